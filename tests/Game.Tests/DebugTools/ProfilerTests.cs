/*
 * Checks how profiling areas measure, format and report time, and when no area is handed out. The
 * constructor points both the profiler's clock and the delayed-access clock at one field, so time
 * moves only when a test assigns it. Frames come from the headless host and are independent of
 * that field, which is why the window test advances both together.
 */
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor.DebugTools;
using Zelvanor.Profiling;
using Zelvanor.Utilities;
using AreaProfiler = Zelvanor.Profiling.Profiler.AreaProfiler;

namespace CrystalRail.Tests.DebugTools;

[Collection("Global")]
public sealed class ProfilerTests : FrameworkTest
{
    private readonly HeadlessHost host;
    /// <summary>
    /// Milliseconds, read by both replaced clocks.
    /// </summary>
    private double now;

    public ProfilerTests()
    {
        host = new HeadlessHost();
        Profiler.Now = () => now;
        DelayedAccess.Now = () => TimeSpan.FromMilliseconds(now);
    }

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Input is in milliseconds, so 0.5 becomes 500 microseconds and 0.000005 becomes 5
    /// nanoseconds. A tiny non-zero value reads "~0", apart from an exact "0", and a negative one
    /// takes the unit of its magnitude.
    /// </summary>
    [Theory]
    [InlineData(1500, "1.50s.")]
    [InlineData(3, "3.00ms.")]
    [InlineData(0.5, "500.00mcs.")]
    [InlineData(0.000005, "5.00ns.")]
    [InlineData(1e-9, "~0")]
    [InlineData(0, "0")]
    [InlineData(-2, "-2.00ms.")]
    public void TimeUnitsPicksTheUnit(double ms, string expected) => Assert.Equal(expected, AreaProfiler.TimeUnits(ms));

    [Fact]
    public void AnAreaEnteredOnceIsReportedOverTheWholeWindow()
    {
        DebugPanelTemplate.Register();
        // No profiler is added by hand here: once the panel is set up, Area returns an area, while
        // without any profiler it returns null.
        Assert.NotNull(DebugPanel.Instance);
        Profiler.Area("Work")!.Dispose();

        // The first report moment only starts the window; the next one, 1 s later, closes a window of 60 frames.
        host.RunFrames(1);
        for (var frame = 1; frame <= 60; frame++)
        {
            // Frames 1 to 59 sit at 10 to 590 ms; the last jumps to 1000 ms to reach the report
            // moment.
            now = frame == 60 ? 1000 : frame * 10;
            if (frame == 30)
            {
                using (Profiler.Area("Work"))
                {
                    now += 3;
                }
            }

            host.RunFrames(1);
        }

        // One 3 ms entry over 60 frames averages 0.05 ms, or 50 microseconds, and is 0.30% of the
        // 1000 ms window. The minimum is 0 because the area was idle in the other frames.
        Assert.Equal("50.00mcs. (0 - 3.00ms.) [0.30%]", DebugPanel.messages["Work_Profiler"].text);
        Assert.Equal("16.67ms.", DebugPanel.messages["Frame Time_Profiler"].text);
        Assert.Equal("60", DebugPanel.messages["FPS_Profiler"].text);

        // The report cleared the window.
        var area = Profiler.Instance!.Areas["Work"];
        Assert.Equal(0, area.frames);
        // With no frames there is nothing to average.
        Assert.Equal("NaN", area.GetReport(1000));
    }

    [Fact]
    public void AnAreaStartedAgainCountsTheTimeUpToTheSecondStart()
    {
        new GameObject("Profiler").AddComponent<Profiler>();

        var area = Profiler.Area("Twice")!;
        now = 2;
        // The second start returns the same area and banks the 2 ms run so far; the 3 ms up to the
        // Dispose bring the total to 5.
        Assert.Same(area, Profiler.Area("Twice"));
        Assert.Equal(2, area.memory);
        now = 5;
        area.Dispose();
        area.Dispose();
        Assert.Equal(5, area.memory);

        // Frame turns the banked time into one frame's statistics.
        area.Frame();
        Assert.Equal((5.0, 5.0, 5.0, 1), (area.min, area.max, area.avg, area.frames));
    }

    /// <summary>
    /// Each action runs once a profiler exists, since most of them reach it through Instance. The
    /// null name needs no action, because the test itself swaps the argument.
    /// </summary>
    public static TheoryData<string, Action> NoArea => new()
    {
        { "null name", () => { } },
        { "release build", () => AppInfo.IsDevelopmentBuild = false },
        { "disabled profiler", () => Profiler.Instance!.Enabled = false },
        { "inactive object", () => Profiler.Instance!.GameObject.SetActive(false) },
        { "destroyed profiler", () => World.DestroyImmediate(Profiler.Instance!.GameObject) },
    };

    [Theory]
    [MemberData(nameof(NoArea))]
    public void NoAreaWithoutALiveProfilerInADevelopmentBuild(string situation, Action arrange)
    {
        new GameObject("Profiler").AddComponent<Profiler>();
        arrange();

        Assert.Null(Profiler.Area(situation == "null name" ? null : "Work"));
    }

    [Fact]
    public void NoAreaBeforeAnyProfilerAndTheSampleTwinIsShared()
    {
        Assert.Null(Profiler.Area("Work"));
        Assert.Same(ProfilerSample.Instance, ProfilerSample.Start("a"));
        Assert.Same(ProfilerSample.Start("a"), ProfilerSample.Start("b"));
    }
}
