using System.Numerics;
using Ember;
using Xunit;

namespace Ember.Tests.Core;

public sealed class HeadlessInputTests : EngineTest
{
    private readonly List<string> seen = new();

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
}
