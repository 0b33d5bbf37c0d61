/*
 * Holds one recorded frame as plain data and moves it to and from a binary file: camera, light,
 * fog and sky values, then meshes, textures and the ordered draws, which refer to meshes and
 * textures by list index. Write and Read mirror each other. The file carries no field names, so
 * both must handle the same fields with the same types in the same order, and a change to one
 * needs the same change in the other. Lists and arrays are preceded by their counts.
 */
using System.Numerics;
using System.Text;

namespace CrystalRail.BareRaylib;

/// <summary>What one draw of a recorded frame does.</summary>
public enum DrawKind : byte
{
    /// <summary>
    /// These numbers are stored in the file, so renumbering changes what existing recordings mean.
    /// Their order matters too: FramePlayer treats Text3D and everything above it, except Sky, as
    /// drawn in window pixels.
    /// </summary>
    Mesh = 1,
    Billboard = 2,
    Ribbon = 3,
    Line = 4,
    Text3D = 5,
    Sky = 6,
    FillRect = 10,
    FillRoundedRect = 11,
    RectOutline = 12,
    Texture2D = 13,
    Text2D = 14,
    PushClip = 15,
    PopClip = 16,
}

/// <summary>One draw in the order the engine made it. Which fields mean something depends on <see cref="Kind"/>.</summary>
public sealed class DrawOp
{
    public DrawKind Kind;

    /// <summary>Mesh or texture index (-1: none).</summary>
    public int Resource = -1;

    /// <summary>
    /// Row-vector world matrix of a mesh; FramePlayer transposes it for raylib.
    /// </summary>
    public Matrix4x4 World;

    /// <summary>RGBA 0 to 1.</summary>
    public Vector4 Color;

    public Vector3 Emission;

    public bool Unlit;

    /// <summary>
    /// FramePlayer reads this for meshes only, and it takes effect only while the frame's FogOn is
    /// set; billboards and ribbons follow FogOn alone.
    /// </summary>
    public bool Fog = true;

    /// <summary>Both faces drawn (no culling).</summary>
    public bool DoubleSided;

    /// <summary>0 opaque, 1 alpha, 2 additive.</summary>
    public byte Blend;

    /// <summary>Billboard centre, line start, text position (window pixels, y up, for 2D and 3D texts).</summary>
    public Vector3 A;

    /// <summary>Billboard size (x, y) and rotation (z); line end.</summary>
    public Vector3 B;

    /// <summary>2D rectangle (x, y, width, height; y up), or a texture's source rectangle for <see cref="DrawKind.Texture2D"/>.</summary>
    public Vector4 Rect;

    /// <summary>
    /// The part of the texture to draw for Texture2D, where Rect gives the destination in the
    /// window.
    /// </summary>
    public Vector4 Source;

    /// <summary>Corner radius, outline thickness, text size.</summary>
    public float Size;

    /// <summary>Bold 1, italic 2.</summary>
    public byte Style;

    /// <summary>
    /// Must not be null for any kind of draw: Write passes it to BinaryWriter, which throws on
    /// null, and FramePlayer scans the text of each operation for code points.
    /// </summary>
    public string Text = string.Empty;

    /// <summary>
    /// The ribbon's centre line. Widths and Colors run parallel to it: the count is taken from
    /// Points alone, so both need at least as many entries.
    /// </summary>
    public Vector3[] Points = [];

    public float[] Widths = [];

    public Vector4[] Colors = [];
}

/// <summary>A mesh of a recorded frame.</summary>
public sealed class MeshData
{
    /// <summary>
    /// Its length is the vertex count. Normals and Colors must match it, because the file stores
    /// one count for all three and Read would otherwise lose its place.
    /// </summary>
    public Vector3[] Positions = [];

    public Vector3[] Normals = [];

    /// <summary>RGBA bytes per vertex.</summary>
    public uint[] Colors = [];

    /// <summary>
    /// Three entries per triangle, each an index into Positions.
    /// </summary>
    public int[] Indices = [];
}

/// <summary>A texture of a recorded frame: RGBA bytes.</summary>
public sealed class TextureData
{
    public int Width;

    public int Height;

    /// <summary>
    /// Chooses bilinear filtering; false gives point sampling, which keeps hard pixel edges.
    /// </summary>
    public bool Smooth = true;

    public byte[] Pixels = [];
}

