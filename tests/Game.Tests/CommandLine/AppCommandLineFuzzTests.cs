/*
 * Feeds randomly altered argument lists to the command line parser and checks the outcome of each.
 * A case starts from one of the valid seed lines, Mutate changes it in one to four steps, and
 * AppCommandLineTests.Run parses it with a start callback that launches nothing. Exit code 0
 * passes, the bad-command-line code passes only with the right two lines of text, and everything
 * else is recorded. The one Random is handed through all the helpers, so adding or reordering a
 * draw changes every later case.
 */
using System.Text;
using CrystalRail.App;

namespace CrystalRail.Tests.CommandLine;

/// <summary>
/// Thousands of mutated command lines from a fixed seed: every one either starts the game, prints help, or gets
/// the one-line message with the usage and exit code 1. Nothing throws.
/// </summary>
public sealed class AppCommandLineFuzzTests
{
    private const int Cases = 4000;

    /// <summary>
    /// Valid lines to start from, so that many mutations lie close to real input and get past the
    /// first token. The rows are shared between cases; Mutate works on a copy.
    /// </summary>
    private static readonly string[][] Seeds =
    [
        [],
        ["--dev", "--width", "540", "--height", "960"],
        ["--data-dir", "/tmp/crystal", "--autoplay", "--frames", "6000"],
        ["--frames", "120", "--screenshot", "shot.png", "--seed", "3"],
        ["--headless", "--frames", "1", "--demo", "ui"],
        ["--width=800", "--height:600", "--seed", "-1"],
    ];

    // Tokens a hostile or careless user might type, and a few no shell would let through.
    private static readonly string[] Pieces =
    [
        "--dev", "--width", "--height", "--data-dir", "--autoplay", "--frames", "--screenshot", "--headless", "--seed",
        "--demo", "--help", "-h", "-?", "--version", "--", "-", "", " ", "=", "--width=", "--frames=-1", "@file",
        "@", "[suggest]", "[diagram]", "[env:X=1]", "0", "-0", "+0", "1", "-1", "2147483647", "2147483648",
        "-2147483648", "-2147483649", "99999999999999999999", "1e3", "0x10", "1.5", "١٢", "abc", "NaN", "∞",
        "\0", "a\0b", "\n", "\u00a0", "\uD800", "../..", "/proc/self", "crystal", "CRYSTAL", "title", "nope",
    ];

    [Fact]
    public void MutatedCommandLinesNeverThrow()
    {
        var random = new Random(1717);
        // Collects failures instead of stopping at the first, so one run lists all the lines that
        // went wrong.
        var failures = new StringBuilder();
        for (var i = 0; i < Cases; i++)
        {
            var args = Mutate(random, Seeds[random.Next(Seeds.Length)]);
            try
            {
                var (code, _, error, started) = AppCommandLineTests.Run(args);
                if (code == AppCommandLine.BadCommandLine)
                {
                    var lines = AppCommandLineTests.Lines(error);
                    // A refused line must not have started the game, and its error text must be
                    // exactly one message followed by the usage.
                    if (started != null || lines.Length != 2 || lines[1] != AppCommandLine.Usage)
                    {
                        failures.Append("bad message for ").AppendLine(Show(args)).AppendLine(error);
                    }
                }
                else if (code != 0)
                {
                    failures.Append("exit code ").Append(code).Append(" for ").AppendLine(Show(args));
                }
            }
            catch (Exception e)
            {
                failures.Append(e.GetType().Name).Append(" for ").Append(Show(args)).Append(": ").AppendLine(e.Message);
            }
        }

        Assert.True(failures.Length == 0, failures.ToString());
    }

    private static string[] Mutate(Random random, string[] seed)
    {
        var args = new List<string>(seed);
        var steps = 1 + random.Next(4);
        for (var s = 0; s < steps; s++)
        {
            // Points at an existing argument, or is 0 for an empty list, where the guarded cases
            // below are skipped.
            var at = args.Count == 0 ? 0 : random.Next(args.Count);
            // A case whose guard fails falls to the default, so a step on an empty list still adds
            // something. The swap may pick index 0 and then changes nothing.
            switch (random.Next(7))
            {
                case 0:
                    args.Insert(Math.Min(at, args.Count), Pieces[random.Next(Pieces.Length)]);
                    break;
                case 1 when args.Count > 0:
                    args.RemoveAt(at);
                    break;
                case 2 when args.Count > 0:
                    args[at] = Pieces[random.Next(Pieces.Length)];
                    break;
                case 3 when args.Count > 0:
                    args.Insert(at, args[at]);
                    break;
                case 4 when args.Count > 0:
                    args[at] = MutateText(random, args[at]);
                    break;
                case 5 when args.Count > 1:
                    (args[at], args[0]) = (args[0], args[at]);
                    break;
                default:
                    // Glues two pieces into one argument, which yields forms like "--width=1" as
                    // well as nonsense like "--dev--dev".
                    args.Add(Pieces[random.Next(Pieces.Length)] + Pieces[random.Next(Pieces.Length)]);
                    break;
            }
        }

        return args.ToArray();
    }

    private static string MutateText(Random random, string text)
    {
        var chars = new StringBuilder(text);
        // The upper bound is one past the last character, so text can be inserted at the end too.
        var at = chars.Length == 0 ? 0 : random.Next(chars.Length + 1);
        switch (random.Next(4))
        {
            case 0:
                // Draws from below 0x3000, so control characters and many scripts occur, but no
                // lone surrogate; that one comes from Pieces.
                chars.Insert(at, (char)random.Next(0, 0x3000));
                break;
            case 1 when chars.Length > 0:
                // The position may equal the length, which is valid for an insert but not for a
                // removal: for "1", position 1 is pulled back to 0.
                chars.Remove(Math.Min(at, chars.Length - 1), 1);
                break;
            case 2:
                // Adds 1 to 29 nines; ten of them already exceed the int maximum of 2147483647, so
                // overflow is hit often.
                chars.Insert(at, new string('9', random.Next(1, 30)));
                break;
            default:
                chars.Insert(at, '=');
                break;
        }

        return chars.ToString();
    }

    /// <summary>
    /// Quotes each argument so that empty ones and spaces stay visible, and spells out NUL and
    /// newline, which would garble the report.
    /// </summary>
    private static string Show(string[] args) =>
        string.Join(' ', args.Select(a => "\"" + a.Replace("\0", "\\0", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\""));
}
