using System.Numerics;

namespace Ember.Interface;

/// <summary>
/// One corner of an interface mesh. In a <see cref="GraphicMesh"/> the position is in the element's own layout
/// units (pivot at the origin, y up); handed to <see cref="IPainter2D.DrawTriangles"/> it is in window pixels
/// (y up). Z is kept for effects that want it and is not drawn. The uv is a texture coordinate from 0 to 1,
/// measured from the top left of the texture as stored.
/// </summary>
public record struct GraphicVertex(Vector3 Position, Color Color, Vector2 Uv)
{
    /// <summary>A vertex at a 2D point.</summary>
    public GraphicVertex(Vector2 position, Color color, Vector2 uv)
        : this(new Vector3(position, 0f), color, uv)
    {
    }
}
