/*
 * Checks how a SpaceCamera follows a target, zooms, reports the edges of its view and renders a
 * picture. Follow shows a world, adds a camera and a Runner, and links them; a test then moves the
 * Runner and runs a frame so that the camera reacts. CameraTemplate supplies the "eye" body that
 * the camera needs, and other camera tests share it.
 */
using System.Numerics;
using Ember;
using Zelvanor;
using Zelvanor.ContentManager;
using Zelvanor.Spaces;

namespace CrystalRail.Tests.Runtime.Spaces;

public class SpaceCameraTests : WorldTest
{
    protected override IEnumerable<GameObject> MoreTemplates()
    {
        yield return CameraTemplate();
    }

    /// <summary>A camera body: 10 units high over the 540×960 window, so 96 pixels a unit.</summary>
    internal static GameObject CameraTemplate()
    {
        var eye = GameObject.CreateTemplate("eye");
        eye.AddComponent<SpaceMonitorObject>();
        var camera = eye.AddComponent<Camera>();
        camera.Orthographic = true;
        // This is half the height: 2 × 5 = 10 units over 960 pixels make 96 pixels a unit.
        camera.OrthographicSize = 5f;
        camera.NearClip = -50f;
        return eye;
    }

    private sealed class Runner : SpacePhysicalBody
    {
        public Runner()
            : base(string.Empty)
        {
        }
    }

    /// <summary>
    /// With smooth at 0 the camera jumps straight to its place; a positive value is the share of
    /// the remaining distance covered per second.
    /// </summary>
    private static (TestSpace World, SpaceCamera Camera, Runner Target) Follow(float smooth)
    {
        var world = ShowWorld();
        var camera = new SpaceCamera("eye") { smooth = smooth };
        var target = new Runner();
        world.AddItem(camera);
        world.AddItem(target);
        camera.target = target;
        return (world, camera, target);
    }

    [Fact]
    public void ASmoothedCameraWaitsInsideItsDeadZoneThenCatchesUpToItsEdge()
    {
        var (_, camera, target) = Follow(3f);
        Assert.NotNull(camera.camera);
        var moves = new List<Vector2>();
        camera.onMove += moves.Add;

        target.position = new Vector2(0.15f, 0.1f); // 0.18 away
        Frame();
        Assert.Equal(Vector2.Zero, camera.position);
        Assert.Empty(moves);

        // The zone reaches 0.2 units from the camera, so 2.2 − 0.2 = 2 units remain to be covered.
        target.position = new Vector2(2.2f, 0f);
        Frame(0.1f);
        Assert.Equal(0.6f, camera.position.X, 4); // (2 beyond the zone) × 0.1 s × 3 a second
        Assert.Equal(0.6f, camera.camera!.Transform.Position.X, 4);
        Assert.Single(moves);

        // Each frame covers only a share of what is left, so the camera nears 2 without
        // overshooting. The last check is looser for that reason.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        Assert.Equal(2f, camera.position.X, 2); // it stops at the edge of the zone
    }

    [Fact]
    public void AnUnsmoothedCameraSitsAtTheTargetLessItsOffsetAndTurnedLookAhead()
    {
        var (_, camera, target) = Follow(0f);
        camera.offset = new Vector2(0f, 1f);
        camera.forward = new Vector2(1f, 0f);
        target.position = new Vector2(4f, 4f);
        target.direction = 90f;
        Frame();
        // A direction of 90° turns the look-ahead (1, 0) into (0, 1). Offset and look-ahead are
        // both subtracted, so x stays 4 and y is 4 − 1 − 1 = 2.
        Assert.Equal(4f, camera.position.X, 4);
        Assert.Equal(2f, camera.position.Y, 4);
    }

    [Fact]
    public void ZoomEdgesAndSteps()
    {
        var (_, camera, _) = Follow(3f);
        var zooms = new List<float>();
        camera.onZoom += zooms.Add;
        Assert.False(camera.Zoom(5f)); // already
        Assert.True(camera.Zoom(4f));
        Assert.Equal(4f, camera.camera!.OrthographicSize);
        Assert.Equal(4f * 0.5625f, camera.viewSizeHorizontal, 4);
        camera.enabled = false;
        // A disabled camera refuses to zoom and raises no event, so the list holds just the one
        // successful change.
        Assert.False(camera.Zoom(3f));
        camera.enabled = true;
        Assert.Equal(new[] { 4f }, zooms);

        // Setting an edge moves the camera and keeps its size. With a size of 4 the centre goes to
        // 10 − 4 = 6 and the bottom edge to 2.
        camera.Top = 10f;
        Assert.Equal(6f, camera.position.Y, 4);
        Assert.Equal(2f, camera.Bottom, 4);
        // Half the width is 4 × 0.5625 = 2.25, so the centre lies at 2.25 and the right edge at
        // 4.5.
        camera.Left = 0f;
        Assert.Equal(2.25f, camera.position.X, 4);
        Assert.Equal(4.5f, camera.Right, 4);
        // A horizontal size is converted through the aspect: 1.125 / 0.5625 = 2.
        camera.viewSizeHorizontal = 1.125f;
        Assert.Equal(2f, camera.viewSize, 4);

        camera.Zoom(100f);
        var steps = camera.GetDiscretor(); // P = ceiling(100 × 0.05) = 5
        // The half is rounded to the even number, so 2.5 gives 2. For 1.5 the quotient 3.33
        // becomes 3, and for 4 the quotient 1.25 becomes 1.
        Assert.Equal(2.5f, steps.GetValue(2f)); // 5 / round(2.5) = 5 / 2
        Assert.Equal(5f / 3f, steps.GetValue(1.5f), 5);
        Assert.Equal(5f, steps.GetValue(4f));
    }

    [Fact]
    public void APictureIsOneRenderingOfTheCameraAtTheAskedSize()
    {
        using var host = new HeadlessHost();
        var (_, camera, _) = Follow(3f);
        camera.camera!.Clear = CameraClear.SolidColor;
        camera.camera.BackgroundColor = Color.Blue;

        var picture = camera.TakePicture(320, 200)!;

        Assert.Equal((320, 200, TextureFormat.Rgb24), (picture.Width, picture.Height, picture.Format));
        Assert.Equal(Color.Blue, picture.GetPixel(160, 100));
        Assert.Equal(1, ((NullBackend)host.Backend).RenderedPictures);
        // The picture's aspect of 320 / 200 may apply only while it is rendered; otherwise the
        // window's view would stay too wide.
        Assert.Equal(5f * 0.5625f, camera.viewSizeHorizontal, 4); // back to the window's aspect
        // A camera that was never added to a world has no body to render with, so the result is
        // null.
        Assert.Null(new SpaceCamera("eye").TakePicture(8, 8));
    }
}
