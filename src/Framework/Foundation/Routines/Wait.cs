using System.Collections;
using Ember;

namespace Zelvanor.Routines;

/// <summary>Waits until the game time (scaled seconds since start) reaches the end set at construction.</summary>
public class Wait : IEnumerator, IGameTimeWait
{
    private readonly float end;

    public Wait(float duration) => end = (float)Clock.Time + duration;

    public object? Current => null;

    public bool MoveNext() => Clock.Time < end;

    public void Reset()
    {
    }
}
