using System.Numerics;

namespace Ember;

/// <summary>
/// A tween authored on an object as data (its fields are copied with templates) and started by code, by an id
/// or at start (<see cref="AutoPlay"/>). <see cref="Play"/> makes a fresh tween from the fields each time, so a
/// restart reads the start value again. The tween ends when the component is destroyed or disabled.
/// </summary>
public sealed class TweenAnimation : Component
{
    private static readonly List<TweenAnimation> Live = new();

    /// <summary>The id that <see cref="PlayById"/> and <see cref="PlayAllById"/> match (exact, case-sensitive).</summary>
    public string Id = string.Empty;

    /// <summary>What the tween does to the transform.</summary>
    public TweenAnimationKind Kind;

    /// <summary>End position, Euler angles, scale or jump target; the punch; or the shake strength per axis.</summary>
    public Vector3 EndValue;

    /// <summary>Length of one loop in seconds (unscaled when <see cref="Unscaled"/>).</summary>
    public float Duration = 1f;

    /// <summary>Seconds to wait before the tween starts.</summary>
    public float Delay;

    /// <summary>The ease; <see cref="Ease.Unset"/> takes the default one.</summary>
    public Ease Ease = Ease.Unset;

    /// <summary>Number of loops, −1 for ever.</summary>
    public int Loops = 1;

    /// <summary>How each loop after the first starts (see <see cref="Ember.LoopType"/>).</summary>
    public LoopType LoopType;

    /// <summary>Whether <see cref="EndValue"/> is a change from the start value.</summary>
    public bool Relative;

    /// <summary>Runs on unscaled time.</summary>
    public bool Unscaled;

    /// <summary>Plays at the component's start.</summary>
    public bool AutoPlay;

    /// <summary>Height of each jump's arc, in world units (jumps only).</summary>
    public float JumpPower = 1f;

    /// <summary>Number of arcs on the way (jumps only).</summary>
    public int Jumps = 1;

    /// <summary>Number of oscillations or kicks (punches and shakes).</summary>
    public int Vibrato = 10;

    /// <summary>How far a punch swings back past the start, 0 to 1 (punches only).</summary>
    public float Elasticity = 1f;

    /// <summary>How far each shake kick may turn from the last, 0 to 180 degrees (shakes only).</summary>
    public float Randomness = 90f;

    /// <summary>Whether shake kicks shrink to nothing by the end (shakes only).</summary>
    public bool FadeOut = true;

    /// <summary>The tween made by the last <see cref="Play"/>.</summary>
    public TweenHandle Tween { get; private set; }

    /// <summary>Whether the last played tween still runs.</summary>
    public bool IsPlaying => Tween.IsPlaying;

    /// <summary>Plays every live animation in the loaded scenes whose id is <paramref name="id"/>.</summary>
    /// <returns>How many were started.</returns>
    public static int PlayAllById(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var n = 0;
        for (var i = 0; i < Live.Count; i++)
        {
            if (string.Equals(Live[i].Id, id, StringComparison.Ordinal))
            {
                Live[i].Play();
                n++;
            }
        }

        return n;
    }

    /// <summary>Plays every animation on this component's object whose id is <paramref name="id"/>.</summary>
    /// <returns>How many were started.</returns>
    public int PlayById(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var n = 0;
        var list = GameObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is TweenAnimation a && a.IsActiveAndEnabled && string.Equals(a.Id, id, StringComparison.Ordinal))
            {
                a.Play();
                n++;
            }
        }

        return n;
    }

    /// <summary>Ends a running tween of this animation and starts a new one from the authored fields.</summary>
    public TweenHandle Play()
    {
        Tween.Kill();
        var t = Transform;
        var h = Kind switch
        {
            TweenAnimationKind.Move => t.TweenMove(EndValue, Duration),
            TweenAnimationKind.LocalMove => t.TweenLocalMove(EndValue, Duration),
            TweenAnimationKind.Rotate => t.TweenRotate(EndValue, Duration),
            TweenAnimationKind.LocalRotate => t.TweenLocalRotate(EndValue, Duration),
            TweenAnimationKind.Scale => t.TweenScale(EndValue, Duration),
            TweenAnimationKind.Jump => t.TweenJump(EndValue, JumpPower, Jumps, Duration),
            TweenAnimationKind.PunchPosition => t.TweenPunchPosition(EndValue, Duration, Vibrato, Elasticity),
            TweenAnimationKind.PunchScale => t.TweenPunchScale(EndValue, Duration, Vibrato, Elasticity),
            TweenAnimationKind.PunchRotation => t.TweenPunchRotation(EndValue, Duration, Vibrato, Elasticity),
            TweenAnimationKind.ShakePosition => t.TweenShakePosition(Duration, EndValue, Vibrato, Randomness, FadeOut),
            _ => t.TweenShakeRotation(Duration, EndValue, Vibrato, Randomness, FadeOut),
        };
        if (Ease != Ease.Unset)
        {
            h.SetEase(Ease);
        }

        Tween = h.SetDelay(Delay).SetLoops(Loops, LoopType).SetRelative(Relative).SetUnscaled(Unscaled).SetId(Id);
        return Tween;
    }

    /// <summary>Ends the running tween; with <paramref name="complete"/> it jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        Tween.Kill(complete);
        Tween = default;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (AutoPlay)
        {
            Play();
        }
    }

    internal override void EngineEnable() => Live.Add(this);

    internal override void EngineDisable()
    {
        // By reference: List.Remove would make the type's equality comparer at the first removal, in play.
        for (var i = 0; i < Live.Count; i++)
        {
            if (ReferenceEquals(Live[i], this))
            {
                Live.RemoveAt(i);
                break;
            }
        }

        Kill();
    }

    internal static void ResetAll() => Live.Clear();
}