/// <summary>
/// Everything one frame of the engine's window drew, at the level of raylib draws: the camera, the light, fog
/// and sky, the meshes and textures, and the draws in order. The scene benchmark writes it; the bare program
/// draws it again every frame with raylib alone.
/// </summary>
public sealed class FrameRecord
{
    /// <summary>
    /// Read compares this text in full, so changing it together with the layout makes files of the
    /// other layout fail at once instead of being misread.
    /// </summary>
    private const string Magic = "CRFRAME2";

    public int Width;

    public int Height;

    /// <summary>Row-vector matrices as System.Numerics makes them; the projection maps depth to 0..1.</summary>
    public Matrix4x4 View;

    public Matrix4x4 Projection;

    /// <summary>
    /// Position and axes are stored beside View, not derived from it. They must describe the same
    /// camera, or billboards, ribbons and sky would not line up with the meshes.
    /// </summary>
    public Vector3 CameraPosition;

    public Vector3 CameraRight;

    public Vector3 CameraUp;

    public Vector3 CameraForward;

    /// <summary>
    /// Vertical angle in degrees, used with Aspect for the sky; the other draws take their
    /// perspective from Projection.
    /// </summary>
    public float FieldOfView;

    public float Aspect;

    public Vector3 ClearColor;

    public Vector3 SkyTop;

    public Vector3 SkyHorizon;

    public Vector3 SkyBottom;

    public bool FogOn;

    public Vector3 FogColor;

    /// <summary>
    /// Distances from the camera at which fog begins and, for FogEnd, becomes complete.
    /// </summary>
    public float FogStart;

    public float FogEnd;

    public Vector3 Ambient;

    public Vector3 LightDirection;

    public Vector3 LightColor;

    public List<MeshData> Meshes = new();

    public List<TextureData> Textures = new();

    public List<DrawOp> Ops = new();

