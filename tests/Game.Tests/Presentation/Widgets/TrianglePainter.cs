/*
 * Records what the overlays in RenderRegistry draw, without a screen, so that tests can examine
 * it. PaintAll hands one new painter to each overlay's Paint in turn and returns it, so Triangles
 * and OtherCalls add up over all the overlays in painting order. Clip calls leave no trace in
 * either.
 */
using System.Numerics;
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Presentation.Widgets;

/// <summary>Keeps the triangle calls of a paint and counts the others.</summary>
internal sealed class TrianglePainter : IPainter2D
{
    public List<(GraphicVertex[] Vertices, int[] Indices, Texture? Texture)> Triangles { get; } = new();

    public int OtherCalls { get; private set; }

    public int Width => Screen.Width;

    public int Height => Screen.Height;

    /// <summary>Paints every overlay once.</summary>
    public static TrianglePainter PaintAll()
    {
        var painter = new TrianglePainter();
        foreach (var overlay in RenderRegistry.Overlays)
        {
            overlay.Paint(painter);
        }

        return painter;
    }

    /// <summary>
    /// Spans are valid only during the call, so both are copied to arrays before they go into the
    /// list; the texture is kept by reference, null included.
    /// </summary>
    public void DrawTriangles(ReadOnlySpan<GraphicVertex> vertices, ReadOnlySpan<int> indices, Texture? texture) =>
        Triangles.Add((vertices.ToArray(), indices.ToArray(), texture));

    public void FillRect(RectF rect, Color color) => OtherCalls++;

    public void FillRoundedRect(RectF rect, float radius, Color color) => OtherCalls++;

    public void DrawRectOutline(RectF rect, float thickness, Color color) => OtherCalls++;

    public void DrawTexture(Texture texture, RectF destination, RectF source, Color tint) => OtherCalls++;

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontStyle style) => OtherCalls++;

    public void PushClip(RectF rect)
    {
    }

    public void PopClip()
    {
    }
}
