/*
 * Flattens one camera's view into a FrameRecord: a header of camera, sky, fog and light values,
 * followed by a list of draw operations in the order they are to be played back. Record picks the
 * camera and makes a new recorder, whose Take fills the header, then passes the recorder to
 * renderers and overlays as their painter. Their calls come back through the Draw, Fill and Clip
 * methods, which append to the shared record. Meshes and textures go into tables there, and
 * operations refer to them by index. State builds up from call to call, so one recorder serves one
 * frame.
 */
using System.Numerics;
using CrystalRail.BareRaylib;
using Ember;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// Records what the window backend would draw for the scene as it stands, in the backend's order (opaque near
/// to far, the sky, the see-through ones by layer, order and distance, world texts, then the interface overlays), by handing itself to every
/// renderer and overlay as their painter. Only the first camera is recorded.
/// </summary>
internal sealed class FrameRecorder : IPainter3D, IPainter2D
{
    private readonly FrameRecord record = new();
    /// <summary>
    /// Index of each mesh already in the record's table, so a mesh drawn by many renderers is
    /// stored once. The textures map works the same way.
    /// </summary>
    private readonly Dictionary<Mesh, int> meshes = new();
    private readonly Dictionary<Texture, int> textures = new();
    /// <summary>
    /// World texts wait here because renderers issue them in the middle of the mesh passes, while
    /// they belong after the last see-through draw. Take appends them at that point.
    /// </summary>
    private readonly List<DrawOp> texts = new();
    /// <summary>
    /// Null until Take sets it, which has to happen before any renderer draws, since the world-text
    /// DrawText projects through it.
    /// </summary>
    private Camera camera = null!;

    public Camera Camera => camera;

    public int Width => record.Width;

    public int Height => record.Height;

    /// <summary>The frame as it stands; null when there is no camera.</summary>
    public static FrameRecord? Record(out int camerasLeftOut)
    {
        // The list is filled locally, so dropping inactive cameras leaves the registry alone. With
        // three active cameras the first is recorded and camerasLeftOut is 2; with none it is 0
        // and the result is null.
        var cameras = new List<Camera>();
        RenderRegistry.CamerasByDepth(cameras);
        cameras.RemoveAll(c => !c.IsActiveAndEnabled);
        camerasLeftOut = Math.Max(0, cameras.Count - 1);
        return cameras.Count == 0 ? null : new FrameRecorder().Take(cameras[0]);
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material) => record.Ops.Add(new DrawOp
    {
        Kind = DrawKind.Mesh,
        Resource = MeshIndex(mesh),
        World = world,
        Color = material.Color.ToVector4(),
        Emission = Rgb(material.Emission),
        Unlit = material.Unlit,
        Fog = material.Fog,
        DoubleSided = material.DoubleSided,
        Blend = (byte)material.Blend,
    });

    /// <summary>
    /// A Resource of -1 marks a billboard without a texture. B packs two things: the size in X and
    /// Y, the rotation in radians in Z.
    /// </summary>
    public void DrawBillboard(Vector3 center, Vector2 size, float rotationRadians, Color color, BlendMode blend, Texture? texture = null) => record.Ops.Add(new DrawOp
    {
        Kind = DrawKind.Billboard,
        Resource = texture != null ? TextureIndex(texture) : -1,
        A = center,
        B = new Vector3(size, rotationRadians),
        Color = color.ToVector4(),
        Blend = (byte)blend,
    });

