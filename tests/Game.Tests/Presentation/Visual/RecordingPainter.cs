/*
 * Stands in for a real painter so that a test can call a drawing method and inspect what it asked
 * for. Billboards and meshes are appended in call order, while ribbons, lines and text are
 * dropped. The lists are never emptied here, so a test that draws twice clears them itself.
 */
using System.Numerics;
using Ember;

namespace CrystalRail.Tests.Presentation.Visual;

/// <summary>Keeps the billboards and meshes it is asked to draw.</summary>
internal sealed class RecordingPainter : IPainter3D
{
    public RecordingPainter(Camera camera) => Camera = camera;

    public Camera Camera { get; }

    public List<(Vector3 Center, Vector2 Size, Color Color)> Billboards { get; } = new();

    public List<(Mesh Mesh, Matrix4x4 World)> Meshes { get; } = new();

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material) => Meshes.Add((mesh, world));

    /// <summary>
    /// Rotation, blend mode and texture are not kept, so tests cannot check them through this list.
    /// </summary>
    public void DrawBillboard(Vector3 center, Vector2 size, float rotationRadians, Color color, BlendMode blend, Texture? texture = null) =>
        Billboards.Add((center, size, color));

    public void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, BlendMode blend)
    {
    }

    public void DrawLine(Vector3 from, Vector3 to, Color color)
    {
    }

    public void DrawText(string text, Vector3 worldPosition, float pixelSize, Color color)
    {
    }
}
