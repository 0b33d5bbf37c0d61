using System.Numerics;

namespace Ember;

/// <summary>
/// Triangles with positions, normals and optional vertex colours. Change the arrays, then call
/// <see cref="MarkChanged"/> so the backend uploads them again. The front of a triangle (a, b, c) is the side
/// that <c>cross(b - a, c - a)</c> points to (clockwise seen from the front, the world being left-handed);
/// back faces are not drawn.
/// </summary>
public sealed class Mesh
{
    /// <summary>
    /// A mesh over the given arrays (kept, not copied); every vertex array needs one entry per position and the indices
    /// come in threes.
    /// </summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        Name = name;
        Positions = positions ?? throw new ArgumentNullException(nameof(positions));
        Normals = normals ?? throw new ArgumentNullException(nameof(normals));
        Indices = indices ?? throw new ArgumentNullException(nameof(indices));
        Colors = colors;
        if (normals.Length != positions.Length || (colors != null && colors.Length != positions.Length))
        {
            throw new ArgumentException("Every vertex array must have one entry per position.", nameof(normals));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices must come in threes.", nameof(indices));
        }

        RecalculateBounds();
    }

    /// <summary>Name of the mesh, for logs and caches.</summary>
    public string Name { get; }

    /// <summary>Vertex positions in local space.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Vertex normals, one per position.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Triangle indices into the vertex arrays, three a triangle.</summary>
    public int[] Indices { get; }

    /// <summary>Vertex colours, one per position, or null for none.</summary>
    public Color[]? Colors { get; }

    /// <summary>Smallest corner of the local bounding box.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Largest corner of the local bounding box.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Incremented by <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Backend data (its uploaded copy).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// Recomputes the bounds and bumps <see cref="Version"/> after the arrays were changed, so the backend uploads them
    /// again.
    /// </summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = Positions[0];
        var max = Positions[0];
        for (var i = 1; i < Positions.Length; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }

        BoundsMin = min;
        BoundsMax = max;
    }
}
