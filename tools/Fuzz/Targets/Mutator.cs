/*
 * Turns a seed, an index and a target into one text by drawing every choice from a single
 * generator. Make picks a seed text, then either repeats a token thousands of times inside it and
 * returns at once, or passes one StringBuilder through 1 to 16 Mutate steps and cuts the result to
 * MaxLength. Because the draws come in sequence, adding, removing or reordering one, or editing
 * the tokens or seeds, changes what existing input numbers stand for.
 */
using System.Text;

namespace CrystalRail.Fuzz;

/// <summary>
/// Makes input number <c>index</c> of a run from the target's seeds: a few stacked mutations (cuts,
/// insertions of characters and of the reader's tokens, repeats, splices of another seed, bit flips), now and
/// then a very deep or very long input. The same seed and index always give the same input, so any case can
/// be made again from its number.
/// </summary>
public static class Mutator
{
    /// <summary>
    /// Limits the mutated inputs to 65,536 UTF-16 units; the deliberately huge ones may be longer.
    /// </summary>
    public const int MaxLength = 1 << 16;

    private static readonly string[] CommonTokens =
    {
        "0", "-1", "1", "255", "256", "2147483647", "2147483648", "-2147483648", "-2147483649", "4294967296",
        "9223372036854775807", "9223372036854775808", "99999999999999999999999999", "1e309", "-1e-400", "NaN",
        "Infinity", "-0", "0x10", "1.5", ".5", "5.", "1,5", "null", "true", "false", "", " ", "\t", "\n", "\r\n",
        "\0", "\\", "\\\\", "\"", "'", "\\u", "\\uD800", "\\uDC00", "\\u0000", "\\x", "\\n", "{", "}", "[", "]",
        "(", ")", ":", ";", ",", "x", "~", "#", "<", ">", "&", "&#0;", "&#xD800;", "<![CDATA[", "]]>", "<!--",
        "<!DOCTYPE a [<!ENTITY e \"e\">]>", "&e;", "=", "--", "-", "@", "😀", "\uD800", "\uDFFF", "\uFFFE", "\u00A0",
        "\u0663", "é", "\u202E",
    };

    /// <summary>
    /// Repeated by Make without any closing part, so 50,000 copies of "[" ask a parser to nest
    /// 50,000 deep.
    /// </summary>
    private static readonly string[] DeepTokens = { "{", "[", "{\"a\":", "[{", "{ \"k\":{ ", "<a>", "(", "\"a\":{", "{{", "\\" };

    /// <summary>Input <paramref name="index"/> of the run with <paramref name="seed"/>.</summary>
    public static string Make(FuzzTarget target, int seed, long index, bool allowHuge = true)
    {
        var random = new Random(Mix(seed, index));
        var seeds = target.Seeds;
        // The target must have at least one seed: Next(0) gives 0, and reading entry 0 of an empty
        // list throws.
        var text = new StringBuilder(seeds[random.Next(seeds.Count)]);

        // One in a thousand: a very deep or very long input, for recursion and backtracking.
        if (allowHuge && random.Next(1000) == 0)
        {
            // One time in three a piece of 1 to 16 characters from the seed itself, otherwise a
            // deep token. With allowHuge off the draw before this is skipped too, so the same
            // index can give another text than with it on.
            var token = random.Next(3) == 0 && text.Length > 0
                ? Chunk(random, text.ToString(), 1 + random.Next(16))
                : DeepTokens[random.Next(DeepTokens.Length)];
            // Gives 1,000 to 100,999 copies. The five characters of {"a": can thus reach 504,995,
            // and this path returns before the cut to MaxLength.
            var repeats = 1000 + random.Next(100_000);
            var huge = new StringBuilder(text.Length + token.Length * repeats);
            var at = random.Next(text.Length + 1);
            huge.Append(text, 0, at);
            for (var i = 0; i < repeats; i++)
            {
                huge.Append(token);
            }

            huge.Append(text, at, text.Length - at);
            return huge.ToString();
        }

        // Favours few steps with a long tail: a draw of 0.5 gives 1 + 1 = 2 steps, 0.9 gives 1 + 5
        // = 6, and 16 is the most. NextDouble stays below 1, so the logarithm never sees 0.
        var steps = 1 + Math.Min(15, (int)(-Math.Log(1 - random.NextDouble()) * 2.5));
        for (var s = 0; s < steps; s++)
        {
            Mutate(random, target, text);
        }

        if (text.Length > MaxLength)
        {
            text.Length = MaxLength;
        }

        return text.ToString();
    }

