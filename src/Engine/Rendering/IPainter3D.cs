using System.Numerics;

namespace Ember;

/// <summary>
/// What a renderer may draw in 3D during frame step 10, with the current camera's view and the scene's light
/// and fog. Implemented by the window backend; the null backend draws nothing. Main thread only.
/// </summary>
public interface IPainter3D
{
    /// <summary>The camera being drawn.</summary>
    Camera Camera { get; }

    /// <summary>Draws a mesh with a world matrix and a material (lit unless the material is unlit).</summary>
    void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material);

    /// <summary>Draws a camera-facing quad centred on a world point; size in world units.</summary>
    void DrawBillboard(Vector3 center, Vector2 size, float rotationRadians, Color color, BlendMode blend, Texture? texture = null);

    /// <summary>Draws a camera-facing ribbon through points with a width and colour at each point (trails).</summary>
    void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, BlendMode blend);

    /// <summary>Draws a line between two world points.</summary>
    void DrawLine(Vector3 from, Vector3 to, Color color);

    /// <summary>Draws text facing the screen at a world point, centred; size in window pixels.</summary>
    void DrawText(string text, Vector3 worldPosition, float pixelSize, Color color);
}
