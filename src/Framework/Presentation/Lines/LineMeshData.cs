using System.Numerics;
using Ember;

/// <summary>
/// The working lists of one line and the engine mesh they end up in. The mesh is kept while the vertex and index
/// counts stay the same, so a line that only moves its points rewrites the same arrays.
/// </summary>
internal sealed class LineMeshData
{
    private static int lineCount;

    public readonly List<Vector2> Smoothed = new();
    public readonly List<Vector2> Tangents = new();
    public readonly List<Vector3> Vertices = new();
    public readonly List<int> Triangles = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Vector3> Directions = new();

    private readonly string name = "Line_" + Interlocked.Increment(ref lineCount);
    private Vector2[] uv = Array.Empty<Vector2>();

    private Mesh? mesh;

    /// <summary>The uvs of the mesh's vertices (the engine's meshes carry no texture coordinates of their own).</summary>
    public Vector2[] MeshUvs => uv;

    public Mesh GetMesh() => mesh ??= new Mesh(name, Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<int>());

    /// <summary>Writes the lists into the mesh; the normals face the viewer of the line's front, or are the direction data.</summary>
    public Mesh Commit(bool directionsAsNormals)
    {
        var target = GetMesh();
        var n = Vertices.Count;
        if (target.Positions.Length != n || target.Indices.Length != Triangles.Count)
        {
            target = mesh = new Mesh(name, new Vector3[n], new Vector3[n], new int[Triangles.Count]);
            uv = new Vector2[n];
        }

        for (var i = 0; i < n; i++)
        {
            target.Positions[i] = Vertices[i];
            target.Normals[i] = directionsAsNormals ? Directions[i] : Vector3.UnitZ;
            uv[i] = Uvs[i];
        }

        for (var i = 0; i < Triangles.Count; i++)
        {
            target.Indices[i] = Triangles[i];
        }

        target.MarkChanged();
        return target;
    }
}
