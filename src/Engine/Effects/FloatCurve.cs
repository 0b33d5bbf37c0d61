namespace Ember;

/// <summary>A value over 0..1 through keys, linear between them and held outside them; no keys gives 1.</summary>
public sealed class FloatCurve
{
    /// <summary>Keys in time order.</summary>
    public List<(float Time, float Value)> Keys = new();

    /// <summary>A straight line from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static FloatCurve Linear(float start, float end)
    {
        var c = new FloatCurve();
        c.Keys.Add((0f, start));
        c.Keys.Add((1f, end));
        return c;
    }

    /// <summary>
    /// The value at <paramref name="t"/>: linear between keys, held before the first and after the last; 1 without
    /// keys.
    /// </summary>
    public float Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0)
        {
            return 1f;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return v0 + ((v1 - v0) * (t1 > t0 ? (t - t0) / (t1 - t0) : 1f));
            }
        }

        return keys[^1].Value;
    }
}
