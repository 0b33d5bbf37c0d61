using BenchmarkDotNet.Attributes;
using Ember;
using Zelvanor;
using Zelvanor.DebugTools;
using Zelvanor.Profiling;

namespace CrystalRail.Bench;

/// <summary>
/// What marking code for the profiler costs: an area outside development builds and the sample twin should
/// allocate nothing; so should an area entered with a live profiler. Also one developer-panel line rewritten, as
/// per-frame callers do in development builds, and a headless frame with the panel up.
/// </summary>
[MemoryDiagnoser]
public class DebugToolsBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.ResetAll();
        FoundationState.ResetAll();
        host = new HeadlessHost();
        AppInfo.IsDevelopmentBuild = true;
        DebugPanelTemplate.Register();
        for (var i = 0; i < 20; i++)
        {
            DebugPanel.Log("Line " + i, "Game", i);
        }

        DebugPanel.AddDelegate("Add Coins", static () => { });
        Profiler.Area("Work")!.Dispose();
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        FoundationState.ResetAll();
        EngineState.ResetAll();
    }

    [Benchmark]
    public void AreaInRelease()
    {
        AppInfo.IsDevelopmentBuild = false;
        using (Profiler.Area("Work"))
        {
        }

        AppInfo.IsDevelopmentBuild = true;
    }

    [Benchmark]
    public void AreaInDevelopment()
    {
        using (Profiler.Area("Work"))
        {
        }
    }

    [Benchmark]
    public void Sample()
    {
        using (ProfilerSample.Start("Global Job"))
        {
        }
    }

    [Benchmark]
    public void PanelLine() => DebugPanel.Log("True Time", "System", "Is Unknown");

    [Benchmark]
    public void FrameWithPanel() => host.RunFrame(1f / 60f);
}
