/*
 * Records every draw call as a Call in Calls, in drawing order, instead of putting pixels on a
 * screen. PushClip and PopClip keep a stack whose top is the clip in force, and each record takes
 * that value when it is made, so a later pop does not change it. PaintAll runs a fresh painter
 * over the registered overlays and returns it for the test to query.
 */
using System.Numerics;
using Ember.Interface;

namespace Ember.Tests.Interface;

/// <summary>A painter that writes down what is drawn, with the clip in force at each call.</summary>
internal sealed class RecordingPainter : IPainter2D
{
    private readonly Stack<RectF?> clips = new();

    /// <summary>
    /// Some fields change meaning with Kind: Size holds the corner radius for "round", the
    /// thickness for "outline" and the triangle count for "triangles", and Text holds the source
    /// rectangle for "texture".
    /// </summary>
    public readonly record struct Call(string Kind, RectF Rect, RectF? Clip, Color Color, string Text, float Size, FontStyle Style);

    public List<Call> Calls { get; } = new();

    /// <summary>Every triangle call, with its vertices as drawn; the call itself is listed as "triangles".</summary>
    public List<(GraphicVertex[] Vertices, int[] Indices, Texture? Texture)> Triangles { get; } = new();

    public int Width => Screen.Width;

    public int Height => Screen.Height;

    private RectF? Clip => clips.Count == 0 ? null : clips.Peek();

    public void FillRect(RectF rect, Color color) => Calls.Add(new("rect", rect, Clip, color, "", 0f, FontStyle.Normal));

    public void FillRoundedRect(RectF rect, float radius, Color color) => Calls.Add(new("round", rect, Clip, color, "", radius, FontStyle.Normal));

    public void DrawRectOutline(RectF rect, float thickness, Color color) => Calls.Add(new("outline", rect, Clip, color, "", thickness, FontStyle.Normal));

    public void DrawTexture(Texture texture, RectF destination, RectF source, Color tint) =>
        Calls.Add(new("texture", destination, Clip, tint, source.ToString(), 0f, FontStyle.Normal));

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontStyle style) =>
        Calls.Add(new("text", new RectF(position.X, position.Y, 0f, 0f), Clip, color, text.ToString(), size, style));

    public void DrawTriangles(ReadOnlySpan<GraphicVertex> vertices, ReadOnlySpan<int> indices, Texture? texture)
    {
        Triangles.Add((vertices.ToArray(), indices.ToArray(), texture));
        Calls.Add(new("triangles", default, Clip, Color.White, "", indices.Length / 3, FontStyle.Normal));
    }

    /// <summary>
    /// Pushes the overlap with the clip already in force, so the top entry alone is the effective
    /// clip.
    /// </summary>
    public void PushClip(RectF rect) => clips.Push(Clip is { } c ? c.Intersect(rect) : rect);

    public void PopClip() => clips.Pop();

    public int OpenClips => clips.Count;

    /// <summary>Draws every overlay, as the window backend does in frame step 10.</summary>
    public static RecordingPainter PaintAll()
    {
        var painter = new RecordingPainter();
        foreach (var overlay in RenderRegistry.Overlays)
        {
            overlay.Paint(painter);
        }

        // An overlay that pushes a clip without popping it would clip whatever is painted after
        // it.
        Assert.Equal(0, painter.OpenClips);
        return painter;
    }
}
