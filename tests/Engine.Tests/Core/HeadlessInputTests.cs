/*
 * Checks how queued pointer and finger changes are spread over frames by the headless host. Tests
 * queue changes between frames, run frames one at a time and write down what Input reports in
 * each, then compare the whole sequence at the end.
 */
using System.Numerics;
using Ember;
using Xunit;

namespace Ember.Tests.Core;

public sealed class HeadlessInputTests : EngineTest
{
    private readonly List<string> seen = new();

    /// <summary>
    /// Steps singly because a down or up shows for one frame; a larger step would miss it. Down and
    /// up are tested before held, so a frame with an edge is recorded as that edge.
    /// </summary>
    private void RunAndRecord(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            seen.Add(Input.PointerDown ? "down" : Input.PointerUp ? "up" : Input.PointerHeld ? "held" : "-");
        }
    }

    [Fact]
    public void PointerChangesQueuedBeforeAFrameEachGetAFrameOfTheirOwn()
    {
        var at = new Vector2(100f, 200f);
        Host.PointerDown(at);
        RunAndRecord(2);

        // Released and pressed again before the next frame: the press is not swallowed by the release.
        Host.PointerUp();
        Host.PointerDown(at);
        RunAndRecord(2);

        // Pressed and released before the next frame: the press still shows for one frame.
        Host.PointerUp();
        RunAndRecord(1);
        Host.PointerDown(at);
        Host.PointerUp();
        RunAndRecord(3);

        Assert.Equal(new[] { "down", "held", "up", "down", "up", "down", "up", "-" }, seen);
        Assert.Equal(at, Input.PointerPosition);
    }

    [Fact]
    public void FingersBeginMoveStandAndEndEachInTheirOwnFrame()
    {
        var trace = new List<string>();
        void Run()
        {
            Host.RunFrames(1);
            trace.Add(string.Join(" ", Input.Touches.Select(t => $"{t.FingerId}:{t.Phase}:{t.Position.X}:{t.Delta.X}")));
        }

        Host.FingerDown(0, new Vector2(10f, 5f));
        Run();
        Host.FingerDown(1, new Vector2(50f, 5f));
        // A second FingerDown for a finger already down is a move: from 10 to 14 gives a delta of
        // 4.
        Host.FingerDown(0, new Vector2(14f, 5f));
        Run();
        Run();
        // A lifted finger is listed for one more frame as Ended, after those still down, and is
        // then gone.
        Host.FingerUp(0);
        Run();
        Run();
        Host.FingerUp(1);
        Run();
        Run();

        Assert.Equal(new[]
        {
            "0:Began:10:0",
            "0:Moved:14:4 1:Began:50:0",
            "0:Stationary:14:0 1:Stationary:50:0",
            "1:Stationary:50:0 0:Ended:14:0",
            "1:Stationary:50:0",
            "1:Ended:50:0",
            "",
        }, trace);
    }
}
