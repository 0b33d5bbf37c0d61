namespace Zelvanor.Extensions;

/// <summary>Range sequences. A step of 0 or below never ends when start ≤ end: callers bound it themselves.</summary>
public static class Enumerator
{
    public static IEnumerable<float> For(float start, float end, float step)
    {
        for (var value = start; value <= end; value += step)
        {
            yield return value;
        }
    }

    public static IEnumerable<int> For(int start, int end, int step)
    {
        for (var value = start; value <= end; value += step)
        {
            yield return value;
        }
    }
}
