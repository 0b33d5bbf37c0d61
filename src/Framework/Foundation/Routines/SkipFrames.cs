using System.Collections;

namespace Zelvanor.Routines;

/// <summary>Waits a number of advances: goes on while the decremented count is above 0.</summary>
public class SkipFrames : IEnumerator
{
    private int count;

    public SkipFrames(int count) => this.count = count;

    public object? Current => null;

    public bool MoveNext() => --count > 0;

    public void Reset()
    {
    }
}
