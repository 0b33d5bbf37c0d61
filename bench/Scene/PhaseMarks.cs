using System.Diagnostics;
using Ember;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// Time and bytes allocated on the main thread at fixed points of the frame, taken by frame hooks that run
/// first (or last) in their phase, so each frame splits into the steps between them. Allocates nothing.
/// </summary>
internal static class PhaseMarks
{
    /// <summary>What happens from one mark to the next: mark 0 is the start of the frame, mark 6 its end.</summary>
    public static readonly string[] Steps =
    {
        "clock, input",
        "interface events, starts",
        "update phase (scheduler)",
        "physics, updates, routines",
        "clips, tweens",
        "late updates, render, end of frame, destroys",
    };

    public static readonly long[] Ticks = new long[7];

    public static readonly long[] Bytes = new long[7];

    public static void Install()
    {
        FrameHooks.Add(FramePhase.InterfaceEvents, Mark1, int.MinValue);
        FrameHooks.Add(FramePhase.Update, Mark2, int.MinValue);
        FrameHooks.Add(FramePhase.Physics, Mark3, int.MinValue);
        FrameHooks.Add(FramePhase.Animation, Mark4, int.MinValue);
        FrameHooks.Add(FramePhase.Animation, Mark5, int.MaxValue);
    }

    public static void Mark(int index)
    {
        Bytes[index] = GC.GetAllocatedBytesForCurrentThread();
        Ticks[index] = Stopwatch.GetTimestamp();
    }

    private static void Mark1() => Mark(1);

    private static void Mark2() => Mark(2);

    private static void Mark3() => Mark(3);

    private static void Mark4() => Mark(4);

    private static void Mark5() => Mark(5);
}
