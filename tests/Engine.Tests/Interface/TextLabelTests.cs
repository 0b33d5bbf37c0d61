/*
 * Tests how a label turns marked-up text into styled runs, lines, a font size and draw calls.
 * RichText.Parse is checked alone, with Describe flattening its runs into one comparable string;
 * the other tests build a label on a canvas and read what it works out from its text and
 * rectangle. The drawing tests go on to RecordingPainter.PaintAll and compare window pixels, where
 * one canvas unit is half a pixel. Expected widths rest on the headless measurer's fixed width per
 * character.
 */
using System.Globalization;
using System.Numerics;
using Ember.Interface;
using Ember.Tests.Core;

namespace Ember.Tests.Interface;

public class TextLabelTests : EngineTest
{
    /// <summary>
    /// A tag is taken out only if it is understood and, for a closing tag, if its opener is in
    /// force; otherwise it stays in the shown text as typed. An opening tag left unclosed holds to
    /// the end, a closed inner colour gives way to the outer one, and a six-digit colour gets alpha
    /// FF.
    /// </summary>
    public static readonly TheoryData<string, string, string> RichCases = new()
    {
        // marked-up text, shown text, runs ("text:flags", B bold, I italic, #colour)
        { "plain", "plain", "plain:" },
        { "<b>bold</b> text", "bold text", "bold:B| text:" },
        { "<i>it</i><b>b</b>", "itb", "it:I|b:B" },
        { "<b><i>both</i></b>", "both", "both:BI" },
        { "<B>caps</B>", "caps", "caps:B" },
        { "<color=#FF0000FF>red</color> x", "red x", "red:#FF0000FF| x:" },
        { "<color=#00FF00>green", "green", "green:#00FF00FF" },
        { "<b>open to the end", "open to the end", "open to the end:B" },
        { "<color=#FF0000FF>r<color=#0000FFFF>b</color>r</color>", "rbr", "r:#FF0000FF|b:#0000FFFF|r:#FF0000FF" },
        { "<u>under</u>", "<u>under</u>", "<u>under</u>:" },
        { "</b>stray", "</b>stray", "</b>stray:" },
        { "<color=red>x</color>", "<color=red>x</color>", "<color=red>x</color>:" },
        { "x <color=#12>y", "x <color=#12>y", "x <color=#12>y:" },
        { "a < b > c", "a < b > c", "a < b > c:" },
        { "<b>bold</i>", "bold</i>", "bold</i>:B" },
        { "\u25B6 <b>Play</b>", "\u25B6 Play", "\u25B6 :|Play:B" },
        { "", "", "" },
    };

    [Theory]
    [MemberData(nameof(RichCases))]
    public void RichTextParser(string text, string plain, string runs)
    {
        var list = new List<TextRun>();
        // Run positions index into the shown text, not the marked-up input, so Describe is given
        // shown.
        var shown = RichText.Parse(text, FontStyle.Normal, list);
        Assert.Equal(plain, shown);
        Assert.Equal(runs, Describe(shown, list));
    }

    [Fact]
    public void LabelRegistersGlyphsAndCanShowMarkupAsTyped()
    {
        var canvas = Widgets.Canvas("Canvas");
        var before = FontGlyphs.Version;
        var label = Widgets.Label(canvas.Transform, "Label", "<b>\u00C5ngstr\u00F6m \u25B6</b>");
        Assert.Contains((int)'\u00C5', FontGlyphs.All());
        Assert.True(FontGlyphs.Version > before);
        Assert.Equal("\u00C5ngstr\u00F6m \u25B6", label.PlainText);
        label.RichText = false;
        Assert.Equal("<b>\u00C5ngstr\u00F6m \u25B6</b>", label.PlainText);
    }

    [Theory]
    [InlineData("one two three", 200f, "one two|three")]
    [InlineData("a\nb", 200f, "a|b")]
    [InlineData("Ver. 1.0\r\nHalvorix", 400f, "Ver. 1.0|Halvorix")]
    [InlineData("abcdefghijkl", 200f, "abcdefghi|jkl")]
    [InlineData("one   two", 90f, "one|two")]
    [InlineData("<b>one</b>two three", 200f, "onetwo|three")]
    [InlineData("", 200f, "")]
    public void WordWrapAndLineBreaks(string text, float width, string lines)
    {
        // The headless measurer gives 22 units a character at size 40 (24 in bold).
        var canvas = Widgets.Canvas("Canvas");
        // At 200 units, 9 plain characters fit (198) and a tenth does not (220), so a long word is
        // broken after nine. "onetwo" takes 3 × 24 + 3 × 22 = 138 and stays whole across the
        // change of style.
        var label = Widgets.Label(canvas.Transform, "Label", text, 40f, TextAlignment.UpperLeft);
        Widgets.LayoutOf(label).SizeDelta = new Vector2(width, 500f);
        var shown = new List<string>();
        for (var i = 0; i < label.LineCount; i++)
        {
            shown.Add(label.GetLineText(i));
        }

        Assert.Equal(lines, string.Join("|", shown));
    }

