using System.Numerics;
using Ember.Interface;

namespace Ember;

/// <summary>How a drawn colour meets what is already there.</summary>
public enum BlendMode
{
    Opaque,
    Alpha,
    Additive,
}

/// <summary>Text style flags for drawing and measuring.</summary>
[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
}

/// <summary>
/// What a renderer may draw in 3D during frame step 10, with the current camera's view and the scene's light
/// and fog. Implemented by the window backend; the null backend draws nothing. Main thread only.
/// </summary>
public interface IPainter3D
{
    /// <summary>The camera being drawn.</summary>
    Camera Camera { get; }

    /// <summary>Draws a mesh with a world matrix and a material (lit unless the material is unlit).</summary>
    void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material);

    /// <summary>Draws a camera-facing quad centred on a world point; size in world units.</summary>
    void DrawBillboard(Vector3 center, Vector2 size, float rotationRadians, Color color, BlendMode blend, Texture? texture = null);

    /// <summary>Draws a camera-facing ribbon through points with a width and colour at each point (trails).</summary>
    void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, BlendMode blend);

    /// <summary>Draws a line between two world points.</summary>
    void DrawLine(Vector3 from, Vector3 to, Color color);

    /// <summary>Draws text facing the screen at a world point, centred; size in window pixels.</summary>
    void DrawText(string text, Vector3 worldPosition, float pixelSize, Color color);
}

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

    void PopClip();
}

/// <summary>Measures text with the font the backend draws with. Safe on the main thread only.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of text at a size in pixels.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float size, FontStyle style);
}

/// <summary>
/// The active text measurer. Until a backend sets its own, a fixed-advance measurer is used (0.55 of the size
/// per character, 1.2 of the size per line), so that layout is the same on every headless machine.
/// </summary>
public static class TextMetrics
{
    private static readonly ITextMeasurer Fixed = new FixedMeasurer();

    public static ITextMeasurer Current { get; set; } = Fixed;

    public static Vector2 Measure(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Normal) =>
        Current.Measure(text, size, style);

    internal static void Reset() => Current = Fixed;

    private sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float size, FontStyle style) =>
            new(text.Length * size * ((style & FontStyle.Bold) != 0 ? 0.6f : 0.55f), size * 1.2f);
    }
}

/// <summary>
/// The set of characters the font must hold beyond printable ASCII. Content adds the characters it shows
/// (phrase tables, "▶"); the backend rebuilds its font when <see cref="Version"/> changes.
/// </summary>
public static class FontGlyphs
{
    private static readonly SortedSet<int> CodePoints = new();

    static FontGlyphs() => Add("▶◀•…–—“”‘’€£¥©®™×÷°±✓✔★☆♥");

    /// <summary>Incremented whenever a new character was added.</summary>
    public static int Version { get; private set; }

    /// <summary>Adds every character of <paramref name="text"/>.</summary>
    public static void Add(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        lock (CodePoints)
        {
            var before = CodePoints.Count;
            for (var i = 0; i < text.Length; i++)
            {
                var cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
                if (cp >= 128)
                {
                    CodePoints.Add(cp);
                }
            }

            if (CodePoints.Count != before)
            {
                Version++;
            }
        }
    }

    /// <summary>Printable ASCII followed by every added character.</summary>
    public static int[] All()
    {
        lock (CodePoints)
        {
            var list = new List<int>(95 + CodePoints.Count);
            for (var c = 32; c < 127; c++)
            {
                list.Add(c);
            }

            list.AddRange(CodePoints);
            return list.ToArray();
        }
    }
}
