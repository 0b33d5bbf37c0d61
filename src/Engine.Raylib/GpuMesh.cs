namespace Ember.Raylib;

/// <summary>The uploaded copy of a <see cref="Mesh"/>: a vertex array with its buffers.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(MeshCache cache, Mesh mesh)
    {
        Cache = cache;
        Owner = new WeakReference<Mesh>(mesh);
    }

    public MeshCache Cache { get; }

    public WeakReference<Mesh> Owner { get; }

    public int Version { get; set; } = -1;

    public uint VertexArray { get; set; }

    /// <summary>Positions, normals, colours, indices (0 where unused).</summary>
    public uint[] Buffers { get; } = new uint[4];

    /// <summary>Indices to draw (or vertices, when <see cref="Indexed"/> is false).</summary>
    public int Count { get; set; }

    public bool Indexed { get; set; }
}
