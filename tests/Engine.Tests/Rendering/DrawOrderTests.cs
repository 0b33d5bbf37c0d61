/*
 * Checks the order in which a RenderQueue lists what a camera sees, and the colour shift that
 * renderers apply when drawn. The ordering tests place named objects in front of one camera, build
 * a queue and compare the names in it. The colour tests draw renderers into a recording painter,
 * or apply a shift directly, and compare rounded colours.
 */
using System.Numerics;
using Ember.Tests.Core;
using Ember.Tests.Effects;

namespace Ember.Tests.Rendering;

public class DrawOrderTests : EngineTest
{
    private static Camera Eye()
    {
        var camera = new GameObject("eye").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    /// <summary>
    /// Gives each object its own material; tests that need a shared one assign it afterwards. With
    /// the camera at z = -10, the distance is z + 10.
    /// </summary>
    private static MeshRenderer Quad(string name, float z, BlendMode blend, int layer = 0, int order = 0)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.Transform.Position = new Vector3(0f, 0f, z);
        r.Mesh = Primitives.Box();
        r.Material = new Material(Color.White) { Blend = blend };
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    private static List<string> Names(RenderQueue queue, bool transparent)
    {
        var names = new List<string>();
        var count = transparent ? queue.TransparentCount : queue.OpaqueCount;
        for (var i = 0; i < count; i++)
        {
            names.Add((transparent ? queue.GetTransparent(i) : queue.GetOpaque(i)).Name);
        }

        return names;
    }

    [Fact]
    public void SeeThroughThingsGoByLayerThenOrderThenFarToNearAndOpaqueOnesNearToFar()
    {
        var camera = Eye();
        Quad("far solid", 20f, BlendMode.Opaque, layer: 5);
        Quad("near solid", 2f, BlendMode.Opaque, layer: -5);
        Quad("back layer near", 0f, BlendMode.Alpha, layer: -1);
        Quad("front layer far", 30f, BlendMode.Alpha, layer: 2);
        Quad("order 1 far", 20f, BlendMode.Additive, order: 1);
        Quad("order 1 near", 5f, BlendMode.Alpha, order: 1);
        Quad("order 0 near", 1f, BlendMode.Alpha);
        var hidden = Quad("other layer", 0f, BlendMode.Alpha);
        // This layer is the one the culling mask tests, separate from SortingLayer. The mask ~(1
        // << 3) clears bit 3 alone, so only this object drops out.
        hidden.GameObject.Layer = 3;
        camera.CullingMask = ~(1 << 3);
        var sprite = new GameObject("sprite").AddComponent<ParticleEmitter>();
        sprite.Blend = BlendMode.Alpha;
        sprite.SortingLayer = 2;
        sprite.SortingOrder = -1;
        sprite.Transform.Position = new Vector3(0f, 0f, 40f);

        var queue = new RenderQueue();
        queue.Build(camera);

        Assert.Equal(new[] { "near solid", "far solid" }, Names(queue, transparent: false));
        // Layer beats distance: "back layer near" comes first although it is nearest, at 10.
        // Within layer 0, order 0 precedes order 1, and there distance 30 goes before 15. In layer
        // 2 the sprite's order -1 puts it ahead of order 0. Alpha and additive objects share this
        // one list.
        Assert.Equal(
            new[] { "back layer near", "order 0 near", "order 1 far", "order 1 near", "sprite", "front layer far" },
            Names(queue, transparent: true));
    }

    [Fact]
    public void EqualKeysKeepTheOrderInWhichTheyWereEnabled()
    {
        var camera = Eye();
        Quad("a", 0f, BlendMode.Alpha);
        Quad("b", 0f, BlendMode.Alpha);
        Quad("c", 0f, BlendMode.Alpha);

        var queue = new RenderQueue();
        queue.Build(camera);

        // All three have the same layer, order and distance. The sort methods of .NET lists and
        // arrays are not stable, so the queue needs a tie-breaker of its own to keep this order.
        Assert.Equal(new[] { "a", "b", "c" }, Names(queue, transparent: true));
    }

    [Fact]
    public void AColourShiftTintsEveryKindOfRendererAndLeavesTheSharedMaterialAlone()
    {
        var camera = Eye();
        var shared = new Material(Color.Red) { Emission = new Color(0.5f, 0f, 0f) };
        var mesh = Quad("mesh", 0f, BlendMode.Opaque);
        mesh.Material = shared;
        var plain = Quad("plain", 0f, BlendMode.Opaque);
        plain.Material = shared;
        // A third of a turn is 120 degrees, which takes red to green.
        var third = new HsvShift(1f / 3f, 0f, 0f);
        mesh.ColorShift = third;

        var particles = new GameObject("particles").AddComponent<ParticleEmitter>();
        // Keeps the emitter from starting by itself, so the one particle emitted below is the only
        // billboard.
        particles.PlayOnAwake = false;
        particles.StartColor = Color.Red;
        // White over the whole life leaves the start colour as it is, so the shift alone explains
        // the result.
        particles.ColorOverLife = ColorGradient.Between(Color.White, Color.White);
        particles.ColorShift = third;
        particles.Emit(1);

        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.Colors = ColorGradient.Between(Color.Red, Color.Red);
        trail.ColorShift = third;
        trail.MinVertexDistance = 0.01f;
        // The trail needs a frame at each of two positions, further apart than MinVertexDistance,
        // before it has a ribbon to draw.
        Host.RunFrames(1);
        trail.Transform.Position = new Vector3(1f, 0f, 0f);
        Host.RunFrames(1);

        var painter = new RecordingPainter(camera);
        mesh.Draw(painter);
        plain.Draw(painter);
        particles.Draw(painter);
        trail.Draw(painter);

        static (float, float, float) Rgb(Color c) => (MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3));
        Assert.Equal((0f, 1f, 0f), Rgb(painter.Meshes[0].Color));
        // The unshifted mesh uses the same material and must stay red, which shows that the shift
        // belongs to the renderer.
        Assert.Equal((1f, 0f, 0f), Rgb(painter.Meshes[1].Color));
        Assert.Equal(Color.Red, shared.Color);
        // Emission is shifted along with the base colour, in the material the renderer draws with.
        Assert.Equal((0f, 0.5f, 0f), Rgb(mesh.DrawMaterial!.Emission));
        Assert.Equal((0f, 1f, 0f), Rgb(Assert.Single(painter.Billboards).Color));
        Assert.All(Assert.Single(painter.Ribbons).Colors, c => Assert.Equal((0f, 1f, 0f), Rgb(c)));
    }

