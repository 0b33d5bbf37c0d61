using System.Numerics;

namespace Ember.Interface;

/// <summary>
/// The vertices and triangles of a graphic, built afresh before each paint by the graphic and then changed in
/// place by its <see cref="MeshModifier"/>s. Positions are in the element's own layout units, the pivot at the
/// origin. The arrays are kept between builds, so a steady interface allocates nothing. Main thread, frame
/// step 10.
/// </summary>
public sealed class GraphicMesh
{
    private GraphicVertex[] vertices = new GraphicVertex[4];
    private int[] indices = new int[6];

    /// <summary>Number of vertices.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Number of triangle indices (three per triangle).</summary>
    public int IndexCount { get; private set; }

    /// <summary>The vertices, to read or change in place.</summary>
    public Span<GraphicVertex> Vertices => vertices.AsSpan(0, VertexCount);

    /// <summary>The triangles, three vertex indices each.</summary>
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    /// <summary>Empties the mesh; its storage is kept.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(in GraphicVertex vertex)
    {
        if (VertexCount == vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }

        vertices[VertexCount] = vertex;
        return VertexCount++;
    }

    /// <summary>Adds a triangle over three vertices already added.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An index does not name a vertex of the mesh.</exception>
    public void AddTriangle(int a, int b, int c)
    {
        if ((uint)a >= (uint)VertexCount || (uint)b >= (uint)VertexCount || (uint)c >= (uint)VertexCount)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "A triangle index does not name a vertex of the mesh.");
        }

        if (IndexCount + 3 > indices.Length)
        {
            Array.Resize(ref indices, indices.Length * 2);
        }

        indices[IndexCount++] = a;
        indices[IndexCount++] = b;
        indices[IndexCount++] = c;
    }

    /// <summary>Adds a rectangle as two triangles, uvs spanning <paramref name="uv"/> (top left as stored).</summary>
    public void AddRect(RectF rect, Color color, RectF uv)
    {
        var first = VertexCount;
        AddVertex(new GraphicVertex(new Vector2(rect.X, rect.Y), color, new Vector2(uv.X, uv.YMax)));
        AddVertex(new GraphicVertex(new Vector2(rect.X, rect.YMax), color, new Vector2(uv.X, uv.Y)));
        AddVertex(new GraphicVertex(new Vector2(rect.XMax, rect.YMax), color, new Vector2(uv.XMax, uv.Y)));
        AddVertex(new GraphicVertex(new Vector2(rect.XMax, rect.Y), color, new Vector2(uv.XMax, uv.YMax)));
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first + 2, first + 3, first);
    }

    /// <summary>
    /// Writes the mesh into <paramref name="stream"/> as a list of triangles, three vertices each (a vertex
    /// shared by two triangles appears twice), for effects that copy or reorder whole triangles.
    /// </summary>
    public void GetTriangleStream(List<GraphicVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Clear();
        for (var i = 0; i < IndexCount; i++)
        {
            stream.Add(vertices[indices[i]]);
        }
    }

    /// <summary>Replaces the mesh by a list of triangles, three vertices each; a last incomplete triangle is dropped.</summary>
    public void SetTriangleStream(List<GraphicVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Clear();
        var n = stream.Count - (stream.Count % 3);
        for (var i = 0; i < n; i += 3)
        {
            var a = AddVertex(stream[i]);
            var b = AddVertex(stream[i + 1]);
            var c = AddVertex(stream[i + 2]);
            AddTriangle(a, b, c);
        }
    }
}
