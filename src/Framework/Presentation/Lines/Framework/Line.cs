using System.Numerics;

namespace Zelvanor;

/// <summary>
/// The framework's line: as <see cref="global::Line"/>, and a ribbon can also write each vertex's direction datum
/// (0, 0, the joint's angle in radians) in place of its normal, for shaders that bend along the line, and repeat
/// its texture <see cref="tileY"/> times along the whole line.
/// </summary>
public class Line : global::Line
{
    /// <summary>Write the direction data into the normals.</summary>
    public bool directionNormals;

    /// <summary>How many times the texture repeats along the whole line.</summary>
    public float tileY = 1f;

    protected override float TileAlong => tileY;

    protected override bool WritesDirections => directionNormals;

    /// <summary>Developer aid: a small test figure in place of the points, built at once.</summary>
    public void Test()
    {
        points.Clear();
        points.Add(new Vector2(0f, 0f));
        points.Add(new Vector2(0f, 1f));
        points.Add(new Vector2(1f, 1f));
        points.Add(new Vector2(1f, -1f));
        points.Add(new Vector2(0f, 1f));
        Refresh();
    }
}
