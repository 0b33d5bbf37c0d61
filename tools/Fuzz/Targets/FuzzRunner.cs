using System.Diagnostics;

namespace CrystalRail.Fuzz;

/// <summary>What one run of a reader found.</summary>
public sealed class FuzzResult
{
    public long Inputs;
    public long Unhandled;
    public long Slow;
    public double MaxMilliseconds;

    /// <summary>The number of the slowest input.</summary>
    public long SlowestIndex = -1;

    /// <summary>The first few faults: input number and exception.</summary>
    public readonly List<(long Index, Exception Error)> Faults = new();

    /// <summary>The first few slow cases: input number and time.</summary>
    public readonly List<(long Index, double Milliseconds)> SlowCases = new();
}

/// <summary>Feeds a target its inputs in this process, one after the other.</summary>
public static class FuzzRunner
{
    public const double SlowMilliseconds = 1000;
    private const int Kept = 20;

    /// <summary>Inputs <paramref name="start"/> to <paramref name="start"/> + <paramref name="count"/> − 1 of the run with <paramref name="seed"/>.</summary>
    /// <param name="beforeEach">Called with each input's number before it runs (the child process records it).</param>
    public static FuzzResult Run(FuzzTarget target, int seed, long start, long count, bool allowHuge = true, Action<long>? beforeEach = null)
    {
        var result = new FuzzResult();
        for (var index = start; index < start + count; index++)
        {
            beforeEach?.Invoke(index);
            var input = Mutator.Make(target, seed, index, allowHuge);
            var began = Stopwatch.GetTimestamp();
            try
            {
                target.Run(input);
            }
            catch (Exception e) when (!target.IsDocumented(e))
            {
                result.Unhandled++;
                if (result.Faults.Count < Kept)
                {
                    result.Faults.Add((index, e));
                }
            }
            catch (Exception)
            {
                // The reader's own failure: what it promises.
            }

            var milliseconds = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
            if (milliseconds > result.MaxMilliseconds)
            {
                result.MaxMilliseconds = milliseconds;
                result.SlowestIndex = index;
            }

            if (milliseconds > SlowMilliseconds)
            {
                result.Slow++;
                if (result.SlowCases.Count < Kept)
                {
                    result.SlowCases.Add((index, milliseconds));
                }
            }

            result.Inputs++;
        }

        return result;
    }
}
