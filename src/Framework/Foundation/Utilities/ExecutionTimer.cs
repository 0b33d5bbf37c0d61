using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zelvanor.Utilities;

/// <summary>A stopwatch with named checkpoints whose report text goes to an action at dispose. One thread at a time.</summary>
public sealed class ExecutionTimer : IDisposable
{
    /// <summary>Local time at construction.</summary>
    public readonly DateTime start;
    public readonly string title;
    private readonly Action<string>? onDispose;
    public readonly List<Checkpoint> checkpoints = new();

    // Elapsed time comes from a monotonic clock; the wall-clock start is only a record.
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public ExecutionTimer(string title, Action<string>? onDispose)
    {
        start = Ember.SystemClock.LocalNow;
        this.title = title;
        this.onDispose = onDispose;
    }

    /// <summary>Records a checkpoint with the milliseconds since the start.</summary>
    public void Flash(string? name) => checkpoints.Add(new Checkpoint(watch.Elapsed.TotalMilliseconds, name));

    public void Dispose()
    {
        var total = watch.Elapsed.TotalMilliseconds;
        if (onDispose == null)
        {
            return;
        }

        onDispose(Report(total));
    }

    /// <summary>The report for a total time: one line without checkpoints, else the total and each checkpoint's share.</summary>
    internal string Report(double total)
    {
        if (checkpoints.Count == 0)
        {
            return title + ": " + TimeUnits(total);
        }

        var text = new StringBuilder();
        text.Append(title).Append(":\nTotal: ").Append(TimeUnits(total));
        var previous = 0.0;
        for (var i = 0; i < checkpoints.Count; i++)
        {
            var checkpoint = checkpoints[i];
            text.Append('\n').Append(checkpoint.name ?? "Checkpoint" + i).Append(": ").Append(TimeUnits(checkpoint.time - previous));
            previous = checkpoint.time;
        }

        return text.ToString();
    }

    /// <summary>A short text of a duration in milliseconds: "1.50s.", "12.35ms.", "500.00mcs.", "~0".</summary>
    public static string TimeUnits(double ms)
    {
        if (ms < 0)
        {
            return "-" + TimeUnits(-ms);
        }

        // The lower bounds are single-precision constants, as in the reports people are used to reading.
        if (ms >= 1000)
        {
            return Two(ms / 1000) + "s.";
        }

        if (ms >= 1)
        {
            return Two(ms) + "ms.";
        }

        if (ms >= 0.001f)
        {
            return Two(ms * 1000) + "mcs.";
        }

        if (ms >= 0.000001f)
        {
            return Two(ms * 1000000) + "ns.";
        }

        return ms == 0 ? "0" : "~0";
    }

    // Through decimal so that a value written as 12.345 rounds to 12.35, as it reads, not to its binary neighbour.
    private static string Two(double value) =>
        value < 7.9e27 ? Math.Round((decimal)value, 2, MidpointRounding.AwayFromZero).ToString("F2", CultureInfo.InvariantCulture)
            : value.ToString("F2", CultureInfo.InvariantCulture);

    public readonly record struct Checkpoint(double time, string? name);
}
