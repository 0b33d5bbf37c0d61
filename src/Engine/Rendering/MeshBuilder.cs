using System.Numerics;

namespace Ember;

/// <summary>
/// Collects vertices and triangles for the generated meshes. Triangles are turned so that their front (the
/// side <c>cross(b - a, c - a)</c> points to) faces the way the vertex normals say.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private bool hasColors;

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        colors.Add(Color.White);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, turned to face along their normals.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var along = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, along) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a quad a-b-c-d (in order round its edge) as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Adds a flat facet with its own three vertices and the face normal, turned to face away from
    /// <paramref name="inside"/>.
    /// </summary>
    public void AddFacet(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, ((a + b + c) / 3f) - inside) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }

        var i = AddVertex(a, n);
        AddVertex(b, n);
        AddVertex(c, n);
        colors[i] = colors[i + 1] = colors[i + 2] = color;
        hasColors |= color != Color.White;
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
    }

    /// <summary>Rebuilds the collected triangles with unshared vertices and face normals.</summary>
    public void MakeFlat()
    {
        var oldPositions = positions.ToArray();
        var oldColors = colors.ToArray();
        var oldIndices = indices.ToArray();
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        for (var t = 0; t < oldIndices.Length; t += 3)
        {
            var a = oldPositions[oldIndices[t]];
            var b = oldPositions[oldIndices[t + 1]];
            var c = oldPositions[oldIndices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            for (var k = 0; k < 3; k++)
            {
                positions.Add(oldPositions[oldIndices[t + k]]);
                normals.Add(Vector3.Normalize(n));
                colors.Add(oldColors[oldIndices[t + k]]);
                indices.Add(positions.Count - 1);
            }
        }
    }

    public Mesh Build(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), hasColors ? colors.ToArray() : null);
}
