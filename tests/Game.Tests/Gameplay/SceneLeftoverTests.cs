/*
 * Exercises small components on bare objects, each built in the test that needs it; one test boots
 * the game, to look at its field camera. Where a component reads its fields on activation, the
 * object is kept inactive until they are set. Positions and directions are compared with small
 * tolerances, by AssertNear or by distance, and Length measures a trail up to the moving object.
 */
using System.Numerics;
using Ember;
using Ember.Interface;
using Pelnorik;

namespace CrystalRail.Tests.Gameplay;

/// <summary>The small scene components that no flow of the game uses: aim prototype, contact stubs, border placer, field camera, line trail.</summary>
public class SceneLeftoverTests : GameTest
{
    /// <summary>
    /// Cx and Cy are the middle of a screen of 540 by 960, the size the border test also counts
    /// with.
    /// </summary>
    private const float Cx = 270f;
    private const float Cy = 480f;

    [Fact]
    public void TheAimPrototypeAimsTowardsTheMiddleInsideItsCone()
    {
        var aim = new GameObject("Aim").AddComponent<ControlAssistant>();
        Host.RunFrames(1);
        Assert.Equal(new Vector2(Cx, Cy), aim.center);
        // The cone reaches from 60 to 120 degrees, so its right edge is (0.5, 0.866) and its left
        // edge is the mirror of that.
        var (c, s) = (MathF.Cos(MathF.PI / 3f), MathF.Sin(MathF.PI / 3f));

        // (pointer, expected direction): straight below aims up; above the middle counts as its mirror below;
        // far to the side is held at the cone's edge on that side.
        var cases = new (Vector2 Pointer, Vector2 Aim)[]
        {
            (new(Cx, Cy - 200f), new(0f, 1f)),
            (new(Cx, Cy + 200f), new(0f, 1f)),
            (new(Cx - 100f, Cy - 200f), Vector2.Normalize(new Vector2(1f, 2f))),
            (new(Cx - 200f, Cy - 200f), new(c, s)),
            (new(Cx - 500f, Cy - 10f), new(c, s)),
            (new(Cx + 500f, Cy - 10f), new(-c, s)),
            (new(Cx, Cy), new(c, s)),
        };
        // The aim points from the pointer through the middle. A pointer 100 left and 200 below
        // aims along (1, 2), about 63 degrees and inside the cone; 200 left and 200 below would be
        // 45 degrees and is held at 60. A pointer exactly on the middle gives no direction and
        // gets the right edge.
        foreach (var (pointer, expected) in cases)
        {
            aim.OnPointerDown(pointer);
            Assert.True(Vector2.Distance(expected, aim.fvn) < 1e-4f, $"{pointer} aimed {aim.fvn}, not {expected}");
        }

        aim.OnPointerDown(new Vector2(Cx, Cy + 50f));
        // What is stored is the mirrored point, 50 below the middle rather than 50 above, and from
        // there the aim is straight up at 90 degrees.
        Assert.Equal(new Vector2(Cx, Cy - 50f), aim.pointDownPos);
        Assert.Equal(90f, aim.degreeD, 3);

        // The frame loop's press reaches it too.
        Host.PointerDown(new Vector2(Cx + 500f, Cy - 10f));
        // The aim was straight up before this press, so the left edge found below can only come
        // from the press passed on by the frame loop.
        Host.RunFrames(1);
        Assert.True(Vector2.Distance(new Vector2(-c, s), aim.fvn) < 1e-4f);
    }

