using System.Buffers.Binary;
using System.Numerics;

namespace Ember;

/// <summary>
/// Measures text with the advance widths of TrueType font files, read straight from their tables: the same
/// widths the window backend's font measures with (it draws with the faces' own advances and no kerning), so a
/// headless test can lay text out as the window will. Characters a face lacks take its missing-glyph advance.
/// Line height is 1.2 × the size, as in the window. Build it on any thread; measure on the main thread.
/// </summary>
public sealed class TrueTypeMetrics : ITextMeasurer
{
    private const float LineHeight = 1.2f;

    private readonly Face regular;
    private readonly Face? bold;

    private TrueTypeMetrics(Face regular, Face? bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>
    /// Reads the regular face from <paramref name="regularPath"/> and, when given, the bold one; bold text without a
    /// bold face is measured as the window draws it then: the regular face drawn twice, a little apart.
    /// </summary>
    /// <exception cref="InvalidDataException">A file is not a TrueType font with the tables needed.</exception>
    public static TrueTypeMetrics Load(string regularPath, string? boldPath = null)
    {
        ArgumentNullException.ThrowIfNull(regularPath);
        var regular = Face.Read(File.ReadAllBytes(regularPath), regularPath);
        var bold = boldPath != null && File.Exists(boldPath) ? Face.Read(File.ReadAllBytes(boldPath), boldPath) : null;
        return new TrueTypeMetrics(regular, bold);
    }

    /// <inheritdoc/>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, FontStyle style)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return new Vector2(0f, MathF.Max(0f, size) * LineHeight);
        }

        var wantsBold = (style & FontStyle.Bold) != 0;
        var face = wantsBold && bold != null ? bold : regular;
        var units = 0L;
        for (var i = 0; i < text.Length; i++)
        {
            int codePoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codePoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            units += face.Advance(codePoint);
        }

        var width = units * size / face.UnitsPerEm;
        if (wantsBold && bold == null)
        {
            width += MathF.Max(1f, size * 0.04f);
        }

        return new Vector2(width, size * LineHeight);
    }

    private sealed class Face
    {
        private readonly ushort[] advances;
        private readonly Dictionary<int, ushort> glyphs;

        private Face(int unitsPerEm, ushort[] advances, Dictionary<int, ushort> glyphs)
        {
            UnitsPerEm = unitsPerEm;
            this.advances = advances;
            this.glyphs = glyphs;
        }

        public int UnitsPerEm { get; }

        public int Advance(int codePoint)
        {
            var glyph = glyphs.TryGetValue(codePoint, out var g) ? g : 0;
            return advances[Math.Min(glyph, advances.Length - 1)];
        }

        public static Face Read(byte[] data, string path)
        {
            try
            {
                var tables = Tables(data);
                var head = tables["head"];
                var unitsPerEm = U16(data, head + 18);
                var metricCount = U16(data, tables["hhea"] + 34);
                var hmtx = tables["hmtx"];
                var advances = new ushort[Math.Max(1, (int)metricCount)];
                for (var i = 0; i < metricCount; i++)
                {
                    advances[i] = U16(data, hmtx + (4 * i));
                }

                return unitsPerEm == 0 ? throw new InvalidDataException("units per em is 0") : new Face(unitsPerEm, advances, CharacterMap(data, tables["cmap"]));
            }
            catch (Exception e) when (e is KeyNotFoundException or ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
            {
                throw new InvalidDataException($"{path} is not a TrueType font this can read: {e.Message}", e);
            }
        }

        private static Dictionary<string, int> Tables(byte[] data)
        {
            var count = U16(data, 4);
            var tables = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var record = 12 + (16 * i);
                var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
                tables[tag] = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8, 4)));
            }

            return tables;
        }

        // The Unicode map of the basic plane (format 4), from the Windows Unicode or the Unicode platform.
        private static Dictionary<int, ushort> CharacterMap(byte[] data, int cmap)
        {
            var count = U16(data, cmap + 2);
            var map = new Dictionary<int, ushort>();
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + (8 * i);
                var platform = U16(data, record);
                var encoding = U16(data, record + 2);
                var sub = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4, 4)));
                if (U16(data, sub) != 4 || !((platform == 3 && encoding == 1) || platform == 0))
                {
                    continue;
                }

                var segments = U16(data, sub + 6) / 2;
                var ends = sub + 14;
                var starts = ends + (2 * segments) + 2;
                var deltas = starts + (2 * segments);
                var offsets = deltas + (2 * segments);
                for (var s = 0; s < segments; s++)
                {
                    int end = U16(data, ends + (2 * s));
                    int start = U16(data, starts + (2 * s));
                    var delta = (short)U16(data, deltas + (2 * s));
                    var offsetAt = offsets + (2 * s);
                    int rangeOffset = U16(data, offsetAt);
                    for (var c = start; c <= end && c != 0xFFFF; c++)
                    {
                        ushort glyph;
                        if (rangeOffset == 0)
                        {
                            glyph = (ushort)(c + delta);
                        }
                        else
                        {
                            var at = offsetAt + rangeOffset + (2 * (c - start));
                            var raw = U16(data, at);
                            glyph = raw == 0 ? (ushort)0 : (ushort)(raw + delta);
                        }

                        if (glyph != 0)
                        {
                            map.TryAdd(c, glyph);
                        }
                    }
                }

                if (map.Count > 0)
                {
                    return map;
                }
            }

            throw new InvalidDataException("no Unicode character map of format 4");
        }

        private static ushort U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
    }
}
