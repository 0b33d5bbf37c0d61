/*
 * Checks small visual components: animators, parallax, a fading background, motion blur, and
 * sprite and sorting helpers. A test builds an object, sets the component's public fields,
 * advances the simulation through Host at 60 frames a second, and compares transforms, colours or
 * renderer fields with values worked out by hand. Where a component must see its fields when it
 * wakes, the object is kept inactive until they are set. Clock.TimeScale is shared state, so the
 * tests that stop it to prove real-time behaviour set it back to 1.
 */
using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;

namespace CrystalRail.Tests.Presentation.Visual;

[Collection("Global")]
public class VisualAnimatorTests : PresentationTest
{
    /// <summary>
    /// The swing is start + amplitude × sin(frequency × time), so Y runs between 5 - 2 = 3 and 5 +
    /// 2 = 7 on either clock, while X and Z stay untouched.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SineAnimatorSwingsAroundTheStartPosition(bool localTime)
    {
        var go = new GameObject("Bob");
        go.Transform.LocalPosition = new Vector3(1f, 5f, 2f);
        go.AddComponent<Zelvanor.LinearAnimator>().SetUp(a =>
        {
            a.localTime = localTime;
            a.posY = true;
            a.posYampl = 2f;
            a.posYfreq = 1f;
        });

        var (low, high) = (float.MaxValue, float.MinValue);
        // 420 frames are 7 s, just over the full period of 2π ≈ 6.28 s at frequency 1, so both
        // extremes are passed.
        for (var i = 0; i < 60 * 7; i++)
        {
            Host.RunFrames(1);
            low = MathF.Min(low, go.Transform.LocalPosition.Y);
            high = MathF.Max(high, go.Transform.LocalPosition.Y);
            Assert.Equal(1f, go.Transform.LocalPosition.X);
            Assert.Equal(2f, go.Transform.LocalPosition.Z);
        }

        Assert.Equal(3f, low, 2);
        Assert.Equal(7f, high, 2);
    }

