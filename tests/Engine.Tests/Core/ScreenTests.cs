/*
 * Checks that Screen.SetResolution changes nothing at the call but leaves a request, which the
 * next frame applies while raising Resized once, and that sizes out of range throw.
 */
namespace Ember.Tests.Core;

public class ScreenTests : EngineTest
{
    [Fact]
    public void AResolutionRequestIsAppliedAtTheNextInputStepAndRaisesResized()
    {
        var resized = 0;
        Screen.Resized += () => resized++;

        Screen.SetResolution(480, 600, true);
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        Host.RunFrames(1);

        Assert.Equal((480, 600), (Screen.Width, Screen.Height));
        Assert.True(Screen.FullScreen);
        Assert.Equal(1, resized);

        // Taken once: later frames leave the size to the window.
        Assert.False(Screen.TakeResolutionRequest(out _, out _));
    }

    [Theory]
    [InlineData(0, 600)]
    [InlineData(480, -1)]
    [InlineData(Screen.MaxResolution + 1, 600)]
    public void ASizeNoWindowCanHaveIsRefused(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetResolution(width, height, false));
        // Running a frame shows that the refused call left no request behind to be applied later.
        Host.RunFrames(1);
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
    }
}
