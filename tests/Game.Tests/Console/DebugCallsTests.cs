/*
 * Checks the global Debug class by its effects on the headless host's line list, the game clock,
 * the developer panel and the console. Each drawing or pausing test calls Debug and then runs
 * frames, because a line's lifetime and a held clock only show once time should have moved.
 */
using System.Numerics;
using Ember;
using Zelvanor.Console;
using Zelvanor.DebugTools;

namespace CrystalRail.Tests.Console;

/// <summary>The global debug class's drawing, pausing and console clearing, seen through the headless host.</summary>
public sealed class DebugCallsTests : ConsoleTest
{
    [Fact]
    public void LinesAndRaysReachTheHostForTheirDuration()
    {
        // Lives for 1 s: after one frame and 0.5 s only this line is left, and the next 0.5 s
        // takes it past its end.
        global::Debug.DrawLine(Vector3.Zero, Vector3.One, Color.Red, 1f, depthTest: false);
        global::Debug.DrawRay(Vector3.One, Vector3.UnitY, Color.Green);
        Host.RunFrames(1);

        // The ray's second argument is a direction, so it ends at (1,1,1) + (0,1,0) = (1,2,1).
        // Depth testing is on unless turned off.
        Assert.Equal(
            new[] { (Vector3.Zero, Vector3.One, Color.Red, false), (Vector3.One, new Vector3(1f, 2f, 1f), Color.Green, true) },
            Host.DebugLines.Select(l => (l.Start, l.End, l.Color, l.DepthTest)));
        Host.RunSeconds(0.5f);
        Assert.Equal(Color.Red, Assert.Single(Host.DebugLines).Color);
        Host.RunSeconds(0.5f);
        Assert.Empty(Host.DebugLines);
    }

    [Fact]
    public void ABreakHoldsGameTimeUntilTheDeveloperPanelResumes()
    {
        Host.RunFrames(1);
        var time = Clock.Time;
        global::Debug.Break();
        Host.RunFrames(10);

        Assert.Equal(time, Clock.Time);
        Assert.Equal(0f, Clock.DeltaTime);
        DebugPanel.buttons[global::Debug.ResumeActionName].OnClick.Invoke();
        Host.RunFrames(1);

        Assert.False(DebugBreak.IsPaused);
        Assert.True(Clock.Time > time);
    }

    [Fact]
    public void ClearingTheDeveloperConsoleEmptiesItsOutputAndMakesNoConsole()
    {
        // Clearing with no console open must not create one.
        global::Debug.ClearDeveloperConsole();
        Assert.Null(ZConsole.Existing);

        var console = Open();
        console.WriteLine("something to forget");
        global::Debug.ClearDeveloperConsole();

        Assert.Equal(0, console.builder.Length);
        Assert.Equal(string.Empty, console.output.Text);
    }

    [Fact]
    public void ReleaseBuildsDrawNothingPauseNothingAndKeepTheConsole()
    {
        var console = Open();
        console.WriteLine("kept");
        // Switched off only after the console holds text, so there is something for the ignored
        // clear to leave in place.
        AppInfo.IsDevelopmentBuild = false;

        global::Debug.DrawLine(Vector3.Zero, Vector3.One, Color.Red, 5f);
        global::Debug.DrawRay(Vector3.Zero, Vector3.One, Color.Red, 5f);
        global::Debug.Break();
        global::Debug.ClearDeveloperConsole();
        Host.RunFrames(2);

        Assert.Empty(Host.DebugLines);
        Assert.False(DebugBreak.IsPaused);
        Assert.False(DebugPanel.buttons.ContainsKey(global::Debug.ResumeActionName));
        Assert.Contains("kept", console.builder.ToString());
    }
}