    public void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, BlendMode blend)
    {
        // The shortest span sets the length, so 5 points with 4 widths and 5 colors record 4 of
        // each. The spans are copied to arrays because they can't be kept beyond this call.
        var n = Math.Min(points.Length, Math.Min(widths.Length, colors.Length));
        var op = new DrawOp { Kind = DrawKind.Ribbon, Blend = (byte)blend, Points = points[..n].ToArray(), Widths = widths[..n].ToArray(), Colors = new Vector4[n] };
        for (var i = 0; i < n; i++)
        {
            op.Colors[i] = colors[i].ToVector4();
        }

        record.Ops.Add(op);
    }

    public void DrawLine(Vector3 from, Vector3 to, Color color) =>
        record.Ops.Add(new DrawOp { Kind = DrawKind.Line, A = from, B = to, Color = color.ToVector4() });

    public void DrawText(string text, Vector3 worldPosition, float pixelSize, Color color)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0f)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(worldPosition);
        // Text nearer than the near plane or behind the camera is dropped, as is a position whose
        // projection is not a number.
        if (screen.Z < camera.NearClip || float.IsNaN(screen.X))
        {
            return;
        }

        var measured = TextMetrics.Measure(text, pixelSize);
        // Moves from the projected centre to the top-left corner: text measuring 80 by 20 at (400,
        // 300) is recorded at (360, 290).
        var at = new Vector2(screen.X, screen.Y) - (measured * 0.5f);
        texts.Add(new DrawOp { Kind = DrawKind.Text3D, Text = text, A = new Vector3(at, 0f), Size = pixelSize, Color = color.ToVector4() });
    }

    public void FillRect(RectF rect, Color color)
    {
        if (!rect.IsEmpty)
        {
            record.Ops.Add(new DrawOp { Kind = DrawKind.FillRect, Rect = Rect(rect), Color = color.ToVector4() });
        }
    }

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        if (!rect.IsEmpty)
        {
            record.Ops.Add(new DrawOp { Kind = DrawKind.FillRoundedRect, Rect = Rect(rect), Size = radius, Color = color.ToVector4() });
        }
    }

    public void DrawRectOutline(RectF rect, float thickness, Color color)
    {
        if (!rect.IsEmpty && thickness > 0f)
        {
            record.Ops.Add(new DrawOp { Kind = DrawKind.RectOutline, Rect = Rect(rect), Size = thickness, Color = color.ToVector4() });
        }
    }

    public void DrawTexture(Texture texture, RectF destination, RectF source, Color tint)
    {
        if (!destination.IsEmpty)
        {
            record.Ops.Add(new DrawOp { Kind = DrawKind.Texture2D, Resource = TextureIndex(texture), Rect = Rect(destination), Source = Rect(source), Color = tint.ToVector4() });
        }
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontStyle style)
    {
        if (!text.IsEmpty && size > 0f)
        {
            record.Ops.Add(new DrawOp { Kind = DrawKind.Text2D, Text = text.ToString(), A = new Vector3(position, 0f), Size = size, Color = color.ToVector4(), Style = (byte)style });
        }
    }

    // The recorded scenes hold no mesh-drawn interface graphics.
    public void DrawTriangles(ReadOnlySpan<Ember.Interface.GraphicVertex> vertices, ReadOnlySpan<int> indices, Texture? texture)
    {
    }

    /// <summary>
    /// Recorded even for an empty rectangle, unlike the fills, so that each push keeps its matching
    /// pop and CountOpen stays right.
    /// </summary>
    public void PushClip(RectF rect) => record.Ops.Add(new DrawOp { Kind = DrawKind.PushClip, Rect = Rect(rect) });

    public void PopClip() => record.Ops.Add(new DrawOp { Kind = DrawKind.PopClip });

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static Vector4 Rect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private FrameRecord Take(Camera cam)
    {
        camera = cam;
        var t = cam.Transform;
        record.Width = Screen.Width;
        record.Height = Screen.Height;
        record.View = cam.ViewMatrix;
        record.Projection = cam.ProjectionMatrix;
        record.CameraPosition = t.Position;
        record.CameraRight = t.Right;
        record.CameraUp = t.Up;
        record.CameraForward = t.Forward;
        // An orthographic camera gets a fixed 60 here; its real projection is still in the
        // Projection matrix.
        record.FieldOfView = cam.Orthographic ? 60f : cam.FieldOfView;
        record.Aspect = cam.Aspect;
        // Every clear mode other than SolidColor takes the horizon color, including Sky, which
        // also gets its own operation after the opaque draws.
        record.ClearColor = Rgb(cam.Clear == CameraClear.SolidColor ? cam.BackgroundColor : RenderSettings.SkyHorizon);
        record.SkyTop = Rgb(RenderSettings.SkyTop);
        record.SkyHorizon = Rgb(RenderSettings.SkyHorizon);
        record.SkyBottom = Rgb(RenderSettings.SkyBottom);
        record.FogOn = RenderSettings.FogEnabled && RenderSettings.FogEnd > 0f;
        record.FogColor = Rgb(RenderSettings.FogColor);
        record.FogStart = RenderSettings.FogStart;
        record.FogEnd = RenderSettings.FogEnd;
        record.Ambient = Rgb(RenderSettings.AmbientColor);
        // Only the first active light counts. Without one the direction points straight down and
        // the color is black, leaving no directional light.
        var light = RenderRegistry.Lights.Find(l => l.IsActiveAndEnabled);
        record.LightDirection = light != null ? Vector3.Normalize(light.Transform.Forward) : -Vector3.UnitY;
        record.LightColor = light != null ? Rgb(light.Color) * light.Intensity : Vector3.Zero;

        // The backend's own order: opaque near to far, the sky, then the see-through ones as the queue sorts them.
        var queue = new RenderQueue();
        queue.Build(cam);
        for (var i = 0; i < queue.OpaqueCount; i++)
        {
            queue.GetOpaque(i).Draw(this);
        }

        if (cam.Clear == CameraClear.Sky)
        {
            record.Ops.Add(new DrawOp { Kind = DrawKind.Sky });
        }

        for (var i = 0; i < queue.TransparentCount; i++)
        {
            queue.GetTransparent(i).Draw(this);
        }

        queue.Clear();
        record.Ops.AddRange(texts);
        // Iterates over a copy, so an overlay that registers or removes overlays while painting
        // can't invalidate the loop.
        foreach (var overlay in new List<IOverlay>(RenderRegistry.Overlays))
        {
            overlay.Paint(this);
            // Closes clips the overlay left open, which would otherwise cut off the overlays after
            // it. Two pushes and one pop leave a count of 1, so one PopClip is added.
            while (CountOpen() > 0)
            {
                PopClip();
            }
        }

        return record;
    }

    /// <summary>
    /// Recounts pushes minus pops over the whole record, so its cost grows with the number of
    /// operations.
    /// </summary>
    private int CountOpen()
    {
        var open = 0;
        foreach (var op in record.Ops)
        {
            open += op.Kind == DrawKind.PushClip ? 1 : op.Kind == DrawKind.PopClip ? -1 : 0;
        }

        return open;
    }

    private int MeshIndex(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var index))
        {
            return index;
        }

        var data = new MeshData { Positions = mesh.Positions, Normals = mesh.Normals, Indices = mesh.Indices, Colors = new uint[mesh.Positions.Length] };
        for (var i = 0; i < data.Colors.Length; i++)
        {
            // A mesh without vertex colors is recorded as white. When it has them, there must be
            // one for each position.
            var (r, g, b, a) = (mesh.Colors?[i] ?? Color.White).ToBytes();
            // Packs red into the lowest byte and alpha into the highest: (255, 128, 0, 255)
            // becomes 0xFF0080FF.
            data.Colors[i] = r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
        }

        record.Meshes.Add(data);
        // The index is taken after the add, so the first mesh gets 0 and table and map stay in
        // step.
        meshes[mesh] = record.Meshes.Count - 1;
        return record.Meshes.Count - 1;
    }

    private int TextureIndex(Texture texture)
    {
        if (textures.TryGetValue(texture, out var index))
        {
            return index;
        }

        record.Textures.Add(new TextureData { Width = texture.Width, Height = texture.Height, Smooth = texture.Smooth, Pixels = texture.Pixels });
        textures[texture] = record.Textures.Count - 1;
        return record.Textures.Count - 1;
    }
}
