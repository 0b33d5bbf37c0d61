using System.Collections;
using Ember;

/// <summary>Destroys its object after <see cref="seconds"/> of game time; the end of a burst that left its effect.</summary>
public class TimedDestroy : Script
{
    public float seconds = 1f;

    protected override IEnumerator? StartRoutine() => DestroyLater();

    private IEnumerator DestroyLater()
    {
        yield return new WaitSeconds(seconds);
        World.Destroy(GameObject);
    }
}