    /// <summary>
    /// Changes the text in place by one of ten equally likely draws. A case whose guard fails, such
    /// as a cut in an empty text, falls through to the default, which inserts a character.
    /// </summary>
    private static void Mutate(Random random, FuzzTarget target, StringBuilder text)
    {
        var length = text.Length;
        switch (random.Next(10))
        {
            case 0 when length > 0:
            {
                var at = random.Next(length);
                // Short cuts are the likeliest: a draw of 0.5 removes 1 + 2 = 3 characters. The
                // minimum keeps the cut inside the text.
                text.Remove(at, Math.Min(length - at, 1 + (int)(-Math.Log(1 - random.NextDouble()) * 4)));
                break;
            }

            case 1:
                text.Insert(random.Next(length + 1), RandomChar(random));
                break;
            case 2:
            case 3:
            {
                var tokens = target.Tokens;
                // An even choice between the reader's own tokens and the common ones; a target
                // without tokens uses only the common ones.
                var token = tokens.Count > 0 && random.Next(2) == 0
                    ? tokens[random.Next(tokens.Count)]
                    : CommonTokens[random.Next(CommonTokens.Length)];
                if (length > 0 && random.Next(3) == 0)
                {
                    // In place of a piece of the text, as a number replaces a number.
                    var at = random.Next(length);
                    text.Remove(at, Math.Min(length - at, 1 + random.Next(8)));
                    text.Insert(at, token);
                }
                else
                {
                    text.Insert(random.Next(length + 1), token);
                }

                break;
            }

            case 4 when length > 0:
                // Takes only the first unit, so a drawn emoji leaves a lone high surrogate behind.
                text[random.Next(length)] = RandomChar(random)[0];
                break;
            case 5 when length > 0:
            {
                var chunk = Chunk(random, text.ToString(), 1 + random.Next(Math.Min(length, 64)));
                // One time in four up to 256 copies, otherwise 1 to 4.
                var repeats = random.Next(4) == 0 ? 1 + random.Next(256) : 1 + random.Next(4);
                var at = random.Next(length + 1);
                // The length is checked before each insertion, so the last chunk of up to 64
                // characters can pass MaxLength by 63; Make trims that at the end.
                for (var i = 0; i < repeats && text.Length < MaxLength; i++)
                {
                    text.Insert(at, chunk);
                }

                break;
            }

            case 6:
            {
                var other = target.Seeds[random.Next(target.Seeds.Count)];
                if (other.Length == 0)
                {
                    break;
                }

                var piece = Chunk(random, other, 1 + random.Next(Math.Min(other.Length, 256)));
                var at = random.Next(length + 1);
                // Removes 0 to 63 characters first, so the splice either overwrites or purely
                // inserts. At the very end of the text nothing is removed.
                text.Remove(at, Math.Min(length - at, random.Next(64)));
                text.Insert(at, piece);
                break;
            }

            case 7 when length > 0:
            {
                var at = random.Next(length);
                // Flips one bit, three times in four among the low eight: bit 5 turns 'A' (0x41)
                // into 'a' (0x61). Otherwise any of the 16 bits may flip, which can move the
                // character to a distant script.
                text[at] = (char)(text[at] ^ (1 << random.Next(random.Next(4) == 0 ? 16 : 8)));
                break;
            }

            case 8 when length > 0:
                // The new length is below the old one, so this always shortens and may leave
                // nothing.
                text.Length = random.Next(length);
                break;
            case 9 when length > 1:
            {
                // Swap two pieces.
                var a = random.Next(length);
                // Each piece is a single UTF-16 unit. Both positions may be the same, and then the
                // text stays as it was.
                var b = random.Next(length);
                (text[a], text[b]) = (text[b], text[a]);
                break;
            }

            default:
                text.Insert(random.Next(length + 1), RandomChar(random));
                break;
        }
    }

    private static string Chunk(Random random, string text, int size)
    {
        // With the size capped, the bound of the next draw is at least 1 and the last start still
        // fits: 10 characters and size 4 allow starts 0 to 6.
        size = Math.Min(size, text.Length);
        var at = random.Next(text.Length - size + 1);
        return text.Substring(at, size);
    }

    private static string RandomChar(Random random)
    {
        const string specials = "{}\":,\\()[];x<>&~#=/'\t\n\r .-+eE0123456789";
        // The arms are cumulative percentages, so their order matters: 45 printable ASCII, 30
        // syntax characters, 10 from 128 to 255, 5 control characters, 5 lone surrogates, 3 from
        // the rest below the surrogates and 2 a whole surrogate pair.
        return random.Next(100) switch
        {
            < 45 => ((char)random.Next(32, 127)).ToString(),
            < 75 => specials[random.Next(specials.Length)].ToString(),
            < 85 => ((char)random.Next(128, 256)).ToString(),
            < 90 => ((char)random.Next(0, 32)).ToString(),
            < 95 => ((char)random.Next(0xD800, 0xE000)).ToString(),
            < 98 => ((char)random.Next(256, 0xD800)).ToString(),
            _ => "\uD83D\uDE00",
        };
    }

    // SplitMix64 of the pair: neighbouring indexes give unrelated generators.
    private static int Mix(int seed, long index)
    {
        // A negative seed is sign-extended and the sum wraps, so any int seed works.
        var z = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL + (ulong)index + 0x632BE59BD9B4E019UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        // Random takes an int, so only the low 32 bits are kept; two indexes can therefore meet in
        // the same generator.
        return (int)(z ^ (z >> 31));
    }
}
