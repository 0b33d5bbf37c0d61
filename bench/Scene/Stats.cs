/*
 * Reduces a span of measured samples to one number per method. An empty span gives 0, so callers
 * must check the length themselves to tell "no samples" from a true 0.
 */
namespace CrystalRail.Bench.Scenes;

/// <summary>Summaries of measured samples.</summary>
internal static class Stats
{
    public static double Mean(ReadOnlySpan<double> values)
    {
        var sum = 0.0;
        foreach (var v in values)
        {
            sum += v;
        }

        return values.Length > 0 ? sum / values.Length : 0.0;
    }

    /// <summary>The nearest-rank percentile (0 to 100).</summary>
    public static double Percentile(ReadOnlySpan<double> values, double percent)
    {
        if (values.Length == 0)
        {
            return 0.0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        // Ranks count from 1: 95 percent of 10 samples is 9.5, rounded up to rank 10, index 9.
        // Zero percent gives index -1, which the clamp turns into the smallest sample.
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// An even count gives the lower middle sample, not an average: 1, 2, 3, 4 gives 2.
    /// </summary>
    public static double Median(ReadOnlySpan<double> values) => Percentile(values, 50);

    public static double Min(ReadOnlySpan<double> values)
    {
        var min = double.MaxValue;
        foreach (var v in values)
        {
            min = Math.Min(min, v);
        }

        return values.Length > 0 ? min : 0.0;
    }

    public static double Max(ReadOnlySpan<double> values)
    {
        var max = double.MinValue;
        foreach (var v in values)
        {
            max = Math.Max(max, v);
        }

        return values.Length > 0 ? max : 0.0;
    }
}
