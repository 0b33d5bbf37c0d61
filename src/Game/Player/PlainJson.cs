/*
 * Turns object trees into JSON text and back, walking the nesting recursively in both directions.
 * Serialize passes one StringBuilder down through Write, which calls itself for each member or
 * element and leaves quoting to WriteString. TryDeserialize makes a new Parser for each call; its
 * methods share one cursor into the text, and each leaves it just past what it consumed, so the
 * caller can go on from there. The two directions fail differently: Write throws ArgumentException
 * to the caller, while the parser's FormatException is caught and becomes a false result. No state
 * is kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Text;

/// <summary>
/// A small JSON reader and writer for plain values: maps (kept in member order), lists, strings, numbers,
/// booleans and null. It writes the cloud form of the profile, whose escaping differs from the common
/// libraries: only the quotation mark, the reverse solidus and the five short controls get two-character
/// escapes, every other character outside printable ASCII becomes \u with four lowercase hex digits, and "/" is
/// left alone. Reading gives whole numbers written without a point or exponent as <see cref="long"/>, other
/// numbers as <see cref="double"/>, objects as <see cref="OrderedDictionary{TKey,TValue}"/> of string to value
/// and arrays as <see cref="List{T}"/>.
/// </summary>
public static class PlainJson
{
    /// <summary>Nesting deeper than this is refused, so hostile text cannot exhaust the stack.</summary>
    public const int MaxDepth = 64;

    /// <summary>The value as JSON text without insignificant white space.</summary>
    /// <exception cref="ArgumentException">The value holds something that is not a plain value.</exception>
    public static string Serialize(object? value)
    {
        var builder = new StringBuilder();
        Write(builder, value, 0);
        return builder.ToString();
    }

    /// <summary>Reads a JSON text; false for anything that is not exactly one JSON value.</summary>
    public static bool TryDeserialize(string? text, out object? value)
    {
        // The text "null" also gives a null value, so only the returned flag tells a read null
        // from a refused text.
        value = null;
        if (text == null)
        {
            return false;
        }

        var parser = new Parser(text);
        try
        {
            parser.SkipSpace();
            value = parser.ReadValue(0);
            parser.SkipSpace();
            // ReadValue stops after the first complete value, so what follows it must be checked
            // here: "1 2" reads 1, leaves the cursor on "2" and is refused. The value already read
            // is cleared, so a false result never comes with half an answer.
            if (!parser.AtEnd)
            {
                value = null;
                return false;
            }

            return true;
        }
        catch (FormatException)
        {
            value = null;
            return false;
        }
    }

    /// <summary>Writes <paramref name="text"/> as a JSON string, quotes included.</summary>
    public static void WriteString(StringBuilder builder, string text)
    {
        builder.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"':
                    builder.Append("\\\"");
                    break;
                case '\\':
                    builder.Append("\\\\");
                    break;
                case '\b':
                    builder.Append("\\b");
                    break;
                case '\f':
                    builder.Append("\\f");
                    break;
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (c < ' ' || c > '~')
                    {
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        builder.Append('"');
    }

    /// <summary>
    /// The order of the cases matters: a string is also an IEnumerable and a map is too, so both
    /// must be matched before the list case, or they would be written as arrays.
    /// </summary>
    private static void Write(StringBuilder builder, object? value, int depth)
    {
        // The root has depth 0 and depth 64 is still allowed, so a value may sit inside 64
        // containers but not 65. A collection that contains itself also ends here with an
        // exception instead of recursing without end.
        if (depth > MaxDepth)
        {
            throw new ArgumentException("The value is nested too deeply to be written as JSON.", nameof(value));
        }

        switch (value)
        {
            case null:
                builder.Append("null");
                break;
            case string text:
                WriteString(builder, text);
                break;
            case bool flag:
                builder.Append(flag ? "true" : "false");
                break;
            // JSON has no character type; the value is written as a string of one character and
            // reads back as a string.
            case char c:
                WriteString(builder, c.ToString());
                break;
            case int or long or short or sbyte or byte or ushort or uint or ulong:
                builder.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            // A boxed enum does not match the integer types above, so it needs its own case. It is
            // written as its number, not its name: ItemID.Diamond gives 200.
            case Enum:
                builder.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                break;
            case float f:
                // The text is made from the float itself, because WriteReal takes a double: 0.1f
                // gives "0.1", while its widened value would print as 0.10000000149011612.
                WriteReal(builder, f, f.ToString("R", CultureInfo.InvariantCulture));
                break;
            case double d:
                // A double with no fraction can be written without a point: 2.0 gives "2", which
                // reads back as a long. Code that reads numbers must accept both types.
                WriteReal(builder, d, d.ToString("R", CultureInfo.InvariantCulture));
                break;
            case decimal m:
                builder.Append(m.ToString(CultureInfo.InvariantCulture));
                break;
            case IDictionary map:
                builder.Append('{');
                var first = true;
                foreach (DictionaryEntry entry in map)
                {
                    if (!first)
                    {
                        builder.Append(',');
                    }

                    first = false;
                    // Member names must be strings in JSON, so other keys are converted first,
                    // independent of the system's language: the integer key 200 becomes "200".
                    WriteString(builder, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? string.Empty);
                    builder.Append(':');
                    Write(builder, entry.Value, depth + 1);
                }

                builder.Append('}');
                break;
            case IEnumerable list:
                builder.Append('[');
                var head = true;
                foreach (var item in list)
                {
                    if (!head)
                    {
                        builder.Append(',');
                    }

                    head = false;
                    Write(builder, item, depth + 1);
                }

                builder.Append(']');
                break;
            default:
                throw new ArgumentException($"A {value.GetType().Name} is not a plain JSON value.", nameof(value));
        }
    }

    /// <summary>
    /// The double serves only for the finite test; the digits written are those of the text passed
    /// in.
    /// </summary>
    private static void WriteReal(StringBuilder builder, double value, string text)
    {
        // JSON has no words for these; null is what a reader can take.
        builder.Append(double.IsFinite(value) ? text : "null");
    }

    private sealed class Parser
    {
        private readonly string text;
        /// <summary>
        /// Index of the next unread character. It only moves forward; the parser never backs up.
        /// </summary>
        private int at;

        public Parser(string text) => this.text = text;

        public bool AtEnd => at >= text.Length;

        public void SkipSpace()
        {
            while (at < text.Length && text[at] is ' ' or '\t' or '\n' or '\r')
            {
                at++;
            }
        }

        /// <summary>
        /// Chooses the reader by the first character alone. Callers skip white space first, since a
        /// space here would fall through to ReadNumber and be refused.
        /// </summary>
        public object? ReadValue(int depth)
        {
            if (depth > MaxDepth)
            {
                throw new FormatException("Nested too deeply.");
            }

            if (AtEnd)
            {
                throw new FormatException("Unexpected end.");
            }

            switch (text[at])
            {
                case '{':
                    return ReadObject(depth);
                case '[':
                    return ReadArray(depth);
                case '"':
                    return ReadString();
                case 't':
                    ReadWord("true");
                    return true;
                case 'f':
                    ReadWord("false");
                    return false;
                case 'n':
                    ReadWord("null");
                    return null;
                default:
                    // Everything else is tried as a number, so a stray character fails there. This
                    // also refuses a trailing comma in an array: in "[1,]" the reader meets "]"
                    // where a value must start.
                    return ReadNumber();
            }
        }

        private OrderedDictionary<string, object?> ReadObject(int depth)
        {
            // Ordinal comparison keeps names that differ only in case, such as "a" and "A", as
            // separate members.
            var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
            at++;
            SkipSpace();
            // An empty object is handled before the loop, because the loop demands a name on each
            // pass; that is also why a comma directly before "}" is refused.
            if (Peek() == '}')
            {
                at++;
                return map;
            }

            while (true)
            {
                SkipSpace();
                if (Peek() != '"')
                {
                    throw new FormatException("A member name must be a string.");
                }

                var name = ReadString();
                SkipSpace();
                Expect(':');
                SkipSpace();
                // The indexer replaces where Add would throw, so the last of several equal names
                // wins but keeps the first one's place: {"a":1,"b":2,"a":3} gives a = 3, then b =
                // 2.
                map[name] = ReadValue(depth + 1);
                SkipSpace();
                var next = Next();
                if (next == '}')
                {
                    return map;
                }

                if (next != ',')
                {
                    throw new FormatException("Expected , or }.");
                }
            }
        }

        private List<object?> ReadArray(int depth)
        {
            var list = new List<object?>();
            at++;
            SkipSpace();
            if (Peek() == ']')
            {
                at++;
                return list;
            }

            while (true)
            {
                SkipSpace();
                list.Add(ReadValue(depth + 1));
                SkipSpace();
                var next = Next();
                if (next == ']')
                {
                    return list;
                }

                if (next != ',')
                {
                    throw new FormatException("Expected , or ].");
                }
            }
        }

        private string ReadString()
        {
            Expect('"');
            var builder = new StringBuilder();
            while (true)
            {
                var c = Next();
                if (c == '"')
                {
                    return builder.ToString();
                }

                // Raw line breaks and tabs inside a string are refused, but unescaped characters
                // beyond ASCII are accepted, although the writer would escape them.
                if (c < ' ')
                {
                    throw new FormatException("A control character must be escaped.");
                }

                if (c != '\\')
                {
                    builder.Append(c);
                    continue;
                }

                var escape = Next();
                switch (escape)
                {
                    case '"':
                    case '\\':
                    case '/':
                        builder.Append(escape);
                        break;
                    case 'b':
                        builder.Append('\b');
                        break;
                    case 'f':
                        builder.Append('\f');
                        break;
                    case 'n':
                        builder.Append('\n');
                        break;
                    case 'r':
                        builder.Append('\r');
                        break;
                    case 't':
                        builder.Append('\t');
                        break;
                    case 'u':
                        // The length test comes first because AsSpan would otherwise throw an
                        // exception that TryDeserialize does not catch. AllowHexSpecifier admits
                        // no sign and no leading white space.
                        if (at + 4 > text.Length
                            || !int.TryParse(text.AsSpan(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                        {
                            throw new FormatException("Bad \\u escape.");
                        }

                        at += 4;
                        builder.Append((char)code);
                        break;
                    default:
                        throw new FormatException("Unknown escape.");
                }
            }
        }

        /// <summary>
        /// Checks the JSON grammar by hand while moving the cursor, then converts the token it
        /// passed over. The .NET parsers accept forms that JSON forbids, such as "01" or ".5", so
        /// they see only text that has been checked.
        /// </summary>
        private object ReadNumber()
        {
            var start = at;
            // Cleared by a point or an exponent, whatever the value: "10" gives a long, "10.0" and
            // "1e1" give a double.
            var whole = true;
            if (Peek() == '-')
            {
                at++;
            }

            if (!ReadDigits(allowLeadingZero: false))
            {
                throw new FormatException("Not a value.");
            }

            if (Peek() == '.')
            {
                whole = false;
                at++;
                if (!ReadDigits(allowLeadingZero: true))
                {
                    throw new FormatException("Digits must follow the point.");
                }
            }

            if (Peek() is 'e' or 'E')
            {
                whole = false;
                at++;
                if (Peek() is '+' or '-')
                {
                    at++;
                }

                if (!ReadDigits(allowLeadingZero: true))
                {
                    throw new FormatException("Digits must follow the exponent.");
                }
            }

            var token = text.AsSpan(start, at - start);
            // TryParse fails only on overflow here: 9223372036854775807 still fits, one more goes
            // on to the double below and may lose low digits.
            if (whole && long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var integer))
            {
                return integer;
            }

            // A whole number too large for 64 bits is still a number; it reads as a double.
            return double.Parse(token, NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Passes over a run of digits and returns false if there is none. The zero rule applies
        /// only to the integer part: "0" and "1.05" pass, "01" throws.
        /// </summary>
        private bool ReadDigits(bool allowLeadingZero)
        {
            var start = at;
            while (at < text.Length && char.IsAsciiDigit(text[at]))
            {
                at++;
            }

            if (at == start)
            {
                return false;
            }

            if (!allowLeadingZero && text[start] == '0' && at - start > 1)
            {
                throw new FormatException("A number must not start with 0.");
            }

            return true;
        }

        private void ReadWord(string word)
        {
            // The comparison also fails when the text ends early, as in "tru". Letters after the
            // word are not looked at here; in "truex" the caller meets the "x" where a separator
            // or the end must come.
            if (string.CompareOrdinal(text, at, word, 0, word.Length) != 0)
            {
                throw new FormatException("Not a value.");
            }

            at += word.Length;
        }

        /// <summary>
        /// Looks without moving. At the end it gives '\0', which matches none of the characters
        /// tested for, so callers need no end check of their own.
        /// </summary>
        private char Peek() => at < text.Length ? text[at] : '\0';

        /// <summary>
        /// Consumes one character and throws at the end of the text, which is what stops the
        /// endless loops for strings, arrays and objects that are never closed.
        /// </summary>
        private char Next()
        {
            if (at >= text.Length)
            {
                throw new FormatException("Unexpected end.");
            }

            return text[at++];
        }

        private void Expect(char c)
        {
            if (Next() != c)
            {
                throw new FormatException($"Expected {c}.");
            }
        }
    }
}
