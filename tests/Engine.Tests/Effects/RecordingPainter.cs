/*
 * Lets tests check drawing without a screen: mesh, billboard and ribbon calls append to public
 * lists in call order, which a test reads after passing the painter to Draw.
 */
using System.Numerics;

namespace Ember.Tests.Effects;

/// <summary>A painter that keeps what it was asked to draw.</summary>
internal sealed class RecordingPainter : IPainter3D
{
    public RecordingPainter(Camera camera) => Camera = camera;

    public Camera Camera { get; }

    public List<(Vector3 Center, Vector2 Size, Color Color, BlendMode Blend)> Billboards { get; } = new();

    public List<(Vector3[] Points, float[] Widths, Color[] Colors)> Ribbons { get; } = new();

    public List<(Mesh Mesh, Matrix4x4 World, Color Color)> Meshes { get; } = new();

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material) => Meshes.Add((mesh, world, material.Color));

    /// <summary>
    /// The rotation and the texture are not kept, so a test cannot check them here.
    /// </summary>
    public void DrawBillboard(Vector3 center, Vector2 size, float rotationRadians, Color color, BlendMode blend, Texture? texture = null) =>
        Billboards.Add((center, size, color, blend));

    /// <summary>
    /// Spans cannot be stored in a list, so their contents are copied into arrays that outlive the
    /// call.
    /// </summary>
    public void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, BlendMode blend) =>
        Ribbons.Add((points.ToArray(), widths.ToArray(), colors.ToArray()));

    public void DrawLine(Vector3 from, Vector3 to, Color color)
    {
    }

    public void DrawText(string text, Vector3 worldPosition, float pixelSize, Color color)
    {
    }
}
