using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Ember.Raylib;

/// <summary>
/// The fonts the backend draws and measures text with: a system TTF (regular, and bold and italic faces when
/// the system has them) holding every code point of <see cref="FontGlyphs"/>, rebuilt when that set grows;
/// raylib's built-in font when no file is found or a file does not load. Bold without a bold face is drawn
/// twice, a little apart. A line is 1.2 times the size tall, with the glyphs centred in it. Main thread.
/// </summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    private const float LineHeight = 1.2f;

    private readonly Utf8Scratch scratch = new();
    private FontLocator.Faces faces;
    private Task<Prepared>? prepared;
    private Font regular;
    private Font bold;
    private Font italic;
    private bool hasBold;
    private bool hasItalic;
    private bool loaded;
    private int version = -1;

    private FontSet(Task<Prepared> prepared) => this.prepared = prepared;

    /// <summary>
    /// A font set whose faces are found and rasterised on a worker from now on, with the characters known now,
    /// so that the work runs beside the window's opening; the first <see cref="EnsureCurrent"/> uploads them
    /// (or rasterises again when characters were added meanwhile). The characters are taken once
    /// <paramref name="pendingCharacters"/> (work that adds some) has ended, whichever way. Any thread.
    /// </summary>
    public static FontSet StartPreparing(Task? pendingCharacters = null) => new(Task.Run(() => Prepare(pendingCharacters)));

    /// <summary>True when a system font file is in use (false: the built-in font).</summary>
    public bool UsesSystemFont { get; private set; }

    /// <summary>Pixel size the glyphs were rasterised at.</summary>
    public int BaseSize { get; private set; }

    /// <summary>Loads the fonts, or reloads them when characters were added since (checked every frame).</summary>
    public void EnsureCurrent()
    {
        if (loaded && version == FontGlyphs.Version)
        {
            return;
        }

        Reload();
    }

    // A method of its own: the faces' closures below must not be allocated by every check above.
    private void Reload()
    {
        Unload();
        Rasterised regularFace, boldFace, italicFace;
        if (TakePrepared() is { } ready)
        {
            version = ready.Version;
            BaseSize = ready.Size;
            (regularFace, boldFace, italicFace) = (ready.Regular, ready.Bold, ready.Italic);
        }
        else
        {
            version = FontGlyphs.Version;
            var codepoints = FontGlyphs.All();
            BaseSize = SizeFor(codepoints);
            (regularFace, boldFace, italicFace) = RasteriseAll(faces, codepoints, BaseSize);
        }

        UsesSystemFont = Finish(regularFace, out regular);
        if (!UsesSystemFont)
        {
            Discard(boldFace);
            Discard(italicFace);
            boldFace = italicFace = default;
        }

        if (!UsesSystemFont)
        {
            regular = R.GetFontDefault();
            if (faces.Regular != null)
            {
                EngineLog.Warning($"The font \"{faces.Regular}\" could not be loaded; text uses the built-in font.");
            }
            else
            {
                EngineLog.Warning("No system font was found (fontconfig, DejaVu Sans, Noto Sans); text uses the built-in font.");
            }
        }

        hasBold = UsesSystemFont && Finish(boldFace, out bold);
        hasItalic = UsesSystemFont && Finish(italicFace, out italic);
        loaded = true;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size, FontStyle style)
    {
        // Characters added since the last frame are measured with the font that will draw them.
        if (loaded)
        {
            EnsureCurrent();
        }

        if (!loaded || text.IsEmpty || size <= 0f)
        {
            return new Vector2(0f, MathF.Max(0f, size) * LineHeight);
        }

        var font = Pick(style, out var fakeBold);
        var width = MeasureWidth(font, text, size);
        return new Vector2(width + (fakeBold ? BoldOffset(size) : 0f), size * LineHeight);
    }

    /// <summary>Draws one line with the lower-left corner of its line box at <paramref name="lowerLeft"/> (y up).</summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 lowerLeft, float size, Raylib_cs.Color color, FontStyle style, int screenHeight)
    {
        if (!loaded || text.IsEmpty || size <= 0f)
        {
            return;
        }

        var font = Pick(style, out var fakeBold);
        var top = screenHeight - (lowerLeft.Y + (size * LineHeight)) + (size * (LineHeight - 1f) * 0.5f);
        var position = new Vector2(lowerLeft.X, top);
        var bytes = scratch.Encode(text);
        fixed (byte* p = bytes)
        {
            R.DrawTextEx(font, (sbyte*)p, position, size, Spacing(font, size), color);
            if (fakeBold)
            {
                R.DrawTextEx(font, (sbyte*)p, position + new Vector2(BoldOffset(size), 0f), size, Spacing(font, size), color);
            }
        }
    }

    public void Dispose()
    {
        prepared?.ContinueWith(static t => Discard(t.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
        prepared = null;
        Unload();
    }

    // Large sets (phrase tables in scripts with many characters) are rasterised smaller to keep the atlas sane.
    private static int SizeFor(int[] codepoints) => codepoints.Length <= 1500 ? 64 : 32;

    // The faces are rasterised side by side (plain arithmetic on pixels) and then uploaded on the main thread.
    private static (Rasterised Regular, Rasterised Bold, Rasterised Italic) RasteriseAll(FontLocator.Faces faces, int[] codepoints, int size)
    {
        Rasterised regularFace = default, boldFace = default, italicFace = default;
        Parallel.Invoke(
            () => regularFace = Rasterise(faces.Regular, codepoints, size),
            () => boldFace = Rasterise(faces.Bold, codepoints, size),
            () => italicFace = Rasterise(faces.Italic, codepoints, size));
        return (regularFace, boldFace, italicFace);
    }

    private static Prepared Prepare(Task? pendingCharacters)
    {
        var faces = FontLocator.Find();

        // A fault there is its owner's to report; the font is made with what is known.
        pendingCharacters?.ContinueWith(static _ => { }, TaskScheduler.Default).Wait();

        // The version is read before the set: a character added in between makes the first load rasterise again.
        var version = FontGlyphs.Version;
        var codepoints = FontGlyphs.All();
        var size = SizeFor(codepoints);
        var (regularFace, boldFace, italicFace) = RasteriseAll(faces, codepoints, size);
        return new Prepared(faces, version, size, regularFace, boldFace, italicFace);
    }

    private static void Discard(Prepared stale)
    {
        Discard(stale.Regular);
        Discard(stale.Bold);
        Discard(stale.Italic);
    }

    // The worker's result, once: its font files are kept; its faces only while no character was added since.
    private Prepared? TakePrepared()
    {
        if (prepared == null)
        {
            return null;
        }

        var ready = prepared.GetAwaiter().GetResult();
        prepared = null;
        faces = ready.Faces;
        if (ready.Version == FontGlyphs.Version)
        {
            return ready;
        }

        Discard(ready);
        return null;
    }

    private sealed record Prepared(FontLocator.Faces Faces, int Version, int Size, Rasterised Regular, Rasterised Bold, Rasterised Italic);

    private static float BoldOffset(float size) => MathF.Max(1f, size * 0.04f);

    // The built-in font is drawn with raylib's own spacing for it; TTF faces carry their spacing in the advances.
    private float Spacing(Font font, float size) => UsesSystemFont ? 0f : size / 10f;

    private unsafe float MeasureWidth(Font font, ReadOnlySpan<char> text, float size)
    {
        var bytes = scratch.Encode(text);
        fixed (byte* p = bytes)
        {
            return R.MeasureTextEx(font, (sbyte*)p, size, Spacing(font, size)).X;
        }
    }

    private Font Pick(FontStyle style, out bool fakeBold)
    {
        fakeBold = false;
        if ((style & FontStyle.Bold) != 0)
        {
            if (hasBold)
            {
                return bold;
            }

            fakeBold = true;
        }

        return (style & FontStyle.Italic) != 0 && hasItalic && !fakeBold ? italic : regular;
    }

    /// <summary>A face's glyphs and its atlas with every mipmap level, made off the main thread.</summary>
    private unsafe struct Rasterised
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Count;
        public int Size;
    }

    private const int GlyphPadding = 4;

    // What raylib's LoadFontEx does, with the mipmaps made on the CPU: the software renderer takes about a
    // tenth of a second per face to make them from the uploaded atlas. Any thread: no OpenGL here.
    private static unsafe Rasterised Rasterise(string? path, int[] codepoints, int size)
    {
        if (path == null || !File.Exists(path) || codepoints.Length == 0)
        {
            return default;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Treated as a file that does not load: the built-in font, or no bold or italic face.
            return default;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = R.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return default;
        }

        Rectangle* recs = null;
        var atlas = R.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            R.UnloadFontData(glyphs, codepoints.Length);
            R.MemFree(recs);
            R.UnloadImage(atlas);
            return default;
        }

        // The atlas holds every glyph's pixels now; drawing and measuring read only its rectangles and metrics.
        for (var i = 0; i < codepoints.Length; i++)
        {
            R.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        R.ImageMipmaps(&atlas);
        return new Rasterised { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length, Size = size };
    }

    // Main thread: the atlas becomes the font's texture.
    private static unsafe bool Finish(Rasterised face, out Font font)
    {
        font = default;
        if (face.Glyphs == null)
        {
            return false;
        }

        var texture = R.LoadTextureFromImage(face.Atlas);
        R.UnloadImage(face.Atlas);
        if (texture.Id == 0)
        {
            R.UnloadFontData(face.Glyphs, face.Count);
            R.MemFree(face.Recs);
            return false;
        }

        R.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font
        {
            BaseSize = face.Size,
            GlyphCount = face.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = face.Recs,
            Glyphs = face.Glyphs,
        };
        return true;
    }

    private static unsafe void Discard(Rasterised face)
    {
        if (face.Glyphs == null)
        {
            return;
        }

        R.UnloadImage(face.Atlas);
        R.UnloadFontData(face.Glyphs, face.Count);
        R.MemFree(face.Recs);
    }

    private void Unload()
    {
        if (!loaded)
        {
            return;
        }

        if (UsesSystemFont)
        {
            R.UnloadFont(regular);
        }

        if (hasBold)
        {
            R.UnloadFont(bold);
        }

        if (hasItalic)
        {
            R.UnloadFont(italic);
        }

        hasBold = hasItalic = UsesSystemFont = loaded = false;
    }
}
