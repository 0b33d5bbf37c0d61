using System.Collections;
using System.Numerics;
using Ember;
using Ember.Clips;
using Zelvanor.Utilities;

/// <summary>
/// A pooled effect that flies from a start point to a target point: "OnAwake" sound and clip at the start, a
/// flight of the first two world axes, then "OnDeath" sound and clip and <see cref="onReach"/> on arrival. Direct
/// children named "OnAwake" and "OnDeath" are copied out to the effect's parent and shown at those moments.
/// Main thread.
/// </summary>
public class MyStrikeEffect : MyIEffect, ISounded, IAnimated
{
    public const string AwakeName = "OnAwake";
    public const string DeathName = "OnDeath";

    public bool isComplete;

    /// <summary>An optional routine run after arrival.</summary>
    public IEnumerator? onReachRoutine;

    public Transform? target;

    public Vector3 targetPosition;

    /// <summary>Where the flight starts.</summary>
    public Vector3 startPos;

    /// <summary>The position when the flight itself begins.</summary>
    public Vector3 startPosition;

    public float tweenTime;

    public Ease tweenType;

    private bool arrived;

    // The flight's wait, kept: its seconds are set for each flight.
    private readonly WaitSeconds flightWait = new(0f);

    /// <summary>Raised once on arrival, then emptied; add handlers before <see cref="MyIEffect.Play"/>.</summary>
    /// <remarks>Starts empty (null), so that the usual single handler is kept as it is, not combined.</remarks>
    public event Action? onReach;

    /// <summary>Places the flight; an unset ease becomes a random one.</summary>
    public void SetTarget(Vector3 start, Vector3 targetPoint, float time, Ease ease)
    {
        startPos = start;
        targetPosition = targetPoint;
        tweenTime = time;
        tweenType = ease == Ease.Unset ? RandomEases.Pick() : ease;
    }

    /// <summary>Places the flight between two transforms' positions, keeping the ease as given.</summary>
    public void SetTweenInfo(Transform start, Transform targetTransform, float time, Ease ease)
    {
        startPos = start.Position;
        targetPosition = targetTransform.Position;
        target = targetTransform;
        tweenTime = time;
        tweenType = ease;
    }

    public override bool IsComplete() => isComplete;

    public override void BeforeLauch() => isComplete = false;

    public override void Launch()
    {
        if (GameObject.IsLive)
        {
            StartRoutine(Flight());
        }
    }

    public List<string> GetSoundNames() => new() { AwakeName, DeathName };

    public List<string> GetAnimationNames() => new() { AwakeName, DeathName };

    /// <summary>Before the flight: unit scale at the start point, one frame.</summary>
    public virtual IEnumerator BeforeLogic(Vector3 from)
    {
        Transform.LocalScale = Vector3.One;
        Transform.Position = from;
        yield return null;
    }

    /// <summary>After arrival and the arrival routine; the base ends at once.</summary>
    public virtual IEnumerator Death()
    {
        yield break;
    }

    /// <summary>Tweens the first two world axes to the target; the second axis's end marks arrival.</summary>
    public virtual void DoFlightTween()
    {
        arrived = false;
        Transform.TweenMoveX(targetPosition.X, tweenTime).SetEase(tweenType);
        Transform.TweenMoveY(targetPosition.Y, tweenTime).SetEase(tweenType).OnComplete(static e => e.arrived = true, this);
    }

    /// <summary>Waits for the trail, then for the trail particles' current time (the ending of the scattering effects).</summary>
    protected IEnumerator WaitForTrails()
    {
        if (trail != null)
        {
            yield return new WaitSeconds(trail.Time);
        }

        if (trailEffect != null)
        {
            yield return new WaitSeconds(trailEffect.Time);
        }
    }

    private IEnumerator Flight()
    {
        sound?.Play(AwakeName);
        animator?.Play(AwakeName);
        yield return BeforeLogic(startPos);

        ShowPart(AwakeName);
        startPosition = Transform.Position;
        DoFlightTween();
        flightWait.Seconds = tweenTime;
        yield return flightWait;
        while (!arrived)
        {
            yield return null;
        }

        ShowPart(DeathName);
        sound?.Play(DeathName);
        animator?.Play(DeathName);
        var reached = onReach;
        onReach = null;
        reached?.Invoke();

        if (onReachRoutine != null)
        {
            yield return onReachRoutine;
        }

        yield return Death();
        while (animator != null && animator.IsPlaying())
        {
            yield return null;
        }

        isComplete = true;
        Transform.KillTweens();
    }

    /// <summary>
    /// Shows a copy of the direct child of that name beside the effect, where the child is, so that it outlives
    /// the effect's return to the pool. The child itself stays, so the next play of this copy has it again; the
    /// copy goes once its particles and clips are over.
    /// </summary>
    private void ShowPart(string name)
    {
        Transform? part = null;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.Name == name)
            {
                part = Transform.GetChild(i);
                break;
            }
        }

        if (part == null)
        {
            return;
        }

        var source = part.GameObject;
        var wasActive = source.ActiveSelf;
        source.SetActive(false);
        var copy = World.Instantiate(source, Transform.Parent);
        source.SetActive(wasActive);
        copy.Transform.Position = part.Position;
        copy.Transform.Rotation = part.Rotation;
        copy.Transform.LocalScale = part.LossyScale;
        copy.AddComponent<TimedDestroy>().seconds = Lifetime(copy);
        copy.SetActive(true);
    }

    private static float Lifetime(GameObject part)
    {
        var longest = 0.5f;
        foreach (var emitter in part.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            longest = MathF.Max(longest, emitter.MaxLifetime);
        }

        foreach (var player in part.GetComponentsInChildren<ClipPlayer>(includeInactive: true))
        {
            for (var i = 0; i < player.ClipCount; i++)
            {
                longest = MathF.Max(longest, player.GetState(i).Length);
            }
        }

        return longest;
    }
}
