/*
 * Checks how long debug lines stay listed by the host, and how a debug break halts game time until
 * the resume key is pressed. Both work only in development builds, a static switch that the
 * constructor turns on and the disposal puts back. Each test draws or requests something, runs
 * whole frames and then reads the host's lines and the clock.
 */
using System.Numerics;
using Ember.Tests.Core;

namespace Ember.Tests.Rendering;

public class DebugDrawTests : EngineTest, IDisposable
{
    /// <summary>
    /// Field initialisers run before any constructor body, so this holds the value from before the
    /// switch is set.
    /// </summary>
    private readonly bool wasDevelopment = AppInfo.IsDevelopmentBuild;

    public DebugDrawTests() => AppInfo.IsDevelopmentBuild = true;

    /// <summary>
    /// Naming IDisposable again on the class routes the test runner's call through the interface to
    /// this method, which then calls the inherited Dispose.
    /// </summary>
    void IDisposable.Dispose()
    {
        AppInfo.IsDevelopmentBuild = wasDevelopment;
        Dispose();
    }

    /// <summary>Draws one line of one frame in every update.</summary>
    private sealed class Drawer : Script
    {
        protected override void Update() => DebugDraw.Line(Vector3.Zero, Vector3.UnitX, Color.Red);
    }

    [Fact]
    public void LinesLiveForTheirDurationAndAZeroOneForItsFrame()
    {
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Green, 0.5f, depthTest: false);
        DebugDraw.Ray(Vector3.One, new Vector3(0f, 2f, 0f), Color.Blue);
        Host.RunFrames(1);

        // Drawn between frames, both belong to the next one.
        Assert.Equal(2, Host.DebugLines.Count);
        // A ray takes a direction with its length, not an end point: (1,1,1) + (0,2,0) = (1,3,1).
        Assert.Equal(new Vector3(1f, 3f, 1f), Host.DebugLines[1].End);
        Assert.False(Host.DebugLines[0].DepthTest);

        Host.RunFrames(1);
        Assert.Equal(Color.Green, Assert.Single(Host.DebugLines).Color);

        // 0.5 s from the moment it was drawn (before frame 1), at 60 frames a second: gone at frame 30.
        Host.RunFrames(27);
        // This is frame 29, or about 0.483 s, so the line is still alive.
        Assert.Single(Host.DebugLines);
        Host.RunFrames(1);
        Assert.Empty(Host.DebugLines);
    }

    [Fact]
    public void ALineDrawnEveryFrameIsListedOnceAtATime()
    {
        new GameObject("drawer").AddComponent<Drawer>();
        // Each update adds a line, and the one from the frame before must be gone by then, or five
        // would pile up.
        Host.RunFrames(5);

        Assert.Equal(Color.Red, Assert.Single(Host.DebugLines).Color);
    }

    [Fact]
    public void ABreakStopsGameTimeAndKeepsLinesUntilResumedByTheKey()
    {
        var paused = 0;
        var resumed = 0;
        DebugBreak.Paused += () => paused++;
        DebugBreak.Resumed += () => resumed++;
        Host.RunFrames(1);
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.White, 0.1f);
        DebugBreak.Request();
        DebugBreak.Request();
        var time = Clock.Time;
        var unscaled = Clock.UnscaledTime;

        // Thirty frames are 0.5 s of real time, five times the line's life of 0.1 s, so it
        // survives only if its age follows game time.
        Host.RunFrames(30);
        Assert.True(DebugBreak.IsPaused);
        Assert.Equal(time, Clock.Time);
        Assert.Equal(0f, Clock.DeltaTime);
        Assert.Equal(unscaled + (30 * Host.Step), Clock.UnscaledTime, 6);
        Assert.Single(Host.DebugLines);

        Host.KeyDown(DebugBreak.ResumeKey);
        Host.RunFrames(1);
        Host.KeyUp(DebugBreak.ResumeKey);
        Assert.False(DebugBreak.IsPaused);
        // DeltaTime is checked after one more full frame, not after the one in which the key ends
        // the break.
        Host.RunFrames(1);
        Assert.Equal(Host.Step, Clock.DeltaTime);
        Assert.True(Clock.Time > time);
        // Two requests before the same frame make a single break, with one event of each kind.
        Assert.Equal((1, 1), (paused, resumed));
    }

    [Fact]
    public void ReleaseBuildsDrawNothingAndNeverPause()
    {
        AppInfo.IsDevelopmentBuild = false;
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.White, 10f);
        DebugDraw.Ray(Vector3.Zero, Vector3.One, Color.White, 10f);
        DebugBreak.Request();
        Host.RunFrames(2);

        Assert.Empty(Host.DebugLines);
        Assert.False(DebugBreak.IsPaused);
        Assert.Equal(Host.Step, Clock.DeltaTime);
    }
}
