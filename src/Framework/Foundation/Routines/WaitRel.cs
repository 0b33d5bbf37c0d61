using System.Collections;
using Ember;

namespace Zelvanor.Routines;

/// <summary>Waits for a number of scaled seconds, counted down by the frame delta at each advance.</summary>
public class WaitRel : IEnumerator, IGameTimeWait
{
    private float time;

    public WaitRel(float duration) => time = Math.Max(duration, 0f);

    public object? Current => null;

    public bool MoveNext()
    {
        time -= Clock.DeltaTime;
        return time >= 0f;
    }

    public void Reset()
    {
    }
}
