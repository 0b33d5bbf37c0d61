using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Ember;

/// <summary>
/// The text form of stored preferences. UTF-8, one entry a line, and a closing line that carries the entry
/// count and a SHA-256 of everything before it, so a cut or scribbled file is recognised as damaged:
/// <code>
/// EmberPrefs 1
/// f&lt;TAB&gt;Music Volume&lt;TAB&gt;0.5
/// i&lt;TAB&gt;isSFXMute&lt;TAB&gt;0
/// s&lt;TAB&gt;Language&lt;TAB&gt;English
/// #end&lt;TAB&gt;3&lt;TAB&gt;&lt;64 hex digits&gt;
/// </code>
/// Kinds are <c>s</c> text, <c>i</c> 32-bit integer, <c>f</c> float; numbers use the invariant culture and
/// floats the shortest text that reads back to the same value. In keys and text values a backslash, tab, line
/// feed and carriage return are written <c>\\ \t \n \r</c>, and other control characters and unpaired
/// surrogates as <c>\uXXXX</c>, so any string survives. Entries are sorted by key (ordinal).
/// </summary>
internal static class PreferenceFormat
{
    public const string Header = "EmberPrefs 1";
    private const string EndMarker = "#end";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public enum Kind : byte
    {
        String,
        Int,
        Float,
    }

    /// <summary>One stored value; only the field of its kind is meaningful.</summary>
    public readonly record struct Value(Kind Kind, string Text, int Int, float Float)
    {
        public static Value Of(string text) => new(Kind.String, text, 0, 0f);

        public static Value Of(int value) => new(Kind.Int, string.Empty, value, 0f);

        public static Value Of(float value) => new(Kind.Float, string.Empty, 0, value);
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, Value> entries)
    {
        var writer = new Writer();
        var length = writer.Write(entries);
        return writer.Buffer.AsSpan(0, length).ToArray();
    }

    /// <summary>
    /// Writes the file form into buffers it keeps between calls, so that a save allocates nothing once they
    /// have grown to the file's size. One thread at a time.
    /// </summary>
    public sealed class Writer
    {
        private readonly List<string> keys = new();
        private readonly StringBuilder text = new();
        private readonly Encoder encoder = StrictUtf8.GetEncoder();

        /// <summary>The bytes of the last <see cref="Write"/>, from index 0 (the array may be longer).</summary>
        public byte[] Buffer { get; private set; } = Array.Empty<byte>();

        /// <summary>Writes <paramref name="entries"/> into <see cref="Buffer"/>; returns the length written.</summary>
        public int Write(IReadOnlyDictionary<string, Value> entries)
        {
            keys.Clear();
            foreach (var pair in entries)
            {
                keys.Add(pair.Key);
            }

            keys.Sort(StringComparer.Ordinal);
            text.Clear();
            text.Append(Header).Append('\n');
            foreach (var key in keys)
            {
                var value = entries[key];
                text.Append(value.Kind switch { Kind.Int => 'i', Kind.Float => 'f', _ => 's' }).Append('\t');
                Escape(key, text);
                text.Append('\t');
                switch (value.Kind)
                {
                    case Kind.Int:
                        text.Append(CultureInfo.InvariantCulture, $"{value.Int}");
                        break;
                    case Kind.Float:
                        text.Append(CultureInfo.InvariantCulture, $"{value.Float:R}");
                        break;
                    default:
                        Escape(value.Text, text);
                        break;
                }

                text.Append('\n');
            }

            // At most three bytes a UTF-16 unit, then the closing line: "#end", a tab, the count, a tab, 64 hex digits, a line feed.
            var most = (text.Length * 3) + EndMarker.Length + 1 + 11 + 1 + 64 + 1;
            if (Buffer.Length < most)
            {
                Buffer = new byte[Math.Max(most, Buffer.Length * 2)];
            }

            encoder.Reset();
            var length = 0;
            foreach (var chunk in text.GetChunks())
            {
                length += encoder.GetBytes(chunk.Span, Buffer.AsSpan(length), flush: false);
            }

            length += encoder.GetBytes(ReadOnlySpan<char>.Empty, Buffer.AsSpan(length), flush: true);
            var bodyLength = length;
            Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
            SHA256.HashData(Buffer.AsSpan(0, bodyLength), hash);
            var end = Buffer.AsSpan(length);
            Encoding.ASCII.GetBytes(EndMarker, end);
            var at = EndMarker.Length;
            end[at++] = (byte)'\t';
            keys.Count.TryFormat(end[at..], out var digits, default, CultureInfo.InvariantCulture);
            at += digits;
            end[at++] = (byte)'\t';
            Convert.TryToHexStringLower(hash, end[at..], out var hex);
            at += hex;
            end[at++] = (byte)'\n';
            return length + at;
        }
    }

