using System.Numerics;

namespace Ember.Interface;

/// <summary>
/// Text in the element's rectangle: rich text (see <see cref="RichText"/>), nine alignments, a size in
/// reference units, word wrap and line breaks, and best fit, which picks the largest size from
/// <see cref="BestFitMinSize"/> to <see cref="BestFitMaxSize"/> at which the text fits the rectangle without
/// breaking a word. Text that does not fit runs over the rectangle's bottom. Characters beyond ASCII are added
/// to <see cref="FontGlyphs"/> when the text is set, so the font holds them.
/// <para>
/// The layout is kept until the text, a setting, the rectangle's size, the measurer or the font changes, so
/// an unchanged label costs no measuring. A colour tag's alpha is multiplied by the label's own alpha, so a
/// label fades as a whole.
/// </para>
/// </summary>
public sealed class TextLabel : Graphic
{
    [Serialized] private string text = string.Empty;
    [Serialized] private float fontSize = 40f;
    [Serialized] private FontStyle style = FontStyle.Normal;
    [Serialized] private TextAlignment alignment = TextAlignment.UpperLeft;
    [Serialized] private bool richText = true;
    [Serialized] private bool wordWrap = true;
    [Serialized] private bool bestFit;
    [Serialized] private float bestFitMinSize = 10f;
    [Serialized] private float bestFitMaxSize = 80f;
    [Serialized] private float lineSpacing = 1f;

    private readonly List<TextRun> runs = new(2);
    private readonly TextLayout layout = new();
    private string plain = string.Empty;
    private string? parsedText;
    private bool parsedRich;
    private FontStyle parsedStyle;
    private bool layoutValid;
    private float resolvedSize;
    private Vector2 layoutRectSize;
    private ITextMeasurer? layoutMeasurer;
    private int layoutGlyphs;

    /// <summary>The text, with markup when <see cref="RichText"/> is on; null reads as empty.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(text, value) || text == value)
            {
                return;
            }