    [Fact]
    public void TheAimSlidersTuneForceAndConeAndTheLogKeepsTenLines()
    {
        var go = new GameObject("Aim");
        // Inactive until sliders and texts are attached, because the component sets their limits
        // and first values when it starts.
        go.SetActive(false);
        var aim = go.AddComponent<ControlAssistant>();
        aim.forceSlider = new GameObject("Force").AddComponent<Slider>();
        aim.degreeSlider = new GameObject("Degree").AddComponent<Slider>();
        aim.forceText = new GameObject("ForceText").AddComponent<TextLabel>();
        aim.degreeText = new GameObject("DegreeText").AddComponent<TextLabel>();
        go.SetActive(true);
        Host.RunFrames(1);
        Assert.Equal((1f, 10f, 7f), (aim.forceSlider.MinValue, aim.forceSlider.MaxValue, aim.forceSlider.Value));
        Assert.Equal((5f, 80f, 60f), (aim.degreeSlider.MinValue, aim.degreeSlider.MaxValue, aim.degreeSlider.Value));
        Assert.Equal(("7", "60"), (aim.forceText.Text, aim.degreeText.Text));

        aim.forceSlider.Value = 2.5f;
        aim.degreeSlider.Value = 30f;
        Assert.Equal(2.5f, aim.forcePower);
        Assert.Equal(("2.5", "30"), (aim.forceText.Text, aim.degreeText.Text));
        // The slider gives the cone's lower edge in degrees: 30 puts the right limit at a cosine
        // of 0.866, and the left limit is its mirror.
        Assert.Equal(MathF.Cos(MathF.PI / 6f), aim.maxVector.X, 4);
        Assert.Equal(-MathF.Cos(MathF.PI / 6f), aim.minVector.X, 4);

        for (var i = 0; i < 12; i++)
        {
            aim.Log("line " + i);
        }

        // Twelve lines go in, numbered 0 to 11. The two oldest drop out, leaving 2 to 11 with the
        // oldest first.
        Assert.Equal(Enumerable.Range(2, 10).Select(i => "line " + i), aim.log);
    }

