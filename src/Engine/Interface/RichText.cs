namespace Ember.Interface;

/// <summary>
/// The rich-text markup of labels: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;color=#RRGGBBAA&gt;</c>
/// (or <c>#RRGGBB</c>) with their closing tags <c>&lt;/b&gt;</c>, <c>&lt;/i&gt;</c>, <c>&lt;/color&gt;</c>.
/// Tags nest; a tag left open runs to the end of the text. Anything else that looks like a tag (an unknown
/// name, a bad colour, a closing tag with nothing open) is shown as text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Splits <paramref name="text"/> into its shown characters and the runs that style them. Runs cover the
    /// plain text in order without gaps; an empty text gives no runs.
    /// </summary>
    /// <param name="text">The marked-up text.</param>
    /// <param name="baseStyle">The style every run starts from.</param>
    /// <param name="runs">Cleared, then filled.</param>
    /// <returns>The plain text.</returns>
    public static string Parse(string? text, FontStyle baseStyle, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(0, text.Length, baseStyle, false, default));
            return text;
        }

        var plain = new System.Text.StringBuilder(text.Length);
        var colors = new Color[16]; // parsed once per text change, never per frame
        var colorDepth = 0;
        var bold = 0;
        var italic = 0;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<' && TryTag(text, i, out var tag, out var tagEnd, out var tagColor))
            {
                var applies = tag switch
                {
                    Tag.BoldClose => bold > 0,
                    Tag.ItalicClose => italic > 0,
                    Tag.ColorClose => colorDepth > 0,
                    Tag.ColorOpen => colorDepth < colors.Length,
                    _ => true,
                };
                if (applies)
                {
                    Close(plain.Length);
                    switch (tag)
                    {
                        case Tag.BoldOpen: bold++; break;
                        case Tag.BoldClose: bold--; break;
                        case Tag.ItalicOpen: italic++; break;
                        case Tag.ItalicClose: italic--; break;
                        case Tag.ColorOpen: colors[colorDepth++] = tagColor; break;
                        case Tag.ColorClose: colorDepth--; break;
                    }

                    i = tagEnd;
                    continue;
                }
            }

            plain.Append(c);
            i++;
        }

        Close(plain.Length);
        return plain.ToString();

        void Close(int end)
        {
            if (end <= runStart)
            {
                return;
            }

            var style = baseStyle;
            if (bold > 0)
            {
                style |= FontStyle.Bold;
            }

            if (italic > 0)
            {
                style |= FontStyle.Italic;
            }

            var hasColor = colorDepth > 0;
            var color = hasColor ? colors[colorDepth - 1] : default;
            if (runs.Count > 0 && runs[^1] is var last && last.Style == style && last.HasColor == hasColor && last.Color == color)
            {
                runs[^1] = last with { Length = end - last.Start };
            }
            else
            {
                runs.Add(new TextRun(runStart, end - runStart, style, hasColor, color));
            }

            runStart = end;
        }
    }

    private enum Tag
    {
        BoldOpen,
        BoldClose,
        ItalicOpen,
        ItalicClose,
        ColorOpen,
        ColorClose,
    }

    private static bool TryTag(string text, int at, out Tag tag, out int end, out Color color)
    {
        tag = default;
        color = default;
        var close = text.IndexOf('>', at + 1);
        end = close + 1;
        if (close < 0)
        {
            return false;
        }

        var body = text.AsSpan(at + 1, close - at - 1);
        if (Is(body, "b"))
        {
            tag = Tag.BoldOpen;
        }
        else if (Is(body, "/b"))
        {
            tag = Tag.BoldClose;
        }
        else if (Is(body, "i"))
        {
            tag = Tag.ItalicOpen;
        }
        else if (Is(body, "/i"))
        {
            tag = Tag.ItalicClose;
        }
        else if (Is(body, "/color"))
        {
            tag = Tag.ColorClose;
        }
        else if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) &&
                 body.Length > 6 && body[6] == '#' && Color.TryParseHex(body[6..], out color))
        {
            tag = Tag.ColorOpen;
        }
        else
        {
            return false;
        }

        return true;
    }

    private static bool Is(ReadOnlySpan<char> body, string name) => body.Equals(name, StringComparison.OrdinalIgnoreCase);
}