    /// <summary>
    /// Rotation here grows steadily with time, while scale and alpha swing on a sine around their
    /// starting values. Only the enabled axes and the alpha may change.
    /// </summary>
    [Fact]
    public void SineAnimatorsTurnScaleAndFade()
    {
        var go = new GameObject("Spinner");
        go.Transform.LocalRotation = Ember.MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 30f));
        go.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        var image = go.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 0.5f);
        var animator = go.AddComponent<Zelvanor.LinearAnimator>();
        animator.rotZ = true;
        animator.rotZvelocity = 10f;
        animator.sizeX = true;
        animator.sizeXampl = 1f;
        animator.sizeXfreq = MathF.PI / 2f;
        animator.alpha = true;
        animator.alphaAmpl = 0.25f;
        animator.alphaFreq = MathF.PI / 2f;

        Host.RunFrames(60);
        // The expected values use the animator's own clock, so they do not depend on which frame
        // it started in. At a time of 1 they would be 40 degrees, a scale of 3 and an alpha of
        // 0.75.
        var t = animator.time;

        Assert.Equal(30f + (10f * t), go.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(2f + MathF.Sin(MathF.PI / 2f * t), go.Transform.LocalScale.X, 3);
        Assert.Equal((3f, 4f), (go.Transform.LocalScale.Y, go.Transform.LocalScale.Z));
        Assert.Equal(0.5f + (0.25f * MathF.Sin(MathF.PI / 2f * t)), image.Color.A, 3);
        Assert.Equal((1f, 0f, 0f), (image.Color.R, image.Color.G, image.Color.B));

        var old = new GameObject("Old");
        old.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        // This type swings the angle instead of turning it steadily: at a time of 0.5 it stands at
        // 45 + 10 × sin(0.5) ≈ 49.8 degrees.
        var oldAnimator = old.AddComponent<LinearAnimatior>();
        oldAnimator.rotZ = true;
        oldAnimator.rotZampl = 10f;
        oldAnimator.rotZfreq = 1f;
        Host.RunFrames(30);
        Assert.Equal(45f + (10f * MathF.Sin(oldAnimator.time)), old.Transform.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// With the time scale at 0 only real time moves on, so any turn seen here comes from the real
    /// clock.
    /// </summary>
    [Fact]
    public void StepRotationTurnsByRealTimeEvenWhilePaused()
    {
        var go = new GameObject("Stepper");
        go.AddComponent<Zelvanor.StepRotationAnimator>().frequency = 2f;
        Clock.TimeScale = 0f;
        var turns = 0;
        var last = 0f;
        for (var i = 0; i < 120; i++)
        {
            Host.RunFrames(1);
            var z = go.Transform.LocalEulerAngles.Z;
            // A jump of more than one degree from the last seen angle counts as one turn, which
            // ignores rounding in the angle read back.
            if (MathF.Abs(z - last) > 1f)
            {
                turns++;
                last = z;
            }
        }

        // Turns at the first frame and then every 0.5 s of the 2 s.
        Assert.InRange(turns, 4, 5);
        Clock.TimeScale = 1f;
    }

    /// <summary>
    /// The child has to counter its parent's 70 degrees within one frame.
    /// </summary>
    [Fact]
    public void LockRotationHoldsTheWorldRotationUnderATurningParent()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<Zelvanor.LockRotation>();
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 70f);
        Host.RunFrames(1);
        // The dot product of two unit quaternions is the cosine of half the angle between them.
        // The limit allows about 1.6 degrees, while an uncorrected child would give cos 35° ≈
        // 0.82.
        Assert.True(Quaternion.Dot(Quaternion.Identity, child.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// The offset is a share of the clip's length, so 0.25 of 2 s starts it at 0.5 s. The clip
    /// moves one unit a second, which makes X equal to the clip time.
    /// </summary>
    [Fact]
    public void AnimationSpeedStartsPartWayAndDrivesTheClipByRealTime()
    {
        var go = new GameObject("Clip");
        go.SetActive(false);
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(new ClipBuilder("Slide").Position("", 0f, Vector3.Zero).Position("", 2f, new Vector3(2f, 0f, 0f)).Build());
        go.AddComponent<AnimationSpeed>().SetUp(a =>
        {
            a.state = "Slide";
            a.offset = 0.25f;
            a.speed = 0.5f;
            a.realTimeScale = true;
        });
        go.SetActive(true);
        Clock.TimeScale = 0f;
        Host.RunFrames(60);
        Clock.TimeScale = 1f;

        // 0.5 s of the clip at the start, then half a second for each real second.
        Assert.Equal(1f, player["Slide"]!.Time, 2);
        Assert.Equal(1f, go.Transform.LocalPosition.X, 2);
        Assert.Equal("Slide", player.DefaultClip);
    }

    /// <summary>
    /// The camera shows Y from -5 to 5, so the pivot's screen height is (Y + 5) / 10, and the clip
    /// time is (height - start) / (end - start) for this 1 s clip. For Y = 4 that is (0.9 - 0.2) /
    /// 0.6 = 7/6: the time is not held at the end of the clip.
    /// </summary>
    [Fact]
    public void ParallaxPlaysTheClipByTheScreenHeightOfThePivot()
    {
        var camera = OrthoCamera();
        var pivot = new GameObject("Pivot");
        var go = new GameObject("Parallax");
        go.SetActive(false);
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(new ClipBuilder("Rise").Position("", 0f, Vector3.Zero).Position("", 1f, new Vector3(0f, 0f, 4f)).Build());
        player.DefaultClip = "Rise";
        var parallax = go.AddComponent<ParallaxAnimator>();
        parallax.pivot = pivot.Transform;
        parallax.start = 0.2f;
        parallax.end = 0.8f;
        go.SetActive(true);
        Host.RunFrames(1);
        parallax.SetCamera(camera);

        (float Y, float Time)[] cases = { (-3f, 0f), (3f, 1f), (4f, 7f / 6f), (0f, 0.5f) };
        foreach (var (y, time) in cases)
        {
            pivot.Transform.Position = new Vector3(0f, y, 0f);
            Host.RunFrames(1);
            Assert.Equal(time, parallax._time, 3);
            Assert.Equal(time, player["Rise"]!.Time, 3);
        }

        Assert.Equal(2f, go.Transform.LocalPosition.Z, 2); // sampled at the middle
        // The player is switched off because the parallax component sets the time itself; a
        // running player would advance it as well.
        Assert.False(player.Enabled);
    }

    /// <summary>
    /// A pivot at exactly zero counts as not placed yet, so the object keeps its own position for
    /// both frames.
    /// </summary>
    [Fact]
    public void ParallaxTweenBlendsButNeverMovesForAPivotAtTheOrigin()
    {
        var camera = OrthoCamera();
        var pivot = new GameObject("Pivot");
        var go = new GameObject("Tween");
        var tween = go.AddComponent<ParallaxTweenAnimator>();
        tween.pivot = pivot.Transform;
        tween.position = true;
        tween.endPosition = new Vector3(10f, 0f, 0f);
        tween.rotation = true;
        tween.startRotation = 350f;
        tween.endRotation = 30f;
        tween.SetCamera(camera);

        Host.RunFrames(2);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);

        pivot.Transform.Position = new Vector3(0f, 0.001f, 0f); // half-way up the screen
        Host.RunFrames(1);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 2);
        // The angle takes the short way round: from 350 to 30 is 40 degrees, and half of that
        // leads to 370, which reads as 10. A plain average would give 190.
        Assert.Equal(10f, go.Transform.LocalEulerAngles.Z, 1);

        // Inverse swaps the two ends, so SetStart now places the object at the former end
        // position, at once and without a frame.
        tween.Inverse();
        tween.SetStart();
        Assert.Equal(new Vector3(10f, 0f, 0f), go.Transform.LocalPosition);
    }

    /// <summary>
    /// Setting emptyColor alone does not repaint: the image keeps its blue until a target is given.
    /// </summary>
    [Fact]
    public void ColoredBackgroundEasesToTheTargetOverItsDelay()
    {
        var go = new GameObject("Back");
        var image = go.AddComponent<Image>();
        image.Color = Color.Blue;
        var back = go.AddComponent<ColoredBackground>();
        back.emptyColor = Color.Black;
        Host.RunFrames(3);
        Assert.Same(back, ColoredBackground.main);
        Assert.Equal(Color.Blue, image.Color);

        // The 0.5 is not a duration. It sets how far the colour goes, so a white target ends at
        // mid grey. R is about 0.25, half of the way, after 0.15 s and has arrived by 0.45 s.
        back.SetTargetColor(Color.White, 0.5f);
        Host.RunSeconds(0.15f);
        Assert.InRange(image.Color.R, 0.2f, 0.3f);
        Host.RunSeconds(0.3f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), image.Color);

        back.SetEmpty();
        Host.RunSeconds(0.5f);
        Assert.Equal(Color.Black, image.Color);
    }

    /// <summary>
    /// The blur switches the sprite renderer off and draws in its place; otherwise the sharp sprite
    /// would appear on top of the shots.
    /// </summary>
    [Fact]
    public void MotionBlurSpreadsShotsOverTheFrameShiftAndDrawsOnceAtRest()
    {
        var camera = OrthoCamera();
        var go = new GameObject("Blur");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = new Sprite(new Texture(2, 2));
        sprite.color = new Color(1f, 1f, 1f, 0.5f);
        var body = go.AddComponent<RigidBody>();
        var blur = go.AddComponent<Zelvanor.SpriteMotionBlur>();
        blur.shotsCount = 5;
        Host.RunFrames(1);

        var painter = new RecordingPainter(camera);
        blur.Draw(painter);
        Assert.Single(painter.Billboards);
        Assert.False(sprite.Enabled);

        body.Velocity = new Vector3(60f, 0f, 0f); // one unit a frame
        painter.Billboards.Clear();
        blur.Draw(painter);
        var x = go.Transform.Position.X;
        // Five shots spread evenly over one unit of movement lie 1 / 4 apart, centred on the
        // object.
        Assert.Equal(new[] { -0.5f, -0.25f, 0f, 0.25f, 0.5f }, painter.Billboards.Select(b => MathF.Round(b.Center.X - x, 3)));
        // Each shot has an alpha of 0.2, which is not the sprite's 0.5 divided among five shots
        // (0.1).
        Assert.All(painter.Billboards, b => Assert.Equal(0.2f, b.Color.A, 4));
    }

    /// <summary>
    /// All helpers act once the objects are switched on, after their fields are set. The list of
    /// two allows either sprite, while the image's list of one makes the pick certain.
    /// </summary>
    [Fact]
    public void SpriteHelpersPickShiftAndSort()
    {
        var a = new Sprite(new Texture(1, 1), "a");
        var b = new Sprite(new Texture(1, 1), "b");
        var go = new GameObject("Sprite");
        go.SetActive(false);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.color = Color.Red;
        go.AddComponent<SetRandomSprite>().sprites = new List<Sprite> { a, b };
        go.AddComponent<HSVSprite>().hue = 1f / 3f;
        go.AddComponent<SetSortingLayer>().SetUp(s =>
        {
            s.type = SetSortingLayer.Type.Sprite;
            s.sorting = new Zelvanor.Utilities.SortingLayerAndOrder(3, 7);
        });
        var image = new GameObject("Image").AddComponent<Image>();
        image.GameObject.SetActive(false);
        image.GameObject.AddComponent<SetRandomSprite>().SetUp(s =>
        {
            s.target = SetRandomSprite.Target.Image;
            s.sprites = new List<Sprite> { b };
        });
        go.SetActive(true);
        image.GameObject.SetActive(true);
        Host.RunFrames(2);

        Assert.Contains(renderer.sprite, new[] { a, b });
        Assert.Same(b, image.Sprite);
        // The hue helper removes itself after handing its shift to the renderer. A third of a turn
        // takes red to green in DrawColor.
        Assert.Null(go.GetComponent<HSVSprite>());
        var shifted = renderer.DrawColor;
        Assert.Equal((0f, 1f, 0f), (MathF.Round(shifted.R, 3), MathF.Round(shifted.G, 3), MathF.Round(shifted.B, 3)));
        Assert.Equal((3, 7), (renderer.sortingLayerID, renderer.sortingOrder));
    }

    /// <summary>
    /// Runs the same helpers on four renderer types, so neither may depend on SpriteRenderer alone.
    /// </summary>
    [Theory]
    [InlineData(SetSortingLayer.Type.Mesh)]
    [InlineData(SetSortingLayer.Type.Particle)]
    [InlineData(SetSortingLayer.Type.Trail)]
    [InlineData(SetSortingLayer.Type.Sprite)]
    public void SortingAndHueHelpersWorkOnEveryKindOfRenderer(SetSortingLayer.Type kind)
    {
        var go = new GameObject(kind.ToString());
        go.SetActive(false);
        Renderer renderer = kind switch
        {
            SetSortingLayer.Type.Mesh => go.AddComponent<MeshRenderer>(),
            SetSortingLayer.Type.Particle => go.AddComponent<ParticleEmitter>(),
            SetSortingLayer.Type.Trail => go.AddComponent<TrailRenderer>(),
            _ => go.AddComponent<SpriteRenderer>(),
        };
        go.AddComponent<HSVSprite>().SetUp(h => (h.hue, h.saturation, h.value) = (0.25f, -0.5f, 0.1f));
        go.AddComponent<SetSortingLayer>().SetUp(s =>
        {
            s.type = kind;
            s.sorting = new Zelvanor.Utilities.SortingLayerAndOrder(4, -2);
        });
        var other = new GameObject("other");
        other.SetActive(false);
        var otherRenderer = other.AddComponent<MeshRenderer>();
        other.AddComponent<SetSortingLayer>().SetUp(s =>
        {
            // The other object always carries a mesh renderer. For the Mesh case its helper is
            // told to look for a sprite, finds none and must leave the sorting at (0, 0); in the
            // other cases it looks for a mesh and sets (9, 9).
            s.type = kind == SetSortingLayer.Type.Mesh ? SetSortingLayer.Type.Sprite : SetSortingLayer.Type.Mesh;
            s.sorting = new Zelvanor.Utilities.SortingLayerAndOrder(9, 9);
        });
        go.SetActive(true);
        other.SetActive(true);
        Host.RunFrames(1);

        Assert.Equal((4, -2), (renderer.SortingLayer, renderer.SortingOrder));
        Assert.Equal(new HsvShift(0.25f, -0.5f, 0.1f), renderer.ColorShift);
        Assert.Null(go.GetComponent<HSVSprite>());
        Assert.Equal(kind == SetSortingLayer.Type.Mesh ? (0, 0) : (9, 9), (otherRenderer.SortingLayer, otherRenderer.SortingOrder));
    }

    /// <summary>
    /// Depth is set against the expected order: "front" is the farthest yet comes last through its
    /// layer, and "back on top" is farther than both other back sprites yet follows them through
    /// its order. Only those two, equal in layer and order, are sorted far to near.
    /// </summary>
    [Fact]
    public void SpritesAreDrawnByLayerThenOrderBeforeDistance()
    {
        var camera = OrthoCamera();
        SpriteRenderer Sprite(string name, float z, int layer, int order)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0f, 0f, z);
            // The helper is added before the renderer exists, so the sorting can reach it only
            // later; the frame run before the queue is built gives it that chance.
            go.AddComponent<Zelvanor.SetSortingLayer>().sorting = new Zelvanor.Utilities.SortingLayerAndOrder(layer, order);
            return go.AddComponent<SpriteRenderer>();
        }

        Sprite("front", 50f, 1, 0);
        Sprite("back far", 40f, 0, 0);
        Sprite("back near", 0f, 0, 0);
        Sprite("back on top", 45f, 0, 3);
        Host.RunFrames(1);

        var queue = new RenderQueue();
        queue.Build(camera);

        Assert.Equal(
            new[] { "back far", "back near", "back on top", "front" },
            Enumerable.Range(0, queue.TransparentCount).Select(i => queue.GetTransparent(i).Name));
    }

    /// <summary>
    /// A size of 5 is half the visible height, so the view covers Y from -5 to 5; the parallax
    /// cases are worked out from this.
    /// </summary>
    private static Camera OrthoCamera()
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        return camera;
    }
}