            text = value;
            FontGlyphs.Add(value);
            layoutValid = false;
        }
    }

    /// <summary>Size in reference units (ignored with <see cref="BestFit"/>).</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, MathF.Max(1f, value));
    }

    /// <summary>The style every character starts from; tags add to it.</summary>
    public FontStyle Style
    {
        get => style;
        set
        {
            if (style != value)
            {
                style = value;
                layoutValid = false;
            }
        }
    }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>Whether tags in the text are markup (on) or shown as typed (off).</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText != value)
            {
                richText = value;
                layoutValid = false;
            }
        }
    }

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool WordWrap
    {
        get => wordWrap;
        set
        {
            if (wordWrap != value)
            {
                wordWrap = value;
                layoutValid = false;
            }
        }
    }

    /// <summary>Whether the size is picked to fit the rectangle.</summary>
    public bool BestFit
    {
        get => bestFit;
        set
        {
            if (bestFit != value)
            {
                bestFit = value;
                layoutValid = false;
            }
        }
    }

    /// <summary>Smallest size <see cref="BestFit"/> may pick, in reference units (at least 1).</summary>
    public float BestFitMinSize
    {
        get => bestFitMinSize;
        set => Set(ref bestFitMinSize, MathF.Max(1f, value));
    }

    /// <summary>Largest size <see cref="BestFit"/> may pick, in reference units (at least 1).</summary>
    public float BestFitMaxSize
    {
        get => bestFitMaxSize;
        set => Set(ref bestFitMaxSize, MathF.Max(1f, value));
    }

    /// <summary>Line height as a multiple of the font's.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, MathF.Max(0.1f, value));
    }

    /// <summary>The size the text is laid out at (the best-fit choice when best fit is on).</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return resolvedSize;
        }
    }

    /// <summary>The shown text without markup.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return plain;
        }
    }

    /// <summary>Number of laid-out lines.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return layout.Lines.Count;
        }
    }

    /// <summary>Width of the widest laid-out line, in reference units.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureLayout();
            return layout.Width;
        }
    }

    /// <summary>Height of all laid-out lines, in reference units.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return layout.Lines.Count * layout.LineHeight * lineSpacing;
        }
    }

    /// <summary>
    /// Whether a word had to be split across lines because it is wider than the rectangle (with best fit: even at
    /// the smallest size allowed).
    /// </summary>
    public bool WordBroken
    {
        get
        {
            EnsureLayout();
            return wordWrap && layout.Overflowed;
        }
    }

    /// <summary>The plain text of laid-out line <paramref name="index"/> (tests, tools).</summary>
    public string GetLineText(int index)
    {
        EnsureLayout();
        var line = layout.Lines[index];
        var sb = new System.Text.StringBuilder();
        for (var s = line.FirstSegment; s < line.FirstSegment + line.SegmentCount; s++)
        {
            var seg = layout.Segments[s];
            sb.Append(plain, seg.Start, seg.Length);
        }

        return sb.ToString().TrimEnd(' ');
    }

    /// <summary>The runs of the plain text (tests, tools).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return runs;
        }
    }

    /// <inheritdoc/>
    protected override void OnPaint(IPainter2D painter)
    {
        EnsureLayout(refresh: false);
        if (layout.Lines.Count == 0 || plain.Length == 0)
        {
            return;
        }

        var local = LayoutRect?.CurrentRect ?? default;
        var scale = PixelScale;
        var rect = DrawRect;
        var lineHeight = layout.LineHeight * lineSpacing;
        var total = layout.Lines.Count * lineHeight;
        var top = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => local.Height,
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => (local.Height + total) * 0.5f,
            _ => total,
        };
        var horizontal = (int)alignment % 3;
        var pixelSize = resolvedSize * scale.Y;
        var baseColor = DrawColor;
        for (var l = 0; l < layout.Lines.Count; l++)
        {
            var line = layout.Lines[l];
            var left = horizontal switch
            {
                0 => 0f,
                1 => (local.Width - line.Width) * 0.5f,
                _ => local.Width - line.Width,
            };
            var y = rect.Y + ((top - ((l + 1) * lineHeight)) * scale.Y);
            for (var s = line.FirstSegment; s < line.FirstSegment + line.SegmentCount; s++)
            {
                var seg = layout.Segments[s];
                var run = runs[seg.Run];
                var c = run.HasColor ? run.Color.WithAlpha(run.Color.A * baseColor.A) : baseColor;
                var x = rect.X + ((left + seg.X) * scale.X);
                painter.DrawText(plain.AsSpan(seg.Start, seg.Length), new Vector2(x, y), pixelSize, c, run.Style);
            }
        }
    }

    private void Set(ref float field, float value)
    {
        if (field != value)
        {
            field = value;
            layoutValid = false;
        }
    }

    private void EnsureParsed()
    {
        if (ReferenceEquals(parsedText, text) && parsedRich == richText && parsedStyle == style)
        {
            return;
        }

        if (richText)
        {
            plain = Interface.RichText.Parse(text, style, runs);
        }
        else
        {
            plain = text;
            runs.Clear();
            if (text.Length > 0)
            {
                runs.Add(new TextRun(0, text.Length, style, false, default));
            }
        }

        parsedText = text;
        parsedRich = richText;
        parsedStyle = style;
        layoutValid = false;
    }

    private void EnsureLayout(bool refresh = true)
    {
        if (refresh)
        {
            LayoutRect?.Refresh();
        }

        EnsureParsed();
        var size = LayoutRect?.CurrentRect.Size ?? Vector2.Zero;
        var measurer = TextMetrics.Current;
        if (layoutValid && size == layoutRectSize && ReferenceEquals(measurer, layoutMeasurer) && layoutGlyphs == FontGlyphs.Version)
        {
            return;
        }

        layoutRectSize = size;
        layoutMeasurer = measurer;
        layoutGlyphs = FontGlyphs.Version;
        layoutValid = true;
        if (!bestFit)
        {
            resolvedSize = fontSize;
            layout.Build(plain, runs, resolvedSize, size.X, wordWrap);
            return;
        }

        // Sizes are tried as whole numbers; a larger size never fits where a smaller one does not.
        var lo = (int)MathF.Ceiling(MathF.Min(bestFitMinSize, bestFitMaxSize));
        var hi = (int)MathF.Floor(MathF.Max(bestFitMinSize, bestFitMaxSize));
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(mid, size))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        resolvedSize = best;
        layout.Build(plain, runs, resolvedSize, size.X, wordWrap);
    }

    private bool Fits(float size, Vector2 rectSize)
    {
        layout.Build(plain, runs, size, rectSize.X, wordWrap);
        return !layout.Overflowed && layout.Lines.Count * layout.LineHeight * lineSpacing <= rectSize.Y + 0.001f;
    }
}
