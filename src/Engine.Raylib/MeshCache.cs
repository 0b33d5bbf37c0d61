/*
 * Turns a mesh's arrays into a vertex array object with one buffer per attribute. Get goes through
 * the base class's Lookup, which calls back here to create the copy, compare versions and upload.
 * Upload empties the copy and Fill builds it anew, leaving Count and Indexed to say how it is to
 * be drawn. A mesh without indices, or with a bad one, ends with a Count of 0 and no GPU objects.
 */
using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;

namespace Ember.Raylib;

/// <summary>
/// Uploads meshes on first use and again when their <see cref="Mesh.Version"/> changes. Meshes of up to
/// 65,535 vertices are drawn by 16-bit indices; larger ones are spread into plain triangle lists. Copies of
/// meshes that were collected are released every few hundred frames. Main thread, with the window open.
/// </summary>
internal sealed class MeshCache : GpuCache<Mesh, GpuMesh>
{
    /// <summary>
    /// These are raylib's default attribute locations; 1, its texture coordinate slot, gets no
    /// buffer here.
    /// </summary>
    private const uint PositionSlot = 0;
    private const uint NormalSlot = 2;
    private const uint ColorSlot = 3;

    /// <summary>The uploaded copy of <paramref name="mesh"/>, made or refreshed as needed.</summary>
    public GpuMesh Get(Mesh mesh) => Lookup(mesh);

    protected override GpuMesh Create(Mesh source) => new(this, source);

    protected override object? HandleOf(Mesh source) => source.BackendHandle;

    protected override void SetHandle(Mesh source, object? handle) => source.BackendHandle = handle;

    protected override int VersionOf(Mesh source) => source.Version;

    protected override void Upload(GpuMesh copy, Mesh source)
    {
        // Fill overwrites the handles without freeing them and may return early, so the old
        // objects must go first.
        Release(copy);
        Fill(copy, source);
    }

    protected override void Release(GpuMesh copy)
    {
        for (var i = 0; i < copy.Buffers.Length; i++)
        {
            if (copy.Buffers[i] != 0)
            {
                Rlgl.UnloadVertexBuffer(copy.Buffers[i]);
                // Zeroed handles let Release run again on the same copy without freeing anything
                // twice.
                copy.Buffers[i] = 0;
            }
        }

        if (copy.VertexArray != 0)
        {
            Rlgl.UnloadVertexArray(copy.VertexArray);
            copy.VertexArray = 0;
        }

        copy.Count = 0;
        // Marks the copy as not uploaded; after an Upload, Lookup replaces this with the mesh's
        // version.
        copy.Version = -1;
    }

    private static unsafe void Fill(GpuMesh gpu, Mesh mesh)
    {
        var indices = mesh.Indices;
        var n = mesh.Positions.Length;
        for (var i = 0; i < indices.Length; i++)
        {
            // The cast covers both ends: -1 becomes 4,294,967,295 and fails the same test as an
            // index that is too large. Lookup still records the version after this return, so the
            // error is logged once per version, not at each use.
            if ((uint)indices[i] >= (uint)n)
            {
                EngineLog.Error($"Mesh \"{mesh.Name}\" has an index out of range ({indices[i]} of {n} vertices); it is not drawn.");
                gpu.Count = 0;
                return;
            }
        }

        if (indices.Length == 0)
        {
            gpu.Count = 0;
            return;
        }

        // With 65,535 vertices the highest index is 65,534, which fits a ushort. A mesh of 70,000
        // vertices and 300,000 indices becomes 300,000 separate vertices instead.
        var indexed = n <= ushort.MaxValue;
        Vector3[] positions;
        Vector3[] normals;
        var colors = new uint[indexed ? n : indices.Length];
        if (indexed)
        {
            positions = mesh.Positions;
            normals = mesh.Normals;
            for (var i = 0; i < n; i++)
            {
                colors[i] = Pack(mesh.Colors?[i] ?? Color.White);
            }
        }
        else
        {
            positions = new Vector3[indices.Length];
            normals = new Vector3[indices.Length];
            for (var i = 0; i < indices.Length; i++)
            {
                // Follows index order, so triangles keep their winding; a shared vertex is
                // repeated for each use.
                positions[i] = mesh.Positions[indices[i]];
                normals[i] = mesh.Normals[indices[i]];
                colors[i] = Pack(mesh.Colors?[indices[i]] ?? Color.White);
            }
        }

        gpu.VertexArray = Rlgl.LoadVertexArray();
        // Bound first, because the attribute layouts and the index buffer below are recorded in
        // the bound vertex array.
        Rlgl.EnableVertexArray(gpu.VertexArray);
        fixed (Vector3* p = positions)
        {
            gpu.Buffers[0] = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(Vector3), false);
        }

        // Refers to the buffer bound last, so each buffer is loaded directly before its attribute
        // is described.
        Rlgl.SetVertexAttribute(PositionSlot, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        fixed (Vector3* p = normals)
        {
            gpu.Buffers[1] = Rlgl.LoadVertexBuffer(p, normals.Length * sizeof(Vector3), false);
        }

        Rlgl.SetVertexAttribute(NormalSlot, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalSlot);
        fixed (uint* p = colors)
        {
            gpu.Buffers[2] = Rlgl.LoadVertexBuffer(p, colors.Length * sizeof(uint), false);
        }

        // Normalised: a byte of 255 reaches the shader as 1.0.
        Rlgl.SetVertexAttribute(ColorSlot, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorSlot);
        if (indexed)
        {
            var shorts = new ushort[indices.Length];
            for (var i = 0; i < indices.Length; i++)
            {
                shorts[i] = (ushort)indices[i];
            }

            fixed (ushort* p = shorts)
            {
                gpu.Buffers[3] = Rlgl.LoadVertexBufferElement(p, shorts.Length * sizeof(ushort), false);
            }
        }

        // Unbound so that later buffer calls cannot alter this vertex array.
        Rlgl.DisableVertexArray();
        gpu.Indexed = indexed;
        gpu.Count = indices.Length;
    }

    // RGBA bytes in memory order, as the colour attribute reads them.
    private static uint Pack(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        // Red goes in the lowest byte: 0x11, 0x22, 0x33, 0x44 pack to 0x44332211, which
        // little-endian memory holds as 11 22 33 44.
        return r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
    }
}
