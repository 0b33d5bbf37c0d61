/*
 * Turns styled runs of text into positioned segments grouped into lines. Build is the entry point:
 * it walks the runs, collects the pieces of the current word in a pending list, and hands them to
 * FlushWord at a space, a line break or the end of the text. FlushWord decides whether the word
 * fits, Add places pieces at the pen position x, and EndLine closes the line and resets the pen.
 * These steps share the fields, so a word has to be flushed before spaces are added or a line is
 * ended.
 */
namespace Ember.Interface;

/// <summary>
/// Breaks styled plain text into lines: at line breaks, and, with wrapping, at spaces before a word that would
/// pass the width; a word longer than the whole width is broken between characters. Lines that wrap drop their
/// leading spaces. Reuses its lists, so laying out again allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<TextSegment> Segments = new(16);
    public readonly List<TextLine> Lines = new(4);
    private readonly List<TextSegment> pending = new(8);
    private string plain = string.Empty;
    private List<TextRun> runs = null!;
    private float size;
    private float maxWidth;
    private bool wrap;
    private float x;
    /// <summary>
    /// Pen position just after the last visible segment; trailing spaces move x but not this, so
    /// they don't widen the line.
    /// </summary>
    private float contentWidth;
    /// <summary>
    /// Index in Segments where the current line begins.
    /// </summary>
    private int lineStart;
    private bool wrappedLineStart;
    private float pendingWidth;

    /// <summary>Height of one line at the laid-out size.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Whether a word had to be broken between characters, or (without wrapping) a line is too wide.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>
    /// Each run must lie within the text, and characters outside the runs are not laid out.
    /// Segments hold offsets into this text and indexes into this run list, so read them against
    /// the same two; the next call clears them.
    /// </summary>
    public void Build(string text, List<TextRun> styledRuns, float fontSize, float width, bool wordWrap)
    {
        plain = text;
        runs = styledRuns;
        size = fontSize;
        maxWidth = width;
        wrap = wordWrap;
        Segments.Clear();
        Lines.Clear();
        pending.Clear();
        pendingWidth = 0f;
        x = 0f;
        contentWidth = 0f;
        lineStart = 0;
        wrappedLineStart = false;
        Overflowed = false;
        Width = 0f;
        LineHeight = TextMetrics.Measure("A", fontSize).Y;

        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var i = run.Start;
            var end = run.Start + run.Length;
            while (i < end)
            {
                var c = plain[i];
                if (c == '\r')
                {
                    // A carriage return (of a "\r\n" line break) takes no room and draws nothing.
                    FlushWord();
                    i++;
                    continue;
                }

                if (c == '\n')
                {
                    FlushWord();
                    EndLine(wrapped: false);
                    i++;
                    continue;
                }

                var j = i + 1;
                if (c == ' ')
                {
                    FlushWord();
                    while (j < end && plain[j] == ' ')
                    {
                        j++;
                    }

                    if (!wrappedLineStart || x > 0f)
                    {
                        Add(new TextSegment(i, j - i, x, Measure(i, j - i, run.Style), r), visible: false);
                    }
                }
                else
                {
                    while (j < end && plain[j] != ' ' && plain[j] != '\n' && plain[j] != '\r')
                    {
                        j++;
                    }

                    var w = Measure(i, j - i, run.Style);
                    // Kept with X = 0 because the word's line is not known yet. The end of a run
                    // does not flush, so a word that is half bold and half plain waits here as two
                    // pieces and wraps as one.
                    pending.Add(new TextSegment(i, j - i, 0f, w, r));
                    pendingWidth += w;
                }

                i = j;
            }
        }

        FlushWord();
        // Closes the last line even when it is empty, so empty text gives one line and text ending
        // in a line break gives a final blank one.
        EndLine(wrapped: false);
        if (!wrap && Width > maxWidth)
        {
            Overflowed = true;
        }
    }

    private float Measure(int start, int length, FontStyle style) =>
        TextMetrics.Measure(plain.AsSpan(start, length), size, style).X;

    private void FlushWord()
    {
        if (pending.Count == 0)
        {
            return;
        }

        // With a width of 100, a 60 word, a 10 space and a 40 word reach 110, so the second word
        // wraps. The space stays on the first line, whose width is 60. Requiring x > 0 avoids
        // ending an empty line.
        if (wrap && x > 0f && x + pendingWidth > maxWidth)
        {
            EndLine(wrapped: true);
        }

        if (wrap && pendingWidth > maxWidth)
        {
            Overflowed = true;
            for (var p = 0; p < pending.Count; p++)
            {
                var piece = pending[p];
                var style = runs[piece.Run].Style;
                for (var k = piece.Start; k < piece.Start + piece.Length; k++)
                {
                    var cw = Measure(k, 1, style);
                    // A character is placed at the line's start even if it alone is too wide, so
                    // each line gets at least one.
                    if (x > 0f && x + cw > maxWidth)
                    {
                        EndLine(wrapped: true);
                    }

                    Add(new TextSegment(k, 1, x, cw, piece.Run), visible: true);
                }
            }
        }
        else
        {
            for (var p = 0; p < pending.Count; p++)
            {
                Add(pending[p] with { X = x }, visible: true);
            }
        }

        pending.Clear();
        pendingWidth = 0f;
    }

    private void Add(TextSegment segment, bool visible)
    {
        var n = Segments.Count;
        // Extends the previous segment when the new one continues it in the same run, so single
        // characters 5, 6 and 7 of a broken word become one segment of length 3. The lineStart
        // test stops a merge into the line above.
        if (n > lineStart && Segments[n - 1] is var last && last.Run == segment.Run && last.Start + last.Length == segment.Start)
        {
            Segments[n - 1] = last with { Length = last.Length + segment.Length, Width = last.Width + segment.Width };
        }
        else
        {
            Segments.Add(segment with { X = x });
        }

        x += segment.Width;
        if (visible)
        {
            contentWidth = x;
        }
    }

    private void EndLine(bool wrapped)
    {
        Lines.Add(new TextLine(lineStart, Segments.Count - lineStart, contentWidth));
        Width = MathF.Max(Width, contentWidth);
        lineStart = Segments.Count;
        x = 0f;
        contentWidth = 0f;
        wrappedLineStart = wrapped;
    }
}