    public int Count(DrawKind kind)
    {
        var n = 0;
        foreach (var op in Ops)
        {
            if (op.Kind == kind)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Saves the frame, replacing any file already at the path.
    /// </summary>
    public void Write(string path)
    {
        using var w = new BinaryWriter(File.Create(path), Encoding.UTF8);
        w.Write(Magic);
        w.Write(Width);
        w.Write(Height);
        Put(w, View);
        Put(w, Projection);
        foreach (var v in new[] { CameraPosition, CameraRight, CameraUp, CameraForward })
        {
            Put(w, v);
        }

        w.Write(FieldOfView);
        w.Write(Aspect);
        foreach (var v in new[] { ClearColor, SkyTop, SkyHorizon, SkyBottom })
        {
            Put(w, v);
        }

        w.Write(FogOn);
        Put(w, FogColor);
        w.Write(FogStart);
        w.Write(FogEnd);
        Put(w, Ambient);
        Put(w, LightDirection);
        Put(w, LightColor);

        w.Write(Meshes.Count);
        foreach (var m in Meshes)
        {
            // This one count also covers the normals and colours that follow.
            w.Write(m.Positions.Length);
            foreach (var p in m.Positions)
            {
                Put(w, p);
            }

            foreach (var n in m.Normals)
            {
                Put(w, n);
            }

            foreach (var c in m.Colors)
            {
                w.Write(c);
            }

            w.Write(m.Indices.Length);
            foreach (var i in m.Indices)
            {
                w.Write(i);
            }
        }

        w.Write(Textures.Count);
        foreach (var t in Textures)
        {
            w.Write(t.Width);
            w.Write(t.Height);
            w.Write(t.Smooth);
            // Writing a byte array adds no length of its own, so the count goes first for Read to
            // use.
            w.Write(t.Pixels.Length);
            w.Write(t.Pixels);
        }

        w.Write(Ops.Count);
        // Every field is written whatever the kind, so Read needs no branches; only the text and
        // the ribbon arrays vary in size.
        foreach (var op in Ops)
        {
            w.Write((byte)op.Kind);
            w.Write(op.Resource);
            Put(w, op.World);
            Put(w, op.Color);
            Put(w, op.Emission);
            w.Write(op.Unlit);
            w.Write(op.Fog);
            w.Write(op.DoubleSided);
            w.Write(op.Blend);
            Put(w, op.A);
            Put(w, op.B);
            Put(w, op.Rect);
            Put(w, op.Source);
            w.Write(op.Size);
            w.Write(op.Style);
            w.Write(op.Text);
            w.Write(op.Points.Length);
            // Position, width and colour are interleaved point by point; a draw without points
            // stores just the zero count.
            for (var i = 0; i < op.Points.Length; i++)
            {
                Put(w, op.Points[i]);
                w.Write(op.Widths[i]);
                Put(w, op.Colors[i]);
            }
        }
    }

    /// <summary>
    /// Rebuilds a frame saved by Write. A different leading text raises InvalidDataException, and a
    /// number cut off by the end of the file raises EndOfStreamException.
    /// </summary>
    public static FrameRecord Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        if (r.ReadString() != Magic)
        {
            throw new InvalidDataException(path + " is not a recorded frame.");
        }

        // Object initialisers run in the order they are written, so these lines are the file
        // layout; sorting them would assign values to the wrong fields.
        var f = new FrameRecord
        {
            Width = r.ReadInt32(),
            Height = r.ReadInt32(),
            View = M4(r),
            Projection = M4(r),
            CameraPosition = V3(r),
            CameraRight = V3(r),
            CameraUp = V3(r),
            CameraForward = V3(r),
            FieldOfView = r.ReadSingle(),
            Aspect = r.ReadSingle(),
            ClearColor = V3(r),
            SkyTop = V3(r),
            SkyHorizon = V3(r),
            SkyBottom = V3(r),
            FogOn = r.ReadBoolean(),
            FogColor = V3(r),
            FogStart = r.ReadSingle(),
            FogEnd = r.ReadSingle(),
            Ambient = V3(r),
            LightDirection = V3(r),
            LightColor = V3(r),
        };

        var meshes = r.ReadInt32();
        for (var k = 0; k < meshes; k++)
        {
            var n = r.ReadInt32();
            var m = new MeshData { Positions = new Vector3[n], Normals = new Vector3[n], Colors = new uint[n] };
            for (var i = 0; i < n; i++)
            {
                m.Positions[i] = V3(r);
            }

            for (var i = 0; i < n; i++)
            {
                m.Normals[i] = V3(r);
            }

            for (var i = 0; i < n; i++)
            {
                m.Colors[i] = r.ReadUInt32();
            }

            m.Indices = new int[r.ReadInt32()];
            for (var i = 0; i < m.Indices.Length; i++)
            {
                m.Indices[i] = r.ReadInt32();
            }

            f.Meshes.Add(m);
        }

        var textures = r.ReadInt32();
        for (var k = 0; k < textures; k++)
        {
            var t = new TextureData { Width = r.ReadInt32(), Height = r.ReadInt32(), Smooth = r.ReadBoolean() };
            // The inner call runs first and supplies the byte count. At the end of the file
            // ReadBytes returns a shorter array instead of throwing.
            t.Pixels = r.ReadBytes(r.ReadInt32());
            f.Textures.Add(t);
        }

        var ops = r.ReadInt32();
        for (var k = 0; k < ops; k++)
        {
            // The order of these lines is the file layout as well, and matches the loop over the
            // draws in Write.
            var op = new DrawOp
            {
                Kind = (DrawKind)r.ReadByte(),
                Resource = r.ReadInt32(),
                World = M4(r),
                Color = V4(r),
                Emission = V3(r),
                Unlit = r.ReadBoolean(),
                Fog = r.ReadBoolean(),
                DoubleSided = r.ReadBoolean(),
                Blend = r.ReadByte(),
                A = V3(r),
                B = V3(r),
                Rect = V4(r),
                Source = V4(r),
                Size = r.ReadSingle(),
                Style = r.ReadByte(),
                Text = r.ReadString(),
            };
            var points = r.ReadInt32();
            op.Points = new Vector3[points];
            op.Widths = new float[points];
            op.Colors = new Vector4[points];
            for (var i = 0; i < points; i++)
            {
                op.Points[i] = V3(r);
                op.Widths[i] = r.ReadSingle();
                op.Colors[i] = V4(r);
            }

            f.Ops.Add(op);
        }

        return f;
    }

    private static void Put(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Put(BinaryWriter w, Vector4 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
        w.Write(v.W);
    }

    /// <summary>
    /// Stores the matrix row by row, M11, M12 and so on to M44; M4 fills it in the same order.
    /// </summary>
    private static void Put(BinaryWriter w, Matrix4x4 m)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                w.Write(m[row, col]);
            }
        }
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the components are read in the X, Y, Z order
    /// in which Put wrote them.
    /// </summary>
    private static Vector3 V3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Vector4 V4(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 M4(BinaryReader r)
    {
        var m = default(Matrix4x4);
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                m[row, col] = r.ReadSingle();
            }
        }

        return m;
    }
}
