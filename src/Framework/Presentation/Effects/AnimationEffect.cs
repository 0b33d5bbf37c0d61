using System.Collections;
using Ember;

/// <summary>A one-shot effect that plays one logical clip; <see cref="onReach"/> is raised when the clip has played.</summary>
public class AnimationEffect : IEffect, IAnimated
{
    public string clipName = "Effect";

    public bool gravityLocker;

    public bool isComplete;

    /// <summary>Seconds to wait after the clip before the effect counts as complete.</summary>
    public float aniAfterDelay;

    /// <summary>Raised once the clip has played.</summary>
    public event Action onReach = static () => { };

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

    public List<string> GetAnimationNames() => new() { clipName };

    public IEnumerator Logic()
    {
        animator?.Play(clipName);
        yield return new WaitSeconds(0.1f);
        while (animator != null && animator.IsPlaying())
        {
            yield return null;
        }

        onReach();
        yield return new WaitSeconds(aniAfterDelay);
        isComplete = true;
    }
}
