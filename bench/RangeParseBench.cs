using BenchmarkDotNet.Attributes;
using Zelvanor.Utilities;

namespace CrystalRail.Bench;

/// <summary>
/// The float range text read from a hostile 4 KB run of digits (the pattern took seconds on it) against an
/// ordinary range text.
/// </summary>
[MemoryDiagnoser]
public class RangeParseBench
{
    private readonly string ordinary = "(0.25;1.5)";
    private readonly string digits = "(" + new string('7', 4096);

    [Benchmark(Baseline = true)]
    public float Ordinary() => FloatRange.Parse(ordinary).max;

    [Benchmark]
    public int LongDigitRun()
    {
        try
        {
            return (int)FloatRange.Parse(digits).max;
        }
        catch (FormatException)
        {
            return 0;
        }
    }
}
