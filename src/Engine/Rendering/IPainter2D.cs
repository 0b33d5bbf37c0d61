using System.Numerics;
using Ember.Interface;

namespace Ember;

/// <summary>
/// What the interface may draw during frame step 10, after every camera. Coordinates are window pixels with
/// y up and the origin at the bottom left. Implemented by the window backend. Main thread only.
/// </summary>
public interface IPainter2D
{
    /// <summary>Width of the target in pixels.</summary>
    int Width { get; }

    /// <summary>Height of the target in pixels.</summary>
    int Height { get; }

    /// <summary>Fills a rectangle with a colour.</summary>
    void FillRect(RectF rect, Color color);

    /// <summary>Fills a rectangle with rounded corners of <paramref name="radius"/> pixels.</summary>
    void FillRoundedRect(RectF rect, float radius, Color color);

    /// <summary>Draws a rectangle's outline of <paramref name="thickness"/> pixels.</summary>
    void DrawRectOutline(RectF rect, float thickness, Color color);

    /// <summary>Draws part of a texture (source in texture pixels, y down as stored) into a rectangle.</summary>
    void DrawTexture(Texture texture, RectF destination, RectF source, Color tint);

    /// <summary>Draws one line of text with its baseline box starting at the lower-left corner <paramref name="position"/>.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontStyle style);

    /// <summary>
    /// Draws triangles, three <paramref name="indices"/> each, over <paramref name="vertices"/> in window pixels
    /// (z ignored), coloured per vertex and, with a <paramref name="texture"/>, textured by the vertices' uvs;
    /// both faces are drawn. Indices outside the vertices are skipped.
    /// </summary>
    void DrawTriangles(ReadOnlySpan<GraphicVertex> vertices, ReadOnlySpan<int> indices, Texture? texture);

    /// <summary>Limits drawing to the overlap of <paramref name="rect"/> and the current clip.</summary>
    void PushClip(RectF rect);

    /// <summary>Restores the clip in force before the matching <see cref="PushClip"/>.</summary>
    void PopClip();
}
