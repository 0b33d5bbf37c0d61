/*
 * Draws one camera's view in a single Render call, which sets the viewport, clears it, loads the
 * matrices and scene uniforms, then walks the render queue. Each renderer is handed this painter
 * and calls back into the Draw methods, which read the camera, matrix and fog fields that Render
 * has just set, so they belong inside that call. Meshes go to the GPU at once with the lit shader,
 * while billboards, ribbons and lines are gathered in rlgl's batch and use its matrix stack. Texts
 * are only queued during the 3D part and drawn once the depth test is off and the full viewport is
 * back.
 */
using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;

namespace Ember.Raylib;

/// <summary>
/// Draws one camera's view: clear or sky, opaque renderers, then blended ones from far to near, then the world
/// texts over them. The camera's own view and projection matrices are used as they are (with the depth range
/// moved to OpenGL's), so what is drawn matches <see cref="Camera.WorldToScreenPoint"/> and
/// <see cref="Camera.ScreenPointToRay"/> exactly. Main thread, inside the backend's frame.
/// </summary>
internal sealed class ScenePainter : IPainter3D
{
    // Clip z from System.Numerics' 0..w to OpenGL's -w..w.
    private static readonly Matrix4x4 GlDepth = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly FontSet fonts;
    private readonly LitShader lit;
    private readonly SkyShader sky;
    private readonly RasterState state = new();
    private readonly RenderQueue queue = new();
    /// <summary>
    /// Filled by DrawText while renderers run and emptied by DrawQueuedTexts; Screen is the point
    /// the text is centred on.
    /// </summary>
    private readonly List<(string Text, Vector2 Screen, float Size, Color Color)> texts = new();
    /// <summary>
    /// Null until the first Render gets past its viewport check; afterwards it keeps the last
    /// camera drawn.
    /// </summary>
    private Camera camera = null!;
    private Matrix4x4 viewProjection;
    private Vector3 cameraPosition;
    private Vector3 cameraRight;
    private Vector3 cameraUp;
    /// <summary>
    /// Worked out once per camera in SetSceneUniforms, then read by DrawMesh and Fogged.
    /// </summary>
    private bool fogOn;
    private int screenWidth;
    private int screenHeight;

