/*
 * Renders a camera into a picture and checks the result, the camera's state during and after the
 * call, and the refused sizes. The plain tests use the host of the base class with its
 * NullBackend, which counts the pictures it renders. The middle test opens a second host on a spy
 * backend that records what the camera reports while RenderPicture runs.
 */
using System.Numerics;
using Ember.Tests.Core;

namespace Ember.Tests.Rendering;

public class CameraPictureTests : EngineTest
{
    [Fact]
    public void TheHeadlessHostGivesAnRgbPictureOfTheAskedSizeInTheClearColour()
    {
        var camera = new GameObject("eye").AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(1f, 0.5f, 0f);

        var picture = camera.RenderToPicture(64, 32);

        Assert.Equal((64, 32, TextureFormat.Rgb24), (picture.Width, picture.Height, picture.Format));
        Assert.Equal(64 * 32 * 3, picture.Pixels.Length);
        // The green channel 0.5 × 255 = 127.5 comes out as 128. Pixel (63, 31) is the last one, so
        // the fill has to reach the end of the buffer.
        Assert.Equal(Color.FromBytes(255, 128, 0), picture.GetPixel(63, 31));
        Assert.Equal(1, ((NullBackend)Host.Backend).RenderedPictures);
    }

    [Fact]
    public void WhileThePictureIsRenderedTheCameraTakesItsSizeAndAspectThenGoesBackToTheWindow()
    {
        var camera = new GameObject("eye").AddComponent<Camera>();
        camera.Viewport = new RectF(0.5f, 0f, 0.5f, 1f);
        var backend = new SpyBackend();
        using var host = new EngineHost(backend);
        host.Open(540, 960, "spy");

        var picture = camera.RenderToPicture(200, 100);

        // During the call the half-window viewport gives way to the full picture: 200 / 100 is an
        // aspect of 2.
        Assert.Equal((new Vector2(200f, 100f), 2f, new RectF(0f, 0f, 1f, 1f)), backend.Seen);
        Assert.Equal((200, 100), (picture.Width, picture.Height));
        Assert.Equal(new Vector2(270f, 960f), camera.PixelSize);
        Assert.Equal(new RectF(0.5f, 0f, 0.5f, 1f), camera.DrawViewport);
        var centre = camera.WorldToScreenPoint(camera.Transform.Position + (camera.Transform.Forward * 5f));
        // The right half of the 540 wide window starts at 270 and is 270 wide, so a point straight
        // ahead lands at 270 + 135 = 405.
        Assert.Equal(405f, centre.X, 3);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(Camera.MaxPictureSize + 1, 10)]
    public void ASizeOutsideTheRangeIsRefused(int width, int height)
    {
        var camera = new GameObject("eye").AddComponent<Camera>();

        Assert.Throws<ArgumentOutOfRangeException>(() => camera.RenderToPicture(width, height));
        // The size is checked before the backend is asked, so the count stays at zero.
        Assert.Equal(0, ((NullBackend)Host.Backend).RenderedPictures);
    }

    private sealed class SpyBackend : IPlatformBackend, ICameraPictureRenderer
    {
        public (Vector2 Size, float Aspect, RectF Viewport) Seen { get; private set; }

        public string Name => "spy";

        public bool CloseRequested => false;

        public void Open(int width, int height, string title) => Screen.SetSize(width, height);

        public void PollInput()
        {
        }

        public void Render()
        {
        }

        public bool SaveScreenshot(string path) => false;

        public Texture RenderPicture(Camera camera, int width, int height)
        {
            // Must be read here, because the camera returns to its window values once the picture
            // is done.
            Seen = (camera.PixelSize, camera.Aspect, camera.DrawViewport);
            return camera.BlankPicture(width, height);
        }

        public void Dispose()
        {
        }
    }
}