    /// <summary>
    /// Hue wraps: red at 0 - 0.25 becomes 0.75, a violet. Grey has no saturation, so turning its
    /// hue does nothing and only the value moves, 0.5 + 0.2 = 0.7. Saturation 0.5 - 1 stops at 0,
    /// giving white, and value 0.4 + 2 stops at 1, which scales (0.2, 0.4, 0.2) to (0.5, 1, 0.5).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0.5f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, -0.25f, 0f, 0f, 0.5f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.3f, 0f, 0.2f, 0.7f, 0.7f, 0.7f)]
    [InlineData(1f, 0.5f, 0.5f, 0f, -1f, 0f, 1f, 1f, 1f)]
    [InlineData(0.2f, 0.4f, 0.2f, 0f, 0f, 2f, 0.5f, 1f, 0.5f)]
    public void HueTurnsAndSaturationAndValueAddWithinRange(float r, float g, float b, float dh, float ds, float dv, float er, float eg, float eb)
    {
        var shifted = new HsvShift(dh, ds, dv).Apply(new Color(r, g, b, 0.4f));

        // Alpha is compared without rounding, because a shift must pass it through untouched.
        Assert.Equal((er, eg, eb, 0.4f), (MathF.Round(shifted.R, 3), MathF.Round(shifted.G, 3), MathF.Round(shifted.B, 3), shifted.A));
    }
}