    public ScenePainter(MeshCache meshes, TextureCache textures, FontSet fonts, LitShader lit, SkyShader sky)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.fonts = fonts;
        this.lit = lit;
        this.sky = sky;
    }

    public Camera Camera => camera;

    /// <summary>Draws everything <paramref name="cam"/> sees into its viewport, the debug lines last when asked.</summary>
    public unsafe void Render(Camera cam, int width, int height, bool debugLines = true)
    {
        // Both edges are rounded, not the size, so viewports that share an edge meet without gap
        // or overlap: at width 1001, halves split at 0.5 become 0..500 and 500..1001.
        var vp = cam.DrawViewport;
        var x0 = Math.Clamp((int)MathF.Round(vp.X * width), 0, width);
        var y0 = Math.Clamp((int)MathF.Round(vp.Y * height), 0, height);
        var x1 = Math.Clamp((int)MathF.Round(vp.XMax * width), 0, width);
        var y1 = Math.Clamp((int)MathF.Round(vp.YMax * height), 0, height);
        // An empty viewport leaves before any field or GL state is touched, so nothing needs
        // undoing here.
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        camera = cam;
        screenWidth = width;
        screenHeight = height;
        // Whatever is already batched must go out now, or it would be drawn with this camera's
        // viewport.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x0, y0, x1 - x0, y1 - y0);
        var viewportPixels = new Vector4(x0, y0, x1 - x0, y1 - y0);
        Clear(cam, viewportPixels);

        var view = cam.ViewMatrix;
        // Vectors are rows here, so the depth change stands on the right and acts last: z becomes
        // 2z - w, which takes 0 to -w and w to w.
        var projection = cam.ProjectionMatrix * GlDepth;
        viewProjection = view * projection;
        var t = cam.Transform;
        cameraPosition = t.Position;
        cameraRight = t.Right;
        cameraUp = t.Up;

        // rlgl's own matrices serve the batched lines, quads and ribbons (as BeginMode3D would set them).
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        // Only the projection is saved and popped at the end; the model-view matrix is left as
        // identity.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Row-vector matrices stored by rows have the same memory layout as OpenGL's column-vector
        // ones stored by columns, so the sixteen floats pass without a transpose.
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        state.Begin();
        // Needs cameraPosition from above and must precede the first renderer, since it also
        // decides fogOn.
        SetSceneUniforms();

        // Opaque things near to far, then the sky behind them, then the see-through ones by layer, order and distance.
        queue.Build(cam);
        for (var i = 0; i < queue.OpaqueCount; i++)
        {
            DrawRenderer(queue.GetOpaque(i));
        }

        if (cam.Clear == CameraClear.Sky)
        {
            state.Set(BlendMode.Opaque, false, false);
            sky.Draw(cam, viewportPixels);
        }

        for (var i = 0; i < queue.TransparentCount; i++)
        {
            DrawRenderer(queue.GetTransparent(i));
        }

        if (debugLines)
        {
            DrawDebugLines();
        }

        state.End();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, width, height);

        // The projection popped above is the caller's, which serves for the window; a picture gets
        // its own, with the origin at the top left and y down.
        if (cam.RendersPicture)
        {
            // Texts are drawn in 2D: the picture's own pixels, not the window's.
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, width, height, 0, 0, 1);
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            DrawQueuedTexts(x0, y0, x1 - x0, y1 - y0);
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        }
        else
        {
            DrawQueuedTexts(x0, y0, x1 - x0, y1 - y0);
        }

        queue.Clear();
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material)
    {
        var gpu = meshes.Get(mesh);
        // A mesh with nothing to draw returns before any state changes.
        if (gpu.Count == 0)
        {
            return;
        }

        var blend = material.Blend;
        state.Set(blend, blend == BlendMode.Opaque, !material.DoubleSided);
        // Uniforms are written to the bound program, so this has to come before the setters below.
        Rlgl.EnableShader(lit.Id);
        // With row vectors the world matrix comes first, then view and projection.
        LitShader.SetMatrix(lit.Mvp, world * viewProjection);
        LitShader.SetMatrix(lit.Model, world);

        // Normals go through the inverse transpose; uploading the inverse untransposed is that.
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            // A world matrix flattened by a zero scale has no inverse, and Invert then leaves NaN
            // in the result; identity keeps the normals finite.
            inverse = Matrix4x4.Identity;
        }

        Rlgl.SetUniformMatrix(lit.Normal, inverse);
        LitShader.SetVec4(lit.ColorLoc, material.Color.ToVector4());
        LitShader.SetVec3(lit.Emission, Rgb(material.Emission));
        LitShader.SetFloat(lit.Unlit, material.Unlit ? 1f : 0f);

        // Added light fades to nothing in fog rather than to the fog's colour.
        var fogColor = blend == BlendMode.Additive ? Vector3.Zero : Rgb(RenderSettings.FogColor);
        LitShader.SetVec3(lit.FogColor, fogColor);
        // The third component is the fog switch: 1 only when both the scene and the material want
        // fog.
        LitShader.SetVec3(lit.FogParams, new Vector3(RenderSettings.FogStart, RenderSettings.FogEnd, fogOn && material.Fog ? 1f : 0f));
        Rlgl.EnableVertexArray(gpu.VertexArray);
        if (gpu.Indexed)
        {
            unsafe
            {
                // The null pointer means offset zero in the index buffer bound to the vertex
                // array, not a missing array.
                Rlgl.DrawVertexArrayElements(0, gpu.Count, null);
            }
        }
        else
        {
            Rlgl.DrawVertexArray(0, gpu.Count);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void DrawBillboard(Vector3 center, Vector2 size, float rotationRadians, Color color, BlendMode blend, Texture? texture = null)
    {
        state.Set(blend, blend == BlendMode.Opaque, false);
        var (sin, cos) = MathF.SinCos(rotationRadians);
        // Half extents turned in the camera's plane, anticlockwise on screen for a positive angle:
        // at a quarter turn, right points along the camera's up and up along its left.
        var right = ((cameraRight * cos) + (cameraUp * sin)) * (size.X * 0.5f);
        var up = ((cameraUp * cos) - (cameraRight * sin)) * (size.Y * 0.5f);
        // Fog is taken once at the centre, so the whole quad has one colour however large it is.
        var c = ToBytes(Fogged(color, center, blend));
        // Makes room for all four vertices before Begin, drawing the batch first if it is nearly
        // full.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture != null ? textures.Get(texture).Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(center - right + up, 0f, 0f);
        Vertex(center - right - up, 0f, 1f);
        Vertex(center + right - up, 1f, 1f);
        Vertex(center + right + up, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, BlendMode blend)
    {
        // The shortest span sets the point count, and n points give n - 1 quads; fewer than two
        // give nothing.
        var n = Math.Min(points.Length, Math.Min(widths.Length, colors.Length));
        if (n < 2)
        {
            return;
        }

        state.Set(blend, blend == BlendMode.Opaque, false);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        // Each quad starts with the side vector the previous one ended with, so neighbours share
        // an edge and bends show no cracks.
        var prevSide = Side(points, 0, n);
        for (var i = 0; i < n - 1; i++)
        {
            var side = Side(points, i + 1, n);
            var a0 = points[i] - (prevSide * (widths[i] * 0.5f));
            var a1 = points[i] + (prevSide * (widths[i] * 0.5f));
            var b0 = points[i + 1] - (side * (widths[i + 1] * 0.5f));
            var b1 = points[i + 1] + (side * (widths[i + 1] * 0.5f));
            var ca = ToBytes(Fogged(colors[i], points[i], blend));
            var cb = ToBytes(Fogged(colors[i + 1], points[i + 1], blend));
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(Raylib_cs.DrawMode.Quads);
            // The colour is set per end, so it blends along the segment from point i to point i +
            // 1.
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

    public void DrawLine(Vector3 from, Vector3 to, Color color)
    {
        // A line with full alpha is drawn as opaque, any other is blended; unlike billboards and
        // ribbons, it takes no fog.
        state.Set(color.A >= 1f ? BlendMode.Opaque : BlendMode.Alpha, color.A >= 1f, false);
        var c = ToBytes(color);
        Rlgl.CheckRenderBatchLimit(2);
        Rlgl.Begin(Raylib_cs.DrawMode.Lines);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(from.X, from.Y, from.Z);
        Rlgl.Vertex3f(to.X, to.Y, to.Z);
        Rlgl.End();
    }

    public void DrawText(string text, Vector3 worldPosition, float pixelSize, Color color)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0f)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(worldPosition);
        // Drops points nearer than the near plane or behind the camera, and those whose projection
        // gave no number.
        if (screen.Z < camera.NearClip || float.IsNaN(screen.X))
        {
            return;
        }

        texts.Add((text, new Vector2(screen.X, screen.Y), pixelSize, color));
    }

    // Lines the scene may hide first, then with the depth test off those drawn over everything.
    private void DrawDebugLines()
    {
        var lines = DebugDraw.Lines;
        if (lines.Count == 0)
        {
            return;
        }

        // Each line is drawn in exactly one of the two passes, picked by its DepthTest flag.
        for (var pass = 0; pass < 2; pass++)
        {
            var depthTest = pass == 0;
            state.Set(BlendMode.Alpha, false, false);
            // The depth test applies when the batch is drawn, not when vertices are added, so the
            // batch is emptied before each switch and again after the pass.
            Rlgl.DrawRenderBatchActive();
            if (depthTest)
            {
                Rlgl.EnableDepthTest();
            }
            else
            {
                Rlgl.DisableDepthTest();
            }

            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.DepthTest != depthTest)
                {
                    continue;
                }

                var c = ToBytes(line.Color);
                Rlgl.CheckRenderBatchLimit(2);
                Rlgl.Begin(Raylib_cs.DrawMode.Lines);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.Vertex3f(line.Start.X, line.Start.Y, line.Start.Z);
                Rlgl.Vertex3f(line.End.X, line.End.Y, line.End.Z);
                Rlgl.End();
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
        }

        Rlgl.EnableDepthTest();
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static (byte R, byte G, byte B, byte A) ToBytes(Color c) => c.ToBytes();

    private static void Vertex(Vector3 p, float u, float v)
    {
        // rlgl stores the current texture coordinate with each vertex, so it has to be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void Clear(Camera cam, Vector4 viewportPixels)
    {
        // Clearing ignores the viewport; without the scissor it would wipe other cameras' parts of
        // the target.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)viewportPixels.X, (int)viewportPixels.Y, (int)viewportPixels.Z, (int)viewportPixels.W);
        switch (cam.Clear)
        {
            case CameraClear.Sky:
                // The sky itself follows the opaque meshes.
                SetClearColor(RenderSettings.SkyHorizon);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.SolidColor:
                SetClearColor(cam.BackgroundColor);
                Rlgl.ClearScreenBuffers();
                break;
            // Colours already in the viewport stay, so this camera draws over them.
            default:
                // Depth only: colour writes are masked while the buffers are cleared.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private static void SetClearColor(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        // Alpha is forced to 255, so the cleared area is opaque whatever the colour's own alpha.
        Rlgl.ClearColor(r, g, b, 255);
    }

    private void SetSceneUniforms()
    {
        DirectionalLight? light = null;
        var lights = RenderRegistry.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            // The first active light in registry order wins and the rest are ignored. With none,
            // the light colour is zero and only the ambient term is left.
            if (lights[i].IsActiveAndEnabled)
            {
                light = lights[i];
                break;
            }
        }

        fogOn = RenderSettings.FogEnabled && RenderSettings.FogEnd > 0f;
        Rlgl.EnableShader(lit.Id);
        LitShader.SetVec3(lit.LightDir, light != null ? Vector3.Normalize(light.Transform.Forward) : -Vector3.UnitY);
        LitShader.SetVec3(lit.LightColor, light != null ? Rgb(light.Color) * light.Intensity : Vector3.Zero);
        LitShader.SetVec3(lit.Ambient, Rgb(RenderSettings.AmbientColor));
        LitShader.SetVec3(lit.ViewPos, cameraPosition);
        // The values stay in the program after it is unbound, so DrawMesh sends only what differs
        // per mesh.
        Rlgl.DisableShader();
    }

    private void DrawRenderer(Renderer renderer)
    {
        // A renderer that throws is logged and the others still draw; an escaping exception would
        // also skip the matrix pop and viewport reset at the end of Render.
        try
        {
            renderer.Draw(this);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    // Linear fog on colours drawn through the batch, which has no fog of its own.
    private Color Fogged(Color color, Vector3 at, BlendMode blend)
    {
        if (!fogOn)
        {
            return color;
        }

        // The floor avoids dividing by zero when end and start meet; fog then becomes a hard edge
        // at the start distance.
        var span = MathF.Max(RenderSettings.FogEnd - RenderSettings.FogStart, 1e-4f);
        // With start 10 and end 50, a point 20 away gets f = 0.25, so a channel of 1 against fog
        // of 0.5 becomes 0.875.
        var f = Math.Clamp((Vector3.Distance(at, cameraPosition) - RenderSettings.FogStart) / span, 0f, 1f);
        if (blend == BlendMode.Additive)
        {
            // Added light fades to black, which adds nothing to the picture.
            return new Color(color.R * (1f - f), color.G * (1f - f), color.B * (1f - f), color.A);
        }

        var fog = RenderSettings.FogColor;
        return new Color(color.R + ((fog.R - color.R) * f), color.G + ((fog.G - color.G) * f), color.B + ((fog.B - color.B) * f), color.A);
    }

    // The direction across a ribbon at point i: square to the path and to the view.
    private Vector3 Side(ReadOnlySpan<Vector3> points, int i, int n)
    {
        // Inner points use the line between both neighbours, the two ends their single segment.
        var along = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
        var side = Vector3.Cross(along, cameraPosition - points[i]);
        var length = side.Length();
        // The cross product vanishes when neighbours coincide or the path runs straight at the
        // camera, so the camera's right stands in.
        return length > 1e-6f ? side / length : cameraRight;
    }

    private void DrawQueuedTexts(int x, int y, int w, int h)
    {
        if (texts.Count == 0)
        {
            return;
        }

        // Empties the batch before the scissor starts, so earlier drawing is not clipped to this
        // viewport; the later flush keeps the texts inside it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        for (var i = 0; i < texts.Count; i++)
        {
            var (text, at, size, color) = texts[i];
            var measured = fonts.Measure(text, size, FontStyle.Normal);
            var c = color.ToBytes();
            fonts.Draw(text, at - (measured * 0.5f), size, new Raylib_cs.Color(c.R, c.G, c.B, c.A), FontStyle.Normal, screenHeight);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        // Without this, the next camera would draw these texts again.
        texts.Clear();
    }
}
