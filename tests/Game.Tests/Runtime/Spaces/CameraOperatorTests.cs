/*
 * Drives a CameraOperator with simulated mouse, finger and wheel input and checks how the camera
 * pans, zooms, turns and comes to rest. Rig builds the host, the world, the operator and the
 * camera; a test then places pointers on the host and runs frames, because input takes effect only
 * when a frame reads it. Box stands in as a limiter with simple ranges. The expected values follow
 * from 60 frames a second and a starting view size of 5.
 */
using System.Numerics;
using Ember;
using Zelvanor;
using Zelvanor.Controls;
using Zelvanor.Extensions;
using Zelvanor.Spaces;

namespace CrystalRail.Tests.Runtime.Spaces;

public class CameraOperatorTests : WorldTest
{
    // 96 pixels a world unit; the middle of the window looks at the camera's position.
    private static readonly Vector2 Middle = new(270f, 480f);

    /// <summary>
    /// Stays null until Rig runs, so a test must call Rig before it uses Host.
    /// </summary>
    private HeadlessHost? host;

    private HeadlessHost Host => host!;

    protected override IEnumerable<GameObject> MoreTemplates()
    {
        yield return SpaceCameraTests.CameraTemplate();
    }

    private sealed class Button : GameEntity, IClickable
    {
        public int Clicks { get; private set; }

        public Vector2 position { get; set; }

        public void OnClick(ControlMode mode) => Clicks++;

        public bool IsAvaliableForClick(ControlMode mode) => true;
    }

    /// <summary>Keeps x within ±2 and the size within 1..8, springing back to 2..6.</summary>
    private sealed class Box : CameraOperatorLimiter
    {
        public SpaceCamera? SetUp { get; private set; }

        /// <summary>
        /// The result tells the caller whether x was cut; y passes through unchanged. For (3, 1) it
        /// sets (2, 1) and returns true.
        /// </summary>
        public override bool CropPosition(Vector2 position, ref Vector2 cropped, Vector2 viewSize)
        {
            cropped = new Vector2(Math.Clamp(position.X, -2f, 2f), position.Y);
            return cropped != position;
        }

        public override Vector2 GetOffset(Vector2 position, Vector2 viewSize) => Vector2.Zero;

        /// <summary>
        /// This is the hard range, applied at once, while GetZoomTarget gives the narrower resting
        /// range. A size of 10 is cut to 8 here and then has 6 as its target.
        /// </summary>
        public override float CropZoom(float size) => Math.Clamp(size, 1f, 8f);

        public override float GetZoomTarget(float size) => Math.Clamp(size, 2f, 6f);

        public override void SetupCamera(SpaceCamera camera) => SetUp = camera;
    }

    /// <summary>
    /// The operator joins the world before there is a camera, so the assertion on op.camera proves
    /// that it picks one up when it arrives later. The limiter is set beforehand, so it is in place
    /// by then.
    /// </summary>
    private (TestSpace World, SpaceCamera Camera, CameraOperator Operator) Rig(bool touchScreen = false, CameraOperatorLimiter? limiter = null)
    {
        Input.TouchScreen = touchScreen;
        host = new HeadlessHost();
        var world = ShowWorld();
        var op = new CameraOperator { limiter = limiter };
        world.AddItem(op); // waits for the camera
        var camera = new SpaceCamera("eye");
        world.AddItem(camera);
        Assert.Same(camera, op.camera);
        Assert.Same(op.controls, world.context!.GetArgument<TouchControl>());
        Host.RunSeconds(0.25f); // the touch reader's opening wait
        return (world, camera, op);
    }

