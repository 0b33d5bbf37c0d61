using System.Numerics;
using Ember.Interface;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Ember.Raylib;

/// <summary>
/// The 2D painter the overlays draw with, after every camera: window pixels with y up, turned into raylib's
/// y-down coordinates here. Clips nest: each one is the overlap of its rectangle and the clip around it.
/// Main thread, inside the backend's frame.
/// </summary>
internal sealed class OverlayPainter : IPainter2D
{
    private readonly TextureCache textures;
    private readonly FontSet fonts;
    private readonly List<RectF> clips = new();

    public OverlayPainter(TextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Starts a frame's overlays at the window's size.</summary>
    public void Begin(int width, int height)
    {
        Width = width;
        Height = height;
        clips.Clear();
    }

    /// <summary>Drops clips an overlay left open.</summary>
    public void ResetClips()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    public void FillRect(RectF rect, Color color)
    {
        if (rect.IsEmpty)
        {
            return;
        }

        R.DrawRectangleRec(ToRaylib(rect), ToRaylib(color));
    }

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        if (rect.IsEmpty)
        {
            return;
        }

        var shortSide = MathF.Min(rect.Width, rect.Height);
        radius = MathF.Min(radius, shortSide * 0.5f);
        if (radius <= 0.5f)
        {
            FillRect(rect, color);
            return;
        }

        var segments = Math.Clamp((int)(radius / 2f), 4, 16);
        R.DrawRectangleRounded(ToRaylib(rect), (2f * radius) / shortSide, segments, ToRaylib(color));
    }

    public void DrawRectOutline(RectF rect, float thickness, Color color)
    {
        if (rect.IsEmpty || thickness <= 0f)
        {
            return;
        }

        R.DrawRectangleLinesEx(ToRaylib(rect), MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) * 0.5f), ToRaylib(color));
    }

    public void DrawTexture(Texture texture, RectF destination, RectF source, Color tint)
    {
        if (destination.IsEmpty)
        {
            return;
        }

        var handle = textures.Get(texture);
        var src = new Raylib_cs.Rectangle(source.X, source.Y, source.Width, source.Height);
        R.DrawTexturePro(handle, src, ToRaylib(destination), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontStyle style) =>
        fonts.Draw(text, position, size, ToRaylib(color), style, Height);

    public void DrawTriangles(ReadOnlySpan<GraphicVertex> vertices, ReadOnlySpan<int> indices, Texture? texture)
    {
        var n = indices.Length - (indices.Length % 3);
        if (n == 0 || vertices.IsEmpty)
        {
            return;
        }

        Rlgl.SetTexture(texture != null ? textures.Get(texture).Id : Rlgl.GetTextureIdDefault());
        for (var i = 0; i < n; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                continue;
            }

            // rlgl culls clockwise faces; interface meshes have no front, so each triangle is sent counter-clockwise
            // as seen after the flip to y down.
            var pa = vertices[a].Position;
            var pb = vertices[b].Position;
            var pc = vertices[c].Position;
            var cross = ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pb.Y - pa.Y) * (pc.X - pa.X));
            if (cross < 0f)
            {
                (b, c) = (c, b);
            }

            // Sent as a quad with its last corner twice, as raylib draws its own triangles: switching the batch
            // to triangle mode would drop the texture just set.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(Raylib_cs.DrawMode.Quads);
            Vertex(vertices[a]);
            Vertex(vertices[b]);
            Vertex(vertices[c]);
            Vertex(vertices[c]);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    public void PushClip(RectF rect)
    {
        var clip = clips.Count > 0 ? clips[^1].Intersect(rect) : rect.Intersect(new RectF(0f, 0f, Width, Height));
        clips.Add(clip);
        Apply(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0)
        {
            Apply(clips[^1]);
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    private static void Apply(RectF clip)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();

        if (clip.IsEmpty)
        {
            Rlgl.Scissor(0, 0, 0, 0);
            return;
        }

        // glScissor counts from the bottom left, as our rectangles do.
        var x0 = (int)MathF.Floor(clip.X);
        var y0 = (int)MathF.Floor(clip.Y);
        var x1 = (int)MathF.Ceiling(clip.XMax);
        var y1 = (int)MathF.Ceiling(clip.YMax);
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void Vertex(in GraphicVertex v)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, Height - v.Position.Y);
    }

    private Raylib_cs.Rectangle ToRaylib(RectF r) => new(r.X, Height - r.YMax, r.Width, r.Height);
}
