using System.Diagnostics;
using System.Globalization;
using Ember;
using Zelvanor.DebugTools;
using Zelvanor.Utilities;

namespace Zelvanor.Profiling;

/// <summary>
/// Times named code areas in development builds and posts, once a second, the frame time, the frame rate and one
/// line per area to the developer panel under the category "Profiler". Mark an area with
/// <c>using (Profiler.Area("Name")) { ... }</c>; outside development builds, or with no live profiler, the area is
/// null and costs nothing. Main thread.
/// </summary>
public sealed partial class Profiler : Script
{
    public const string Category = "Profiler";

    private static readonly Stopwatch Watch = Stopwatch.StartNew();
    private static readonly Func<double> MonotonicMilliseconds = static () => Watch.Elapsed.TotalMilliseconds;

    private readonly Dictionary<string, AreaProfiler> areas = new(StringComparer.Ordinal);
    private readonly DelayedAccess reportUpdate = new(1f, DelayedAccess.AccessMoment.Delayed);
    private double? lastCheck;
    private int frames;

    public Profiler() => Instance = this;

    /// <summary>The last profiler constructed.</summary>
    public static Profiler? Instance { get; private set; }

    /// <summary>
    /// The clock of every measurement, in milliseconds. A monotonic clock rather than the wall clock, so that a
    /// change of the system time cannot show up as a slow frame. Tests replace it.
    /// </summary>
    internal static Func<double> Now { get; set; } = MonotonicMilliseconds;

    /// <summary>Areas timed so far, by name, in the order first timed.</summary>
    public IReadOnlyDictionary<string, AreaProfiler> Areas => areas;

    /// <summary>
    /// Starts timing the area <paramref name="name"/> (made on first use); dispose the result to end the measurement.
    /// Null for a null name, outside development builds, or when no profiler is enabled on an active object.
    /// </summary>
    public static AreaProfiler? Area(string? name)
    {
        if (name == null || !global::Debug.isDebugBuild)
        {
            return null;
        }

        var profiler = Instance;
        if (profiler == null || !profiler.IsActiveAndEnabled)
        {
            return null;
        }

        if (!profiler.areas.TryGetValue(name, out var area))
        {
            area = new AreaProfiler(name);
            profiler.areas.Add(name, area);
        }

        area.Start();
        return area;
    }

    protected override void Update()
    {
        frames++;
        if (!reportUpdate.GetAccess())
        {
            foreach (var area in areas.Values)
            {
                area.Frame();
            }

            return;
        }

        var now = Now();
        if (lastCheck is { } last)
        {
            Report(now - last);
        }

        lastCheck = now;
        frames = 0;
    }

    private void Report(double total)
    {
        var invariant = CultureInfo.InvariantCulture;
        DebugPanel.Log("Frame Time", Category, (total / frames).ToString("F2", invariant) + "ms.");
        DebugPanel.Log("FPS", Category, ((int)Math.Round(frames * 1000.0 / total)).ToString(invariant));
        foreach (var area in areas.Values)
        {
            area.Frame();
            DebugPanel.Log(area.name, Category, area.GetReport(total));
            area.Clear();
        }
    }

    /// <summary>Forgets the last profiler and goes back to the monotonic clock (tests).</summary>
    internal static void Reset()
    {
        Instance = null;
        Now = MonotonicMilliseconds;
    }
}
