using System.Collections;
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
            StartRoutine(EndCheck());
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

    private IEnumerator EndCheck()
    {
        while (!IsComplete())
        {
            yield return null;
        }

        Kill();
    }
}
