using System.Diagnostics;
using Ember;

namespace CrystalRail.Bench.Scenes;

/// <summary>Runs a window's frames unpaced, each stepped by the real time since the one before (at least 0.1 ms).</summary>
internal sealed class RealTimeFrames(EngineHost host)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double last;

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        var now = clock.Elapsed.TotalSeconds;
        host.RunFrame((float)Math.Max(now - last, 1e-4));
        last = now;
    }

    /// <summary>Starts the next step from now, so that time spent elsewhere (the other side's turn) is not stepped over.</summary>
    public void Restart() => last = clock.Elapsed.TotalSeconds;
}
