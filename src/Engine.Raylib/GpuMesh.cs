namespace Ember.Raylib;

/// <summary>The uploaded copy of a <see cref="Mesh"/>: a vertex array with its buffers.</summary>
internal sealed class GpuMesh : GpuCopy<Mesh>
{
    public GpuMesh(MeshCache cache, Mesh mesh)
        : base(cache, mesh)
    {
    }

    public uint VertexArray { get; set; }

    /// <summary>Positions, normals, colours, indices (0 where unused).</summary>
    public uint[] Buffers { get; } = new uint[4];

    /// <summary>Indices to draw (or vertices, when <see cref="Indexed"/> is false).</summary>
    public int Count { get; set; }

    public bool Indexed { get; set; }
}
