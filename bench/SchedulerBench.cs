using System.Collections;
using BenchmarkDotNet.Attributes;
using Zelvanor;
using Zelvanor.Routines;

namespace CrystalRail.Bench;

/// <summary>
/// One tick of the framework scheduler with 200 routines that wait a tick at a time, and with 200 routines each
/// waiting on a nested routine. Steady ticks should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SchedulerBench
{
    private RoutineCore flat = null!;
    private RoutineCore nested = null!;

    [GlobalSetup]
    public void Setup()
    {
        FoundationState.ResetAll();
        flat = new RoutineCore();
        nested = new RoutineCore();
        for (var i = 0; i < 200; i++)
        {
            flat.Run(Forever(), RoutineOptions.Default);
            nested.Run(Parent(), RoutineOptions.Default);
        }

        flat.Tick();
        nested.Tick();
    }

    [Benchmark]
    public void TickFlat() => flat.Tick();

    [Benchmark]
    public void TickNested() => nested.Tick();

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    private static IEnumerator Parent()
    {
        yield return Forever();
    }
}
