using System.Numerics;

namespace Ember;

/// <summary>One debug line: its ends, colour, whether the scene hides it, and when it goes.</summary>
/// <param name="Start">First end, world units.</param>
/// <param name="End">Second end, world units.</param>
/// <param name="Color">Its colour.</param>
/// <param name="DepthTest">True: hidden behind what the scene draws in front of it; false: drawn over everything.</param>
/// <param name="Until">Debug-clock time after which it goes (it stays at least for the frame it was drawn in).</param>
/// <param name="Frame">The frame it was drawn in.</param>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color, bool DepthTest, double Until, int Frame);

/// <summary>
/// Lines drawn for developers over the scene, kept for a duration. Development builds only: elsewhere nothing is
/// kept. A line of duration 0 or less lives for the frame in which it was drawn. Durations run on unscaled time
/// that stands still while a <see cref="DebugBreak"/> holds, so the lines stay for the look. The window backend
/// draws <see cref="Lines"/> in every camera's view after the scene; the headless host lists them. Main thread.
/// </summary>
public static class DebugDraw
{
    private static readonly List<DebugLine> Kept = new();
    private static double clock;

    /// <summary>The lines alive now, oldest first.</summary>
    public static IReadOnlyList<DebugLine> Lines => Kept;

    /// <summary>Draws a line from <paramref name="start"/> to <paramref name="end"/> for <paramref name="duration"/> seconds.</summary>
    public static void Line(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true)
    {
        if (!AppInfo.IsDevelopmentBuild)
        {
            return;
        }

        // A line drawn between frames belongs to the next one.
        var keep = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        var frame = SceneLoader.InFrame ? Clock.FrameCount : Clock.FrameCount + 1;
        Kept.Add(new DebugLine(start, end, color, depthTest, clock + keep, frame));
    }

    /// <summary>Draws a line from <paramref name="start"/> along <paramref name="direction"/> (its length is the line's).</summary>
    public static void Ray(Vector3 start, Vector3 direction, Color color, float duration = 0f, bool depthTest = true) =>
        Line(start, start + direction, color, duration, depthTest);

    /// <summary>Frame step 1: the debug clock moves on (unless a break holds) and lines past their time go.</summary>
    internal static void BeginFrame(float unscaledDelta)
    {
        if (!DebugBreak.IsPaused)
        {
            clock += unscaledDelta;
        }

        Kept.RemoveAll(static l => l.Frame < Clock.FrameCount && l.Until <= clock);
    }

    /// <summary>Forgets every line (tests).</summary>
    public static void Reset()
    {
        Kept.Clear();
        clock = 0;
    }
}
