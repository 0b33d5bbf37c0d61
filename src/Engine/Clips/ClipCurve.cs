namespace Ember.Clips;

/// <summary>Keys in time order; before the first key the curve holds its value, after the last likewise.</summary>
public sealed class ClipCurve
{
    private readonly ClipKey[] keys;

    /// <summary>A curve over <paramref name="keys"/>, sorted by time (stable); at least one key.</summary>
    public ClipCurve(IEnumerable<ClipKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);

        // Stable by time: of keys given at one time, the last one holds after it.
        var ordered = keys.OrderBy(static k => k.Time).ToArray();
        if (ordered.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        this.keys = ordered;
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<ClipKey> Keys => keys;

    /// <summary>Time of the last key.</summary>
    public float EndTime => keys[^1].Time;

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        if (time < keys[0].Time)
        {
            return keys[0].Value;
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        // The last key whose time is at or before the given time.
        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[hi];
        var span = b.Time - a.Time;
        if (span <= 0f || a.Interpolation == KeyInterpolation.Step)
        {
            return a.Value;
        }

        var t = (time - a.Time) / span;
        if (a.Interpolation == KeyInterpolation.Smooth)
        {
            t = t * t * (3f - (2f * t));
        }

        return a.Value + ((b.Value - a.Value) * t);
    }
}