    /// <summary>Reads a whole file; returns null and a reason when it is damaged in any way.</summary>
    public static Dictionary<string, Value>? Parse(ReadOnlySpan<byte> bytes, out string reason)
    {
        if (bytes.Length == 0)
        {
            reason = "empty";
            return null;
        }

        if (bytes[^1] != (byte)'\n')
        {
            reason = "cut short";
            return null;
        }

        var endStart = bytes[..^1].LastIndexOf((byte)'\n') + 1;
        var endLine = Encoding.ASCII.GetString(bytes[endStart..^1]).Split('\t');
        if (endLine.Length != 3 || endLine[0] != EndMarker
            || !int.TryParse(endLine[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
        {
            reason = "no closing line";
            return null;
        }

        var body = bytes[..endStart];
        if (!string.Equals(endLine[2], Checksum(body), StringComparison.Ordinal))
        {
            reason = "checksum mismatch";
            return null;
        }

        string text;
        try
        {
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            reason = "invalid UTF-8";
            return null;
        }

        var lines = text.Split('\n');

        // The body ends with a line feed, so the last piece is empty.
        if (lines.Length < 2 || lines[0] != Header || lines.Length - 2 != count)
        {
            reason = "bad header or entry count";
            return null;
        }

        var entries = new Dictionary<string, Value>(count, StringComparer.Ordinal);
        for (var i = 1; i < lines.Length - 1; i++)
        {
            var fields = lines[i].Split('\t');
            if (fields.Length != 3 || fields[0].Length != 1 || !TryUnescape(fields[1], out var key)
                || !TryReadValue(fields[0][0], fields[2], out var value) || !entries.TryAdd(key, value))
            {
                reason = "bad entry on line " + (i + 1).ToString(CultureInfo.InvariantCulture);
                return null;
            }
        }

        reason = string.Empty;
        return entries;
    }

    private static bool TryReadValue(char kind, string field, out Value value)
    {
        switch (kind)
        {
            case 's' when TryUnescape(field, out var text):
                value = Value.Of(text);
                return true;
            case 'i' when int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number):
                value = Value.Of(number);
                return true;
            case 'f' when float.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out var real):
                value = Value.Of(real);
                return true;
            default:
                value = default;
                return false;
        }
    }

    private static string Checksum(ReadOnlySpan<byte> body) => Convert.ToHexStringLower(SHA256.HashData(body));

    private static void Escape(string value, StringBuilder into)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '\\':
                    into.Append("\\\\");
                    continue;
                case '\t':
                    into.Append("\\t");
                    continue;
                case '\n':
                    into.Append("\\n");
                    continue;
                case '\r':
                    into.Append("\\r");
                    continue;
            }

            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                into.Append(c).Append(value[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                // Unpaired surrogates cannot be written as UTF-8, so they travel as escapes too.
                into.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                into.Append(c);
            }
        }
    }

    private static bool TryUnescape(string field, out string value)
    {
        if (field.IndexOf('\\') < 0)
        {
            value = field;
            return true;
        }

        var text = new StringBuilder(field.Length);
        for (var i = 0; i < field.Length; i++)
        {
            var c = field[i];
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }

            if (++i >= field.Length)
            {
                value = string.Empty;
                return false;
            }

            switch (field[i])
            {
                case '\\':
                    text.Append('\\');
                    break;
                case 't':
                    text.Append('\t');
                    break;
                case 'n':
                    text.Append('\n');
                    break;
                case 'r':
                    text.Append('\r');
                    break;
                case 'u' when i + 4 < field.Length
                    && ushort.TryParse(field.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    text.Append((char)code);
                    i += 4;
                    break;
                default:
                    value = string.Empty;
                    return false;
            }
        }

        value = text.ToString();
        return true;
    }
}