    /// <summary>
    /// A test that fails before the host is made still reaches this method, hence the null check.
    /// The host goes before the world is torn down by the base class.
    /// </summary>
    public override void Dispose()
    {
        host?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void AFlickKeepsTheCameraGlidingAndSlowingBy3UnitsASecond()
    {
        var (_, camera, op) = Rig();
        Host.PointerDown(Middle);
        Host.RunFrames(1);
        for (var i = 1; i <= 3; i++)
        {
            Host.MovePointer(Middle + new Vector2(96f * i, 0f)); // a unit a frame
            Host.RunFrames(1);
        }

        Assert.Equal(-3f, camera.position.X, 3); // the world follows the finger
        // The last move and the release fall into the same frame, so the finger still has its full
        // speed of 1 unit a frame, or 60 units a second, when it lets go.
        Host.MovePointer(Middle + new Vector2(96f * 4, 0f));
        Host.PointerUp();
        Host.RunFrames(1);
        // Half of 60 is 30, and one frame of slowing takes 3 / 60 = 0.05 from it, which leaves
        // 29.95.
        Assert.Equal(-29.95f, op.velocity.X, 2); // half the finger's last speed, the other way, less this frame's slowing

        var x = camera.position.X;
        Host.RunSeconds(1f);
        Assert.Equal(-27f, op.velocity.X, 1);
        Assert.True(camera.position.X < x - 25f);
        // The remaining speed of about 26.95 needs 26.95 / 3, or just under 9 seconds, to run out,
        // so 9.5 seconds bring it to exactly zero.
        Host.RunSeconds(9.5f);
        Assert.Equal(Vector2.Zero, op.velocity);
        var still = camera.position;
        Host.RunFrames(10);
        Assert.Equal(still, camera.position);
    }

    /// <summary>
    /// Both cases last equally long, so only distance decides: 0.04 × 960 = 38.4 pixels still
    /// counts as a click, 0.06 × 960 = 57.6 pixels does not.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 1)]
    [InlineData(0.06f, 0)]
    public void AShortTouchThatHardlyMovedClicks(float share, int clicks)
    {
        var (world, _, _) = Rig();
        var button = new Button();
        world.AddItem(button);

        // 0.15 s from down to up, moving the share of the screen height on the way.
        Host.PointerDown(Middle);
        Host.RunFrames(1);
        for (var i = 1; i <= 9; i++)
        {
            Host.MovePointer(Middle + new Vector2(0f, 960f * share * i / 9f));
            if (i == 9)
            {
                Host.PointerUp();
            }

            Host.RunFrames(1);
        }

        Assert.Equal(clicks, button.Clicks);
    }

    [Fact]
    public void APinchThatDoublesTheFingerDistanceHalvesTheView()
    {
        var (_, camera, _) = Rig(touchScreen: true);
        Host.FingerDown(0, Middle - new Vector2(50f, 0f));
        Host.FingerDown(1, Middle + new Vector2(50f, 0f));
        Host.RunFrames(1);
        // FingerDown on a finger that is already down moves it. The distance grows from 100 to 200
        // pixels, so the view size becomes 5 × 100 / 200 = 2.5.
        Host.FingerDown(0, Middle - new Vector2(100f, 0f));
        Host.FingerDown(1, Middle + new Vector2(100f, 0f));
        Host.RunFrames(1);
        Assert.Equal(2.5f, camera.viewSize, 3);
        Assert.Equal(0f, camera.position.Length(), 3); // the fingers' middle stays put
    }

    [Fact]
    public void WithoutZoomATwoFingerDragPansAndTurnsButKeepsItsDistanceToTheFingers()
    {
        var (world, camera, op) = Rig(touchScreen: true);
        op.allowToZoom = false;
        var controls = op.controls!;
        var centre = Middle + new Vector2(96f, 0f); // a unit right of the camera
        var arm = new Vector2(60f, 0f);
        Host.FingerDown(0, centre - arm);
        Host.FingerDown(1, centre + arm);
        Host.RunFrames(1);
        var grabbed = controls.ScreenToWorldPosition(centre);
        Assert.Equal(1f, Vector2.Distance(camera.position, grabbed), 3);

        // Turn the fingers by 30° about their middle while the middle moves up.
        for (var i = 1; i <= 3; i++)
        {
            // Each step turns the original arm, not the previous one, so the angles are 10°, 20°
            // and 30°. The arm keeps its 60 pixels, so the finger distance never suggests a zoom.
            var turned = arm.Rotate(10f * i);
            var middle = centre + new Vector2(0f, 20f * i);
            Host.FingerDown(0, middle - turned);
            Host.FingerDown(1, middle + turned);
            Host.RunFrames(1);
        }

        Assert.Equal(5f, camera.viewSize);
        // The fingers turned by +30°, and the camera turns the opposite way: 360 − 30 = 330.
        Assert.Equal(330f, camera.direction, 1); // the view turned with the fingers
        var now = centre + new Vector2(0f, 60f);
        var under = controls.ScreenToWorldPosition(now);
        Assert.Equal(grabbed.X, under.X, 3); // the grabbed point stayed under the fingers
        Assert.Equal(grabbed.Y, under.Y, 3);
        // The fingers' middle ends 96 pixels across and 60 up from the window's middle, about
        // 113.2 pixels or 1.18 units. The camera therefore has to move away from its first
        // distance of 1 unit.
        Assert.Equal(Vector2.Distance(Middle, now) / 96f, Vector2.Distance(camera.position, grabbed), 3); // no zoom

        // Lifting both fingers turns the camera back upright.
        Host.FingerUp(0);
        Host.FingerUp(1);
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, camera.direction);
    }

