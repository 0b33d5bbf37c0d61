using Ember;
using Zelvanor.Extensions;

/// <summary>
/// A pooled effect with the common contract: placed and prepared by its caller, started with <see cref="Play"/>,
/// then handed back to the pool by its own end check once <see cref="IsComplete"/> holds. Sounds and clips are
/// asked for by logical names through the object's <see cref="ContentSound"/> and <see cref="ContentAnimator"/>.
/// Main thread.
/// </summary>
public abstract class MyIEffect : MySpawnPoolEffect
{
    public ContentSound? sound;

    public ContentAnimator? animator;

    public TrailRenderer? trail;

    /// <summary>A particle trail (authored).</summary>
    public ParticleEmitter? trailEffect;

    public abstract bool IsComplete();

    public abstract void Launch();

    public abstract void BeforeLauch();

    /// <summary>Clears the trails, prepares, launches, and starts the end check (tested at once, then each frame).</summary>
    public void Play()
    {
        trail?.Clear();
        trailEffect?.Clear();
        BeforeLauch();
        Launch();
        if (GameObject.IsLive)
        {
            RunRoutine(EndCheckSteps());
        }
    }

    public override void OnEnabled()
    {
        base.OnEnabled();
        Transform.Reset();
    }

    public override void OnEffectCreated()
    {
        sound = GetComponent<ContentSound>();
        animator = GetComponent<ContentAnimator>();
        trail = GetComponent<TrailRenderer>();
        base.OnEffectCreated();
    }

    // The end check's body, kept for the next play; a second one only when a play overlaps a running check.
    private readonly EndCheck endCheck;

    /// <summary>
    /// The end check's body and room for the copy's two routines (the end check and a flight) are made with the
    /// copy: pooled copies are made ahead of play, and their first play then makes nothing.
    /// </summary>
    protected MyIEffect()
    {
        endCheck = new EndCheck(this);
        ReserveRoutines(2);
    }

    private EndCheck EndCheckSteps()
    {
        var check = endCheck.InUse ? new EndCheck(this) : endCheck;
        check.Start();
        return check;
    }

    /// <summary>Tests <see cref="IsComplete"/> at once, then once a frame, and kills the effect when it holds.</summary>
    private sealed class EndCheck(MyIEffect effect) : RoutineSteps
    {
        public void Start() => Begin();

        protected override bool Step()
        {
            if (!effect.IsComplete())
            {
                return true;
            }

            effect.Kill();
            return false;
        }
    }
}
