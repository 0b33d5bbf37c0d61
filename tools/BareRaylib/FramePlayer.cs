/*
 * Replays a recorded frame in a raylib window. The constructor opens the window, which must exist
 * before anything can be loaded to the GPU, and uploads meshes and textures in list order, so an
 * operation's resource index picks the matching array entry. DrawFrame sets the recorded camera
 * and walks the operations: first those in world space, then, after one call to End3D, those in
 * window pixels. Blending, depth writes and culling go through Set while in 3D, and clip
 * rectangles live on a stack that is emptied before the frame is shown. Dispose releases the
 * resources and closes the window.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace CrystalRail.BareRaylib;

/// <summary>
/// Draws a <see cref="FrameRecord"/> with raylib alone, the straightforward way a Raylib-cs program would:
/// uploaded meshes drawn with <c>DrawMesh</c> and the lit shader, billboards, ribbons and the sky through
/// rlgl's batch, texts with <c>DrawTextEx</c>, the interface with raylib's shapes. The blending, depth and
/// culling follow the engine's, so both pay the same for each pixel.
/// </summary>
internal sealed unsafe class FramePlayer : IDisposable
{
    // Clip z from System.Numerics' 0..w to OpenGL's -w..w.
    private static readonly Matrix4x4 GlDepth = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    private readonly FrameRecord frame;
    private readonly Mesh[] meshes;
    private readonly Texture2D[] textures;
    private readonly Shader lit;
    private readonly Shader sky;
    private readonly Material material;
    private readonly Font regular;
    private readonly Font bold;
    /// <summary>
    /// True when the regular font came from a file. It also decides the letter spacing in DrawText
    /// and whether Dispose unloads the fonts.
    /// </summary>
    private readonly bool systemFont;
    /// <summary>
    /// Stack of clip rectangles in y-up window pixels. Each is already intersected with the one
    /// below it, so the last entry alone is the clip in force.
    /// </summary>
    private readonly List<Vector4> clips = new();
    /// <summary>
    /// Uniforms that change with each mesh have their locations looked up once here; DrawFrame and
    /// DrawSky look theirs up by name.
    /// </summary>
    private readonly int emission;
    private readonly int unlit;
    private readonly int fogColor;
    private readonly int fogParams;
    /// <summary>
    /// The state last applied by Set, which skips calls that change nothing. 255 is none of the
    /// modes 0 to 2, so the next Set call applies everything.
    /// </summary>
    private byte blend = 255;
    private bool depthWrite;
    private bool cull;

    public FramePlayer(FrameRecord frame)
    {
        this.frame = frame;
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        // Window flags are read when the window is created, so this has to precede InitWindow.
        R.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        R.InitWindow(frame.Width, frame.Height, "Bare raylib");
        if (!R.IsWindowReady())
        {
            throw new InvalidOperationException("no window");
        }

        lit = R.LoadShaderFromMemory(Ember.Raylib.ShaderSources.LitVertex, Ember.Raylib.ShaderSources.LitFragment);
        sky = R.LoadShaderFromMemory(Ember.Raylib.ShaderSources.SkyVertex, Ember.Raylib.ShaderSources.SkyFragment);
        emission = R.GetShaderLocation(lit, "emission");
        unlit = R.GetShaderLocation(lit, "unlit");
        fogColor = R.GetShaderLocation(lit, "fogColor");
        fogParams = R.GetShaderLocation(lit, "fogParams");
        // The default material supplies the map array; only its shader is replaced, and DrawMesh
        // rewrites its albedo colour for each mesh.
        material = R.LoadMaterialDefault();
        material.Shader = lit;

        meshes = new Mesh[frame.Meshes.Count];
        for (var i = 0; i < meshes.Length; i++)
        {
            meshes[i] = Upload(frame.Meshes[i]);
        }

        textures = new Texture2D[frame.Textures.Count];
        for (var i = 0; i < textures.Length; i++)
        {
            textures[i] = Upload(frame.Textures[i]);
        }

        // LoadFontEx rasterises just the code points it is given, so the set holds printable
        // ASCII, 32 to 126, plus each rune of the recorded texts. A set drops the duplicates.
        var codepoints = new SortedSet<int>();
        for (var c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        foreach (var op in frame.Ops)
        {
            foreach (var rune in op.Text.EnumerateRunes())
            {
                codepoints.Add(rune.Value);
            }
        }

        var all = codepoints.ToArray();
        var regularFile = FontFile("DejaVu Sans");
        systemFont = regularFile != null;
        regular = systemFont ? R.LoadFontEx(regularFile!, 64, all, all.Length) : R.GetFontDefault();
        var boldFile = FontFile("DejaVu Sans:bold");
        // Without a bold file, bold is the regular font and shares its texture. The texture id
        // comparisons below and in Dispose keep that shared font from being handled twice.
        bold = boldFile != null ? R.LoadFontEx(boldFile, 64, all, all.Length) : regular;
        if (systemFont)
        {
            // Mipmapped and trilinear, as the engine samples its glyphs.
            R.GenTextureMipmaps(ref regular.Texture);
            R.SetTextureFilter(regular.Texture, TextureFilter.Trilinear);
            if (bold.Texture.Id != regular.Texture.Id)
            {
                R.GenTextureMipmaps(ref bold.Texture);
                R.SetTextureFilter(bold.Texture, TextureFilter.Trilinear);
            }
        }
    }

    /// <summary>Draws the frame and shows it; with <paramref name="screenshot"/>, saves it there first (the back buffer is undefined once shown).</summary>
    public void DrawFrame(string? screenshot = null)
    {
        // Read each frame because the window can be resized. Window-space draws and clips follow
        // this size, while the projection stays as recorded.
        var w = R.GetScreenWidth();
        var h = R.GetScreenHeight();
        R.BeginDrawing();
        R.ClearBackground(Bytes(new Vector4(frame.ClearColor, 1f)));

        // With row vectors the right-hand matrix applies last, so depth is remapped after
        // projection as z' = 2z - w. For w = 10, z = 0 becomes -10 and z = 10 stays 10.
        var projection = frame.Projection * GlDepth;
        var view = frame.View;
        // Queued vertices are drawn with the matrices current at the flush, so the batch is
        // emptied before these change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // End3D pops this matrix. The model-view matrix is not pushed; End3D resets it to
        // identity.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // A row-vector matrix stored by rows has the same memory layout as the column-major,
        // column-vector one rlgl reads, so the floats are passed without a transpose.
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        // End3D changed the GL state in the previous frame without updating the cached fields, so
        // the cache is invalidated and the Set below applies all three settings.
        blend = 255;
        Set(0, true, true);
        R.SetShaderValue(lit, R.GetShaderLocation(lit, "lightDir"), frame.LightDirection, ShaderUniformDataType.Vec3);
        R.SetShaderValue(lit, R.GetShaderLocation(lit, "lightColor"), frame.LightColor, ShaderUniformDataType.Vec3);
        R.SetShaderValue(lit, R.GetShaderLocation(lit, "ambient"), frame.Ambient, ShaderUniformDataType.Vec3);
        R.SetShaderValue(lit, R.GetShaderLocation(lit, "viewPos"), frame.CameraPosition, ShaderUniformDataType.Vec3);

        var in3D = true;
        foreach (var op in frame.Ops)
        {
            // The first operation numbered 5 or higher, Sky (6) excepted, ends the 3D part for
            // good. Text3D therefore already draws in window pixels, and world-space operations
            // must come before it in the record.
            if (in3D && op.Kind >= DrawKind.Text3D && op.Kind != DrawKind.Sky)
            {
                End3D(w, h);
                in3D = false;
            }

            switch (op.Kind)
            {
                case DrawKind.Mesh:
                    DrawMesh(op);
                    break;
                case DrawKind.Billboard:
                    DrawBillboard(op);
                    break;
                case DrawKind.Ribbon:
                    DrawRibbon(op);
                    break;
                case DrawKind.Line:
                    // An opaque line replaces pixels and writes depth; a translucent one is alpha
                    // blended and leaves depth alone, so it does not hide what is drawn behind it
                    // later.
                    Set(op.Color.W >= 1f ? (byte)0 : (byte)1, op.Color.W >= 1f, false);
                    R.DrawLine3D(op.A, op.B, Bytes(op.Color));
                    break;
                case DrawKind.Sky:
                    // No depth writes, so the sky cannot hide anything drawn after it.
                    Set(0, false, false);
                    DrawSky(w, h);
                    break;
                case DrawKind.Text3D:
                case DrawKind.Text2D:
                    DrawText(op, h);
                    break;
                case DrawKind.FillRect:
                    R.DrawRectangleRec(Flip(op.Rect, h), Bytes(op.Color));
                    break;
                case DrawKind.FillRoundedRect:
                    FillRounded(op, h);
                    break;
                case DrawKind.RectOutline:
                    // The thickness is capped at half the shorter side: a 10 by 4 rectangle with
                    // Size 5 gets an outline of 2.
                    R.DrawRectangleLinesEx(Flip(op.Rect, h), MathF.Min(op.Size, MathF.Min(op.Rect.Z, op.Rect.W) * 0.5f), Bytes(op.Color));
                    break;
                case DrawKind.Texture2D:
                    R.DrawTexturePro(textures[op.Resource], new Rectangle(op.Source.X, op.Source.Y, op.Source.Z, op.Source.W), Flip(op.Rect, h), Vector2.Zero, 0f, Bytes(op.Color));
                    break;
                case DrawKind.PushClip:
                    PushClip(op.Rect, w, h);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
            }
        }

        // A record without window-space operations never reached End3D in the loop, and the pushed
        // projection still has to be popped.
        if (in3D)
        {
            End3D(w, h);
        }

        // Clips the record left open are removed here, since an active scissor would also limit
        // the screenshot's copy and the next frame's clear.
        while (clips.Count > 0)
        {
            PopClip();
        }

        if (screenshot != null)
        {
            Save(screenshot, w, h);
        }

        R.EndDrawing();
    }

    // The window's picture resolved into a texture first, as the engine's screenshots are: reading the
    // multisampled window itself may give one sample per pixel.
    private static void Save(string path, int w, int h)
    {
        // Draws still waiting in the batch would be missing from the picture without this flush.
        Rlgl.DrawRenderBatchActive();
        var framebuffer = Rlgl.LoadFramebuffer();
        var texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.BindFramebuffer(0x8CA8, 0);
        Rlgl.BindFramebuffer(0x8CA9, framebuffer);
        // Copies from the window, framebuffer 0, into the new one. Both rectangles have the same
        // size because OpenGL cannot scale while it resolves multisampled pixels.
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, 0x4000);
        Rlgl.BindFramebuffer(0x8D40, 0);
        var image = R.LoadImageFromTexture(new Texture2D { Id = texture, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        // OpenGL hands rows back bottom first, while image files start at the top. The next call
        // drops alpha, so blending results left in that channel cannot make the saved picture
        // transparent.
        R.ImageFlipVertical(&image);
        R.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
        R.ExportImage(image, path);
        R.UnloadImage(image);
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(texture);
    }

    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>
    /// Unloading needs the GL context, so CloseWindow comes last. The built-in font belongs to
    /// raylib, hence fonts are unloaded only when the regular one came from a file.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in meshes)
        {
            R.UnloadMesh(m);
        }

        foreach (var t in textures)
        {
            R.UnloadTexture(t);
        }

        if (systemFont)
        {
            R.UnloadFont(regular);
            if (bold.Texture.Id != regular.Texture.Id)
            {
                R.UnloadFont(bold);
            }
        }

        R.UnloadShader(lit);
        R.UnloadShader(sky);
        R.CloseWindow();
    }

    /// <summary>
    /// Rounds and clamps each channel before the cast, so bright values saturate instead of
    /// wrapping: 1.2 gives 306, stored as 255, where a bare cast to byte would leave 50.
    /// </summary>
    private static Color Bytes(Vector4 c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.X * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.Y * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.Z * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.W * 255f), 0, 255));

    /// <summary>
    /// Turns a y-up rectangle, whose Y is its bottom edge, into raylib's y-down form, whose Y is
    /// its top edge. In a window 960 high, Y 100 with height 50 becomes 960 - 150 = 810.
    /// </summary>
    private static Rectangle Flip(Vector4 r, int height) => new(r.X, height - (r.Y + r.W), r.Z, r.W);

    /// <summary>
    /// Asks fontconfig's fc-match for the file that best fits the pattern. The result is null when
    /// the tool cannot be started, prints nothing, or names a file that is missing or not a .ttf;
    /// the constructor then falls back to another font.
    /// </summary>
    private static string? FontFile(string pattern)
    {
        try
        {
            using var fc = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true });
            // The output is read to its end before the wait; waiting first could hang if the
            // process filled the pipe.
            var file = fc!.StandardOutput.ReadToEnd().Trim();
            fc.WaitForExit();
            return file.Length > 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// Raylib's index type is 16-bit, so meshes of up to 65535 positions keep their index buffer,
    /// and larger ones are unrolled to one vertex per index: 70,000 positions with 300,000 indices
    /// become 300,000 vertices. The arrays come from MemAlloc because UnloadMesh frees them with
    /// raylib's allocator.
    /// </summary>
    private static Mesh Upload(MeshData data)
    {
        var indexed = data.Positions.Length <= ushort.MaxValue;
        var n = indexed ? data.Positions.Length : data.Indices.Length;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = data.Indices.Length / 3,
            Vertices = (float*)R.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)R.MemAlloc((uint)(n * 3 * sizeof(float))),
            Colors = (byte*)R.MemAlloc((uint)(n * 4)),
        };
        for (var i = 0; i < n; i++)
        {
            // The source vertex for output slot i: the same slot when indexed, otherwise the one
            // the i-th index names, which keeps the triangle order. The packed colour is copied in
            // memory order, so red must be its lowest byte on a little-endian machine.
            var v = indexed ? i : data.Indices[i];
            var p = data.Positions[v];
            var q = data.Normals[v];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = q.X;
            mesh.Normals[(i * 3) + 1] = q.Y;
            mesh.Normals[(i * 3) + 2] = q.Z;
            ((uint*)mesh.Colors)[i] = data.Colors[v];
        }

        if (indexed)
        {
            mesh.Indices = (ushort*)R.MemAlloc((uint)(data.Indices.Length * sizeof(ushort)));
            for (var i = 0; i < data.Indices.Length; i++)
            {
                // Nothing is lost in the cast as long as each index is below the position count,
                // at most 65535 in this branch.
                mesh.Indices[i] = (ushort)data.Indices[i];
            }
        }

        // Passed by reference because the call stores the GPU buffer ids in the struct; returning
        // a copy made earlier would lose them.
        R.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// The pixels are copied into raylib's memory because UnloadImage frees them there, which can
    /// happen as soon as the texture is on the GPU. The format makes raylib read Width * Height * 4
    /// bytes, so the array must hold that many.
    /// </summary>
    private static Texture2D Upload(TextureData data)
    {
        var pixels = R.MemAlloc((uint)data.Pixels.Length);
        Marshal.Copy(data.Pixels, 0, (nint)pixels, data.Pixels.Length);
        var image = new Image { Data = pixels, Width = data.Width, Height = data.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = R.LoadTextureFromImage(image);
        R.UnloadImage(image);
        R.SetTextureFilter(texture, data.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return texture;
    }

    private void DrawMesh(DrawOp op)
    {
        // Only opaque meshes write depth; blended ones are tested against it but leave it
        // unchanged.
        Set(op.Blend, op.Blend == 0, !op.DoubleSided);
        // An additive mesh fogs towards black, because adding the real fog colour would brighten
        // whatever lies behind it.
        var fog = op.Blend == 2 ? Vector3.Zero : frame.FogColor;
        R.SetShaderValue(lit, emission, op.Emission, ShaderUniformDataType.Vec3);
        R.SetShaderValue(lit, unlit, op.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        R.SetShaderValue(lit, fogColor, fog, ShaderUniformDataType.Vec3);
        // Start distance, end distance and an on switch share one vector; the switch is 1 only
        // when both the frame and this operation enable fog.
        R.SetShaderValue(lit, fogParams, new Vector3(frame.FogStart, frame.FogEnd, frame.FogOn && op.Fog ? 1f : 0f), ShaderUniformDataType.Vec3);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Bytes(op.Color);
        // Raylib's matrix struct follows the column-vector convention, so the row-vector world
        // matrix is transposed here, unlike the raw floats given to MultMatrixf.
        R.DrawMesh(meshes[op.Resource], material, Matrix4x4.Transpose(op.World));
    }

    /// <summary>
    /// Builds a quad in the camera's plane: the camera axes are turned by B.Z radians and scaled to
    /// half the size, which makes A the centre. With B = (2, 4, 0) the corners lie 1 unit to each
    /// side of A and 2 units above and below.
    /// </summary>
    private void DrawBillboard(DrawOp op)
    {
        Set(op.Blend, op.Blend == 0, false);
        var (sin, cos) = MathF.SinCos(op.B.Z);
        var right = ((frame.CameraRight * cos) + (frame.CameraUp * sin)) * (op.B.X * 0.5f);
        var up = ((frame.CameraUp * cos) - (frame.CameraRight * sin)) * (op.B.Y * 0.5f);
        // Batched quads are not drawn with the lit shader, so fog is mixed into the colour here
        // instead.
        var c = Bytes(Fogged(op.Color, op.A, op.Blend));
        // Makes room for four vertices before the quad begins, so a full batch is not flushed
        // halfway through it.
        Rlgl.CheckRenderBatchLimit(4);
        // An index of -1 means no texture; raylib's default one is plain white, which leaves the
        // vertex colour as it is.
        Rlgl.SetTexture(op.Resource >= 0 ? textures[op.Resource].Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(op.A - right + up, 0f, 0f);
        Vertex(op.A - right - up, 0f, 1f);
        Vertex(op.A + right - up, 1f, 1f);
        Vertex(op.A + right + up, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws a camera-facing strip with one quad per segment, so n points give n - 1 quads and
    /// fewer than two give none. The side vector at a shared point is carried over to the next
    /// segment, which makes neighbouring edges meet exactly.
    /// </summary>
    private void DrawRibbon(DrawOp op)
    {
        var n = op.Points.Length;
        if (n < 2)
        {
            return;
        }

        Set(op.Blend, op.Blend == 0, false);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        var prevSide = Side(op.Points, 0);
        for (var i = 0; i < n - 1; i++)
        {
            var side = Side(op.Points, i + 1);
            var a0 = op.Points[i] - (prevSide * (op.Widths[i] * 0.5f));
            var a1 = op.Points[i] + (prevSide * (op.Widths[i] * 0.5f));
            var b0 = op.Points[i + 1] - (side * (op.Widths[i + 1] * 0.5f));
            var b1 = op.Points[i + 1] + (side * (op.Widths[i + 1] * 0.5f));
            // Colour and fog are worked out at both ends of the segment, and the GPU interpolates
            // between them.
            var ca = Bytes(Fogged(op.Colors[i], op.Points[i], op.Blend));
            var cb = Bytes(Fogged(op.Colors[i + 1], op.Points[i + 1], op.Blend));
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            Vertex(a0, 0f, 0f);
            Vertex(a1, 0f, 1f);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
            Vertex(b1, 1f, 1f);
            Vertex(b0, 1f, 0f);
            Rlgl.End();
            prevSide = side;
        }

        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Unit vector across the ribbon at point i, perpendicular to the local direction and to the
    /// line towards the camera. The direction runs between the two neighbours, with indices clamped
    /// at the ends: of five points, point 2 uses 1 and 3, while point 0 uses 0 and 1.
    /// </summary>
    private Vector3 Side(Vector3[] points, int i)
    {
        var n = points.Length;
        var along = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
        var side = Vector3.Cross(along, frame.CameraPosition - points[i]);
        var length = side.Length();
        // The cross product nearly vanishes when the neighbours coincide or the ribbon points at
        // the camera. Dividing by that length would give NaN or an erratic direction, so the
        // camera's right axis is used.
        return length > 1e-6f ? side / length : frame.CameraRight;
    }

    /// <summary>
    /// Rlgl attaches the current texture coordinate to a vertex when the vertex is issued, so the
    /// coordinate has to be set first.
    /// </summary>
    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Linear fog by distance from the camera: none up to FogStart, full from FogEnd on. With 10
    /// and 50, a point 30 away gets f = 0.5. Additive colours (mode 2) fade to black, others move
    /// towards the fog colour, and alpha is kept.
    /// </summary>
    private Vector4 Fogged(Vector4 color, Vector3 at, byte mode)
    {
        if (!frame.FogOn)
        {
            return color;
        }

        // The lower bound avoids dividing by zero when both distances are equal; fog then sets in
        // almost as a step.
        var span = MathF.Max(frame.FogEnd - frame.FogStart, 1e-4f);
        var f = Math.Clamp((Vector3.Distance(at, frame.CameraPosition) - frame.FogStart) / span, 0f, 1f);
        if (mode == 2)
        {
            return new Vector4(color.X * (1f - f), color.Y * (1f - f), color.Z * (1f - f), color.W);
        }

        var fog = frame.FogColor;
        return new Vector4(color.X + ((fog.X - color.X) * f), color.Y + ((fog.Y - color.Y) * f), color.Z + ((fog.Z - color.Z) * f), color.W);
    }

    private void DrawSky(int w, int h)
    {
        // The field of view is vertical and in degrees: 60 gives tan 30°, about 0.577. The
        // horizontal value passed below is this times the recorded aspect.
        var tanY = MathF.Tan(frame.FieldOfView * 0.5f * MathF.PI / 180f);
        R.SetShaderValue(sky, R.GetShaderLocation(sky, "viewport"), new Vector4(0f, 0f, w, h), ShaderUniformDataType.Vec4);
        R.SetShaderValue(sky, R.GetShaderLocation(sky, "camRight"), frame.CameraRight, ShaderUniformDataType.Vec3);
        R.SetShaderValue(sky, R.GetShaderLocation(sky, "camUp"), frame.CameraUp, ShaderUniformDataType.Vec3);
        R.SetShaderValue(sky, R.GetShaderLocation(sky, "camForward"), frame.CameraForward, ShaderUniformDataType.Vec3);
        R.SetShaderValue(sky, R.GetShaderLocation(sky, "tanHalf"), new Vector2(tanY * frame.Aspect, tanY), ShaderUniformDataType.Vec2);
        R.SetShaderValue(sky, R.GetShaderLocation(sky, "skyTop"), frame.SkyTop, ShaderUniformDataType.Vec3);
        R.SetShaderValue(sky, R.GetShaderLocation(sky, "skyHorizon"), frame.SkyHorizon, ShaderUniformDataType.Vec3);
        R.SetShaderValue(sky, R.GetShaderLocation(sky, "skyBottom"), frame.SkyBottom, ShaderUniformDataType.Vec3);
        R.BeginShaderMode(sky);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex2f(-1f, 1f);
        Rlgl.Vertex2f(-1f, -1f);
        Rlgl.Vertex2f(1f, -1f);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Leaving shader mode flushes the batch, so the quad is drawn while the sky shader is
        // still active.
        R.EndShaderMode();
    }

    /// <summary>
    /// Moves from the recorded camera to window pixels. The batch is flushed under the old state
    /// first; then alpha blending, depth writes and raylib's usual culling are restored, depth
    /// testing is turned off and the projection pushed by DrawFrame is popped.
    /// </summary>
    private void End3D(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, w, h);
    }

    /// <summary>
    /// Places one line of text. A is the lower left corner of a y-up box 1.2 sizes high, while
    /// raylib wants the top of the glyphs with y down, and half of the extra height goes above
    /// them. Size 20 at Y 100 in a window 960 high gives 960 - 124 + 2 = 838.
    /// </summary>
    private void DrawText(DrawOp op, int height)
    {
        const float lineHeight = 1.2f;
        var size = op.Size;
        var font = (op.Style & 1) != 0 ? bold : regular;
        var top = height - (op.A.Y + (size * lineHeight)) + (size * (lineHeight - 1f) * 0.5f);
        // The built-in bitmap font needs a gap between letters, a tenth of the size as in raylib's
        // own DrawText; fonts from files carry their spacing in the glyph advances.
        var spacing = systemFont ? 0f : size / 10f;
        R.DrawTextEx(font, op.Text, new Vector2(op.A.X, top), size, spacing, Bytes(op.Color));
    }

    /// <summary>
    /// Raylib takes the roundness as a fraction, the radius over half the shorter side. A 100 by 40
    /// rectangle with Size 10 gives 20 / 40 = 0.5, and capping the radius keeps the fraction at 1
    /// or below.
    /// </summary>
    private static void FillRounded(DrawOp op, int height)
    {
        var shortSide = MathF.Min(op.Rect.Z, op.Rect.W);
        var radius = MathF.Min(op.Size, shortSide * 0.5f);
        // Also catches rectangles without width or height, so the division by the shorter side
        // below never meets zero.
        if (radius <= 0.5f)
        {
            R.DrawRectangleRec(Flip(op.Rect, height), Bytes(op.Color));
            return;
        }

        // One segment for each two pixels of radius, held between 4 and 16: a radius of 20 gives
        // 10.
        var segments = Math.Clamp((int)(radius / 2f), 4, 16);
        R.DrawRectangleRounded(Flip(op.Rect, height), (2f * radius) / shortSide, segments, Bytes(op.Color));
    }

    /// <summary>
    /// Intersecting with the enclosing clip, or the whole window for the outermost, means a nested
    /// clip can only shrink the visible area.
    /// </summary>
    private void PushClip(Vector4 rect, int w, int h)
    {
        var clip = Intersect(rect, clips.Count > 0 ? clips[^1] : new Vector4(0f, 0f, w, h));
        clips.Add(clip);
        ApplyClip(clip);
    }

    /// <summary>
    /// Needs an earlier PushClip to undo; RemoveAt throws on an empty stack.
    /// </summary>
    private void PopClip()
    {
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0)
        {
            ApplyClip(clips[^1]);
        }
        else
        {
            // What is still queued was drawn under the clip and must be flushed before the scissor
            // goes off.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Z, b.X + b.Z);
        var y1 = MathF.Min(a.Y + a.W, b.Y + b.W);
        // Rectangles that do not overlap give zero size, not a negative one: spans 0 to 10 and 20
        // to 30 yield x0 = 20, x1 = 10 and width 0.
        return new Vector4(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// The scissor takes effect at the flush, so earlier draws are flushed under the old one. Its
    /// origin is the lower left corner, like the clips', so no flip is needed. Edges round outwards
    /// to keep partly covered pixels: X 10.4 with width 5 becomes 10 to 16.
    /// </summary>
    private static void ApplyClip(Vector4 clip)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        var x0 = (int)MathF.Floor(clip.X);
        var y0 = (int)MathF.Floor(clip.Y);
        var x1 = (int)MathF.Ceiling(clip.X + clip.Z);
        var y1 = (int)MathF.Ceiling(clip.Y + clip.W);
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // The engine's blending, depth writes and culling (its front faces show clockwise on screen).
    private void Set(byte newBlend, bool newDepthWrite, bool newCull)
    {
        // Each state change costs a flush, so runs of draws with equal settings stay in one batch.
        if (newBlend == blend && newDepthWrite == depthWrite && newCull == cull)
        {
            return;
        }

        // The queued vertices belong to the old state and must be drawn before it changes.
        Rlgl.DrawRenderBatchActive();
        blend = newBlend;
        depthWrite = newDepthWrite;
        cull = newCull;
        if (newBlend == 0)
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(newBlend == 2 ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        }

        if (newDepthWrite)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }

        if (newCull)
        {
            // Mode 0 culls OpenGL's front faces, the counter-clockwise ones, and so keeps the
            // clockwise faces; End3D returns to mode 1.
            Rlgl.SetCullFace(0);
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
        }
    }
}