    [Fact]
    public void TheWheelZoomsOnlyWhenZoomingIsAllowed()
    {
        var (_, camera, op) = Rig();
        // One wheel step takes the size from 5 to 4. The same step with zooming off must leave it
        // there.
        Host.Scroll(1f);
        Host.RunFrames(1);
        Assert.Equal(4f, camera.viewSize);
        op.allowToZoom = false;
        Host.Scroll(1f);
        Host.RunFrames(1);
        Assert.Equal(4f, camera.viewSize);
    }

    [Fact]
    public void ALimiterCutsZoomAndPositionAndSpringsTheZoomBack()
    {
        var box = new Box();
        var (_, camera, op) = Rig(limiter: box);
        Assert.Same(op, box.cameraOperator);
        Assert.Same(camera, box.SetUp);
        Assert.Same(camera, box.camera);

        // The request carries the size beyond 8, where CropZoom holds it. The frames that follow
        // bring it down to GetZoomTarget(8) = 6.
        op.ScrollControl(10f);
        Assert.Equal(8f, camera.viewSize); // cut to the allowed range
        Host.RunSeconds(2f);
        Assert.Equal(6f, camera.viewSize, 2); // sprung back into the resting range

        // Twenty frames at this speed would carry the camera more than 6 units, well past the
        // bound at 2. Only the blocked axis loses its speed; y goes on gliding.
        op.velocity = new Vector2(20f, 1f);
        Host.RunFrames(20);
        Assert.Equal(2f, camera.position.X, 4);
        Assert.Equal(0f, op.velocity.X); // stopped against the bound
        Assert.True(op.velocity.Y > 0f);
    }

    [Fact]
    public void ShowPositionGlidesToAPlaceAndSizeInTheTimeGiven()
    {
        var (_, camera, op) = Rig();
        op.ShowPosition(new Vector2(3f, 4f), 2f, 0.5f);
        // Half of the 0.5 seconds has passed, so the size should be near 3.5, midway between 5 and
        // 2.
        Host.RunSeconds(0.25f);
        Assert.InRange(camera.viewSize, 3.3f, 3.7f);
        // The total is now 0.55 seconds, past the time given, so the glide must have ended on its
        // target.
        Host.RunSeconds(0.3f);
        Assert.Equal(2f, camera.viewSize);
        Assert.Equal(3f, camera.position.X, 4);
        Assert.Equal(4f, camera.position.Y, 4);
    }
}
