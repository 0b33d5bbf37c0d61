using Zelvanor.InGameReporting;
using Zelvanor.Profiling;

namespace Zelvanor.DebugTools;

/// <summary>Puts the developer panel, the profiler, the frame-rate monitor and the reports back to their start (tests).</summary>
internal static class DebugToolsState
{
    public static void ResetAll()
    {
        DebugPanel.ResetStatics();
        Profiler.Reset();
        FPSMonitor.Reset();
        Reporter.Reset();
    }
}
