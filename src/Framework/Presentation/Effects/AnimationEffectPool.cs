using System.Collections;
using Ember;
using Ember.Clips;

/// <summary>A pooled flash driven by the default clip of its clip player; <see cref="onReach"/> is raised when the clip has played.</summary>
public class AnimationEffectPool : MyIEffect
{
    public ClipPlayer? ani;

    public bool isComplete;

    /// <summary>Seconds to wait after the clip before the effect counts as complete.</summary>
    public float aniAfterDelay;

    /// <summary>Raised once the clip has played.</summary>
    public event Action? onReach = static () => { };

    public override bool IsComplete() => isComplete;

    public override void BeforeLauch()
    {
    }

    public override void Launch()
    {
        if (GameObject.IsLive)
        {
            StartRoutine(Logic());
        }
    }

    public override void DespawnItem()
    {
        isComplete = false;
        onReach = static () => { };
        base.DespawnItem();
    }

    public IEnumerator Logic()
    {
        ani ??= GetComponent<ClipPlayer>();
        ani?.Play();
        yield return new WaitSeconds(0.1f);
        while (ani != null && ani.IsPlaying)
        {
            yield return null;
        }

        onReach?.Invoke();
        yield return new WaitSeconds(aniAfterDelay);
        isComplete = true;
    }
}
