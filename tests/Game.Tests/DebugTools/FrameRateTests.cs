/*
 * Drives the frame-rate monitor, and the component that swaps materials on low rates, through a
 * headless host with fixed steps. The first two tests let the monitor take its own samples, so
 * their frame counts decide when a rate appears. The last one injects a rate before each frame and
 * notes the first frame at which the renderer has changed.
 */
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor;

namespace CrystalRail.Tests.DebugTools;

[Collection("Global")]
public sealed class FrameRateTests : FrameworkTest
{
    private readonly HeadlessHost host;

    // After the base constructor's reset, which would undo the host's fixed-step clock.
    public FrameRateTests() => host = new HeadlessHost();

    /// <summary>
    /// Teardown reverses construction: the host was made after the base set up, so it goes first.
    /// </summary>
    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
    }

    [Fact]
    public void TheRateIsUndefinedAtLaunchAndSampledEveryTenTicks()
    {
        FPSMonitor.Initialize();
        // Before the first sample the method returns false, yet the out value still holds 30.
        Assert.False(FPSMonitor.GetFPS(out var fps));
        Assert.Equal(30f, fps);

        host.RunFrames(8);
        Assert.False(FPSMonitor.GetFPS(out _));

        // The first sample counts the start step as a tick: 10 over 9 steps of 1/60 s.
        host.RunFrames(1);
        Assert.True(FPSMonitor.GetFPS(out fps));
        Assert.Equal(67f, fps);

        host.RunFrames(10);
        Assert.True(FPSMonitor.GetFPS(out fps));
        Assert.Equal(60f, fps);
    }

    [Fact]
    public void ARateBelowOneIsUndefined()
    {
        // Samples fall on frames 9 and 19. With real time running ten times as fast as unscaled
        // time, the second covers 10 × 1/3 × 10 = 33.3 s, about 0.3 frames per second, which reads
        // as 0.
        host.Step = 1f / 3f;
        Clock.SetRealtimeSource(() => Clock.UnscaledTime * 10);
        FPSMonitor.Initialize();

        host.RunFrames(19);

        Assert.False(FPSMonitor.GetFPS(out var fps));
        Assert.Equal(0f, fps);
    }

    /// <summary>
    /// Each word is one frame's rate and "-" an undefined one; the number is the 1-based frame of
    /// the change, 0 for none. A rate of 10 counts as low and 11 does not. An 11 or "-" in frame 4
    /// restarts the count, so frames 5 to 10 make the six.
    /// </summary>
    [Theory]
    [InlineData("10 10 10 10 10", 0)]
    [InlineData("10 10 10 10 10 10", 6)]
    [InlineData("3 3 3 3 3 3 3 3", 6)]
    [InlineData("10 10 10 11 10 10 10 10 10 10", 10)]
    [InlineData("10 10 10 - 10 10 10 10 10 10", 10)]
    [InlineData("11 11 11 11 11 11 11", 0)]
    public void DowngradeShaderActsAfterSixLowFramesInARow(string rates, int downgradeFrame)
    {
        var go = new GameObject("Crystal");
        var rich = new Material(Color.Red) { Emission = Color.White };
        var cheap = new Material(Color.Gray) { Unlit = true };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box();
        renderer.Material = rich;
        go.AddComponent<Ember.Interface.LayoutRect>();
        var graphic = go.AddComponent<Ember.Interface.Image>();
        var shader = go.AddComponent<DowngradeShader>();
        shader.material = cheap;
        var frames = rates.Split(' ');
        var downgradedAt = 0;
        for (var i = 0; i < frames.Length; i++)
        {
            FPSMonitor.SetSample(frames[i] == "-" ? 30f : float.Parse(frames[i]), frames[i] != "-");
            host.RunFrames(1);
            // Only the first change is recorded, as the cheap material stays on in later frames.
            if (renderer.Material == cheap && downgradedAt == 0)
            {
                downgradedAt = i + 1;
                Assert.False(shader.Enabled);
            }
        }

        Assert.Equal(downgradeFrame, downgradedAt);
        Assert.Same(downgradeFrame > 0 ? cheap : rich, renderer.Material);
        Assert.Same(downgradeFrame > 0 ? cheap : null, graphic.Material);
        Assert.Equal(downgradeFrame > 0, graphic.DrawColor == Color.Gray);
    }
}