    [Fact]
    public void TheOldContactHandlersTakeA2DContactAndChangeNothing()
    {
        var go = new GameObject("Player");
        var stop = go.AddComponent<OnTouchPlayerStop>();
        go.AddComponent<PlayerKillOnTouch>();
        var seen = go.AddComponent<Zelvanor.Trigger2DEvent>();
        var touched = 0;
        // A witness on the same object: its count proves that the contact was delivered, so that
        // the other handlers doing nothing means something.
        seen.onEnter = _ => touched++;
        go.AddComponent<CircleCollider2D>().IsTrigger = true;
        var other = new GameObject("Ball").AddComponent<CircleCollider2D>();
        // Hands the contact to each script directly instead of relying on the physics step to find
        // an overlap.
        foreach (var script in go.GetComponents<Script>())
        {
            script.CallContact(ContactPhase.Enter, trigger: true, other, new Collision(), new Collision2D());
        }

        Host.RunFrames(2);
        // The count must still be one after two more frames, so the touching colliders add no
        // second entry.
        Assert.Equal(1, touched);
        Assert.Equal(999f, stop.friction);
        Assert.True(go.ActiveSelf && !go.IsDestroyed && !other.GameObject.IsDestroyed);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheBorderMarkersGoToTheEdgesOfTheFieldCamerasView()
    {
        var cam = new GameObject("FieldCam").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var go = new GameObject("Borders");
        go.SetActive(false);
        var placer = go.AddComponent<SetDeathLinePos>();
        placer.fieldCam = cam;
        placer.top = new GameObject("Top").Transform;
        placer.right = new GameObject("Right").Transform;
        placer.bottom = new GameObject("Bottom").Transform;
        placer.left = new GameObject("Left").Transform;
        // The markers are placed on activation, which is why the camera and the four transforms
        // are set beforehand.
        go.SetActive(true);

        // The orthographic size is half the view's height, so half the width is 5 * 540 / 960 =
        // 2.8125.
        var halfWidth = 5f * 540f / 960f;
        AssertNear(new Vector3(0f, 5f, 0f), placer.top.Position);
        AssertNear(new Vector3(halfWidth, 0f, 0f), placer.right.Position);
        AssertNear(new Vector3(0f, -5f, 0f), placer.bottom.Position);
        AssertNear(new Vector3(-halfWidth, 0f, 0f), placer.left.Position);

        var lost = new GameObject("Lost");
        lost.SetActive(false);
        // Without a field camera there are no edges to work out. The marker must keep its
        // position, and the unset markers must cause no failure.
        var bare = lost.AddComponent<SetDeathLinePos>();
        bare.top = new GameObject("Top 2").Transform;
        bare.top.Position = new Vector3(1f, 2f, 3f);
        lost.SetActive(true);
        Assert.Equal(new Vector3(1f, 2f, 3f), bare.top.Position);
    }

    [Fact]
    public void TheFieldCameraIsTheLastOneMadeUntilItGoes()
    {
        var first = new GameObject("Old level cam").AddComponent<MyFieldCamera>();
        Assert.Same(first, MyFieldCamera.main);
        var second = new GameObject("New level cam").AddComponent<MyFieldCamera>();
        Assert.Equal(1f, second.SpeedMultiplier);
        // Main already belongs to the second camera, so the first one going must not clear it.
        // This is the order when a new level is made before the old one is gone.
        World.Destroy(first.GameObject);
        Host.RunFrames(1);
        Assert.Same(second, MyFieldCamera.main);
        World.Destroy(second.GameObject);
        Host.RunFrames(1);
        Assert.Null(MyFieldCamera.main);
    }

    [Fact]
    public void EveryLevelLoadLeavesItsOwnFieldCameraAsMain()
    {
        BootGame();
        Assert.NotNull(MyFieldCamera.main);
        Assert.Same(Level.fieldCam!.GameObject, MyFieldCamera.main!.GameObject);
    }

    [Fact]
    public void ATrailLaysPointsAlongThePathAndKeepsItsLength()
    {
        var go = new GameObject("Trail");
        go.SetActive(false);
        var line = go.AddComponent<Line>();
        var trail = go.AddComponent<Trail>();
        trail.vertexDistance = 0.02f;
        go.SetActive(true);
        Host.RunFrames(3);
        // The spacing asked for, 0.02, is raised to a floor of 0.1. While the object stands still,
        // the trail keeps its single starting point.
        Assert.Equal(0.1f, trail.vertexDistance);
        Assert.Equal(new[] { Vector2.Zero }, trail.points);

        go.Transform.Position = new Vector3(1f, 0f, 0f);
        Host.RunFrames(1);
        // Ten points have nine gaps of 0.1, which covers 0.9 of the unit moved; the rest is the
        // open stretch up to the object.
        Assert.Equal(10, trail.points.Count);
        for (var i = 1; i < trail.points.Count; i++)
        {
            Assert.Equal(0.1f, Vector2.Distance(trail.points[i - 1], trail.points[i]), 4);
        }

        Host.RunFrames(2);
        // Frames without movement neither add points nor drop them.
        Assert.Equal(10, trail.points.Count);

        for (var step = 2; step <= 12; step++)
        {
            go.Transform.Position = new Vector3(step, 0f, 0f);
            Host.RunFrames(1);
            var length = Length(trail, go.Transform.Position);
            // The trail may exceed its limit by a tenth of the spacing, here 0.01, plus some slack
            // for rounding.
            Assert.True(length <= trail.maxDistance + (trail.vertexDistance / 10f) + 1e-3f, $"{length} is longer than the trail may be");
            // From step 3 on it may fall short by at most one spacing; at step 2 it is still
            // allowed to be growing.
            Assert.True(length >= trail.maxDistance - trail.vertexDistance || step < 3, $"{length} is too short");
        }

        Assert.Equal(new Vector3(12f, 0f, 0f), trail.lastPosition);
        Assert.Same(line, trail.line);
        // The line has one point more than the trail: the object itself at the front, which is
        // zero because the line is drawn relative to the object. After it come the trail's points
        // in reverse, newest first and oldest last.
        Assert.Equal(trail.points.Count + 1, line.points.Count);
        Assert.Equal(Vector2.Zero, line.points[0]);
        AssertNear(trail.points[^1] - new Vector2(12f, 0f), line.points[1]);
        AssertNear(trail.points[0] - new Vector2(12f, 0f), line.points[^1]);
    }

    [Fact]
    public void ATrailWithoutALineStillKeepsItsPoints()
    {
        var trail = new GameObject("Trail").AddComponent<Trail>();
        trail.Transform.Position = new Vector3(0f, 0.05f, 0f);
        Host.RunFrames(1);
        trail.Transform.Position = new Vector3(0f, 5.05f, 0f);
        Host.RunFrames(1);
        Assert.Null(trail.line);
        // 0.011 is the same allowance as above for a spacing of 0.1. The jump of 5 in a single
        // frame must be trimmed just as slow movement is.
        Assert.True(Length(trail, trail.Transform.Position) <= trail.maxDistance + 0.011f);
        Assert.All(trail.points, p => Assert.Equal(0f, p.X));
    }

    /// <summary>The trail's length from its oldest point to the object.</summary>
    private static float Length(Trail trail, Vector3 position)
    {
        // Adds the gaps between neighbouring points, then the stretch from the newest point to the
        // object. The trail needs at least one point, since the last one is read without a check.
        var total = 0f;
        for (var i = 1; i < trail.points.Count; i++)
        {
            total += Vector2.Distance(trail.points[i - 1], trail.points[i]);
        }

        return total + Vector2.Distance(trail.points[^1], new Vector2(position.X, position.Y));
    }

    /// <summary>
    /// The tolerance is on the distance between the two points, so small errors on several axes
    /// count together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
