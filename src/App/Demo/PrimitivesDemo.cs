/*
 * Lays out twelve generated meshes in a grid of turning, labelled objects, and adds a see-through
 * bar, a second camera and a line-drawing renderer. Build runs once and creates everything; after
 * that Spin turns the meshes, while AxisLines redraws its axes and a waving ribbon on each Draw.
 * The fog, cameras and positions are tuned to one another, so moving the grid also affects what
 * both views show.
 */
using System.Numerics;
using Ember;

namespace CrystalRail.App.Demo;

/// <summary>Every generated mesh, smooth and flat, turning side by side with its name above it.</summary>
internal static class PrimitivesDemo
{
    public static void Build(Scene scene)
    {
        _ = scene;
        // Has to come before the fog distances, which a later reset would undo.
        RenderSettings.Reset();
        RenderSettings.FogStart = 30f;
        RenderSettings.FogEnd = 90f;
        DemoScenes.AddCamera(new Vector3(0f, 3.5f, -14f), new Vector3(0f, 0.2f, 0f), 55f);
        DemoScenes.AddSun(new Vector3(0.4f, -0.8f, 0.45f), Color.White, 0.9f);
        DemoScenes.AddMesh("Floor", Primitives.Plane(200f, 200f), new Material(new Color(0.55f, 0.5f, 0.65f)), new Vector3(0f, -3f, 0f));

        var shapes = new (string Name, Mesh Mesh)[]
        {
            ("box", Primitives.Box()),
            ("sphere", Primitives.Sphere()),
            ("cylinder", Primitives.Cylinder()),
            ("cone", Primitives.Cone()),
            ("torus", Primitives.Torus(0.4f, 0.14f)),
            ("capsule", Primitives.Capsule(0.3f, 1.1f)),
            ("plane", Primitives.Plane(1f, 1f)),
            ("crystal", Primitives.Crystal()),
            ("sphere flat", Primitives.Sphere(0.5f, 10, 6, flat: true)),
            ("cylinder flat", Primitives.Cylinder(0.5f, 1f, 8, flat: true)),
            ("torus flat", Primitives.Torus(0.4f, 0.14f, 16, 6, flat: true)),
            ("capsule flat", Primitives.Capsule(0.3f, 1.1f, 8, 2, flat: true)),
        };

        var palette = new[]
        {
            new Color(1f, 0.45f, 0.4f), new Color(1f, 0.75f, 0.3f), new Color(0.5f, 0.9f, 0.45f), new Color(0.35f, 0.8f, 1f),
            new Color(0.65f, 0.5f, 1f), new Color(1f, 0.5f, 0.85f),
        };
        for (var i = 0; i < shapes.Length; i++)
        {
            var column = i % 4;
            var row = i / 4;
            // Four columns centred on x = 0, with each row lower and a little farther from the
            // main camera. For i = 6, column 2 and row 1 give (1.1, 0.3, 0.6).
            var at = new Vector3((column - 1.5f) * 2.2f, 2.4f - (row * 2.1f), row * 0.6f);
            // Six colours serve twelve shapes, so the modulo starts the palette again at i = 6.
            var go = DemoScenes.AddMesh(shapes[i].Name, shapes[i].Mesh, new Material(palette[i % palette.Length]), at);
            go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.35f, 0f);
            go.AddComponent<Spin>().DegreesPerSecond = 25f;
            // The label is an object of its own rather than a child of the shape, so it does not
            // turn with it.
            var label = new GameObject(shapes[i].Name + " label");
            label.Transform.Position = at + new Vector3(0f, 0.95f, 0f);
            var text = label.AddComponent<WorldText>();
            text.Text = shapes[i].Name;
            text.PixelSize = 22f;
        }

        var glass = new Material(new Color(0.6f, 0.9f, 1f, 0.35f)) { Blend = BlendMode.Alpha };
        // At z = -2.5 the bar is nearer to the main camera than the shapes, which lie between z =
        // 0 and 1.2, so its blending has something behind it.
        DemoScenes.AddMesh("glass", Primitives.Box(new Vector3(9f, 0.8f, 0.2f)), glass, new Vector3(0f, -1.5f, -2.5f));
        // A second view from above in the lower right corner, over the first one.
        var top = new GameObject("Top View");
        top.Transform.Position = new Vector3(0f, 14f, -4f);
        top.Transform.LookAt(new Vector3(0f, 0f, 0f));
        var topCamera = top.AddComponent<Camera>();
        topCamera.Depth = 1f;
        // Given as fractions of the window: 0.6 + 0.36 = 0.96, which leaves the same 0.04 margin
        // at the side as below.
        topCamera.Viewport = new RectF(0.6f, 0.04f, 0.36f, 0.22f);
        topCamera.FieldOfView = 45f;

        var lines = new GameObject("Axes");
        lines.AddComponent<AxisLines>();
    }

    private sealed class AxisLines : Renderer
    {
        public override void Draw(IPainter3D painter)
        {
            var o = new Vector3(-3.5f, -2.9f, -2f);
            painter.DrawLine(o, o + Vector3.UnitX, Color.Red);
            painter.DrawLine(o, o + Vector3.UnitY, Color.Green);
            painter.DrawLine(o, o + Vector3.UnitZ, Color.Blue);
            // The three buffers are read as parallel lists, one entry per ribbon point, so their
            // lengths must match. They live on the stack, which avoids heap allocation on each
            // draw.
            Span<Vector3> points = stackalloc Vector3[12];
            Span<float> widths = stackalloc float[12];
            Span<Color> colors = stackalloc Color[12];
            for (var i = 0; i < points.Length; i++)
            {
                // Dividing by 11, one less than the number of points, makes t run from exactly 0
                // to 1. Along it x goes from -1 to 3, the width from 0.05 to 0.3 and the alpha
                // from 0 to 1.
                var t = i / 11f;
                points[i] = new Vector3(-1f + (t * 4f), -2.5f + (MathF.Sin((t * 6f) + (float)Clock.Time) * 0.3f), -2f);
                widths[i] = 0.05f + (0.25f * t);
                colors[i] = new Color(1f, 0.6f + (0.4f * t), 0.2f, t);
            }

            painter.DrawRibbon(points, widths, colors, BlendMode.Additive);
        }
    }
}