    [Theory]
    [InlineData("ABCDEFGHIJ", 400f, 200f, 100f, 72f)]   // the width decides: 10 × 0.55 × size ≤ 400
    [InlineData("ABCDEFGHIJ", 400f, 200f, 60f, 60f)]    // capped by the maximum
    [InlineData("ABCDEFGHIJ", 400f, 60f, 100f, 50f)]    // the height decides: 1.2 × size ≤ 60
    [InlineData("aaaa bbbb", 200f, 200f, 100f, 83f)]    // two lines fit at 83 where one line fits only at 40
    [InlineData("aaaaaaaaaaaaaaaaaaaa", 50f, 50f, 100f, 10f)] // nothing fits: the minimum
    public void BestFitPicksTheLargestSizeThatFits(string text, float w, float h, float max, float expected)
    {
        var canvas = Widgets.Canvas("Canvas");
        var label = Widgets.Label(canvas.Transform, "Label", text);
        Widgets.LayoutOf(label).SizeDelta = new Vector2(w, h);
        label.BestFit = true;
        label.BestFitMinSize = 10f;
        label.BestFitMaxSize = max;
        // A size fits only if no word has to be broken: the 20 letters would otherwise go into the
        // 50×50 box at size 12, as three lines of at most 7 × 6.6 = 46.2 wide and 3 × 14.4 = 43.2
        // high together.
        Assert.Equal(expected, label.ResolvedFontSize);

        // A bigger rectangle gives a bigger size, without touching the label.
        Widgets.LayoutOf(label).SizeDelta = new Vector2(w * 2f, h * 2f);
        // Equality is allowed because a limit may still decide: the capped case stays at 60.
        Assert.True(label.ResolvedFontSize >= expected);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 152f)]
    [InlineData(TextAlignment.MiddleCenter, 145f, 76f)]
    [InlineData(TextAlignment.LowerRight, 290f, 0f)]
    public void AlignmentPlacesLinesInWindowPixels(TextAlignment alignment, float x, float y)
    {
        // A 400×200 label at the canvas origin; "ab cd" is 110 units wide and 48 high at size 40.
        var canvas = Widgets.Canvas("Canvas");
        var label = Widgets.Label(canvas.Transform, "Label", "ab cd", 40f, alignment);
        Widgets.LayoutOf(label).Place(Vector2.Zero, Vector2.Zero, new Vector2(400f, 200f));
        // The recorded y is the line's lower edge, counted up from the bottom: 200 - 48 = 152 for
        // the upper line and (200 - 48) / 2 = 76 for the middle one.
        var text = RecordingPainter.PaintAll().Calls.Single(c => c.Kind == "text");
        Assert.Equal("ab cd", text.Text);
        Assert.Equal(x * 0.5f, text.Rect.X, 3);
        Assert.Equal(y * 0.5f, text.Rect.Y, 3);
        Assert.Equal(20f, text.Size);
    }

    [Fact]
    public void RunsDrawWithTheirColourAndTheLabelsAlpha()
    {
        var canvas = Widgets.Canvas("Canvas");
        var label = Widgets.Label(canvas.Transform, "Label", "<color=#FF0000FF>r</color><i>g</i>", 40f, TextAlignment.UpperLeft, new Color(0f, 1f, 0f, 0.5f));
        Widgets.LayoutOf(label).Place(Vector2.Zero, Vector2.Zero, new Vector2(400f, 200f));
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var texts = RecordingPainter.PaintAll().Calls.Where(c => c.Kind == "text").ToList();
        Assert.Equal(2, texts.Count);
        // The tag replaces red, green and blue, but the label's alpha still multiplies in: 1 ×
        // 0.5, times 0.5 for the group, gives 0.25.
        Assert.Equal(("r", new Color(1f, 0f, 0f, 0.25f), FontStyle.Normal), (texts[0].Text, texts[0].Color, texts[0].Style));
        Assert.Equal(("g", new Color(0f, 1f, 0f, 0.25f), FontStyle.Italic), (texts[1].Text, texts[1].Color, texts[1].Style));
        // One plain character at size 40 is 22 units, or 11 pixels, so the second run starts where
        // the first ends.
        Assert.Equal(texts[0].Rect.X + 11f, texts[1].Rect.X, 3);
    }

    private static string Describe(string plain, List<TextRun> runs)
    {
        var parts = new List<string>();
        foreach (var r in runs)
        {
            var flags = ((r.Style & FontStyle.Bold) != 0 ? "B" : "") + ((r.Style & FontStyle.Italic) != 0 ? "I" : "");
            if (r.HasColor)
            {
                var (cr, cg, cb, ca) = r.Color.ToBytes();
                flags += string.Create(CultureInfo.InvariantCulture, $"#{cr:X2}{cg:X2}{cb:X2}{ca:X2}");
            }

            parts.Add(plain.Substring(r.Start, r.Length) + ":" + flags);
        }

        return string.Join("|", parts);
    }
}
