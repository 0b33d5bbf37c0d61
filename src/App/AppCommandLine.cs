using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace CrystalRail.App;

/// <summary>
/// <c>CrystalRail [--dev] [--width W --height H] [--data-dir DIR] [--autoplay] [--frames N] [--screenshot FILE]
/// [--headless] [--seed N] [--demo NAME]</c>. A bad command line gets one line naming the option, the usage
/// line, and exit code <see cref="BadCommandLine"/>; <c>--help</c> and <c>--version</c> print and exit 0.
/// </summary>
internal static class AppCommandLine
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The exit code of a command line that could not be used.</summary>
    public const int BadCommandLine = 1;

    /// <summary>X11 keeps window sizes in 16 bits: anything larger cannot be a window.</summary>
    public const int MaxWindowSide = 32767;

    public const string Usage =
        "usage: CrystalRail [--dev] [--width W --height H] [--data-dir DIR] [--autoplay] [--frames N] [--screenshot FILE] [--headless] [--seed N] [--demo NAME]";

    public static int Run(string[] args) => Run(args, Ember.ConsoleLines.OutWriter, Ember.ConsoleLines.ErrorWriter, GameStartup.Run);

    /// <summary>
    /// Parses <paramref name="args"/> and hands the options to <paramref name="start"/>, whose result is the exit
    /// code; help and errors go to the writers given and never reach <paramref name="start"/>.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<AppOptions, int> start)
    {
        var parsed = Parse(args, out var options);
        if (parsed.Errors.Count > 0)
        {
            // One line: the first problem is the one to fix, and later ones often follow from it.
            error.WriteLine(OneLine(parsed.Errors[0].Message));
            error.WriteLine(Usage);
            return BadCommandLine;
        }

        if (options == null)
        {
            // --help or --version.
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        }

        return start(options);
    }

    /// <summary>The parse of <paramref name="args"/>; <paramref name="options"/> is set when the game should start.</summary>
    public static ParseResult Parse(IReadOnlyList<string> args, out AppOptions? options)
    {
        var dev = new Option<bool>("--dev") { Description = "Development build: log lines on standard error, developer tools." };
        var width = new Option<int>("--width")
        {
            Description = "Window width in pixels.",
            DefaultValueFactory = _ => DefaultWidth,
            CustomParser = static r => WholeNumber(r, "--width", 1, MaxWindowSide),
        };
        var height = new Option<int>("--height")
        {
            Description = "Window height in pixels.",
            DefaultValueFactory = _ => DefaultHeight,
            CustomParser = static r => WholeNumber(r, "--height", 1, MaxWindowSide),
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Keep saved data and preferences under this folder.",
            CustomParser = static r => PathValue(r, "--data-dir", "a folder"),
        };
        var autoplay = new Option<bool>("--autoplay") { Description = "Fire always, never die, continue after a level." };
        var frames = new Option<int>("--frames")
        {
            Description = "Quit cleanly after this many frames (0: run until closed).",
            CustomParser = static r => WholeNumber(r, "--frames", 0, int.MaxValue),
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save the last frame as a PNG file.",
            CustomParser = static r => PathValue(r, "--screenshot", "a file"),
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window." };
        var seed = new Option<int?>("--seed")
        {
            Description = "Fix the random seed.",
            CustomParser = static r => (int?)WholeNumber(r, "--seed", int.MinValue, int.MaxValue),
        };
        var demo = new Option<string?>("--demo")
        {
            Description = "Show an engine demo screen: " + string.Join(", ", Demo.DemoScenes.Names) + ".",
            CustomParser = static r => DemoName(r),
        };

        var root = new RootCommand("Crystal Rail: hold to fire at the crystal while the rig carries you round the track.")
        {
            dev, width, height, dataDir, autoplay, frames, screenshot, headless, seed, demo,
        };
        root.Validators.Add(r =>
        {
            if (r.GetResult(headless) is { Implicit: false } && r.GetResult(screenshot) is { Implicit: false })
            {
                r.AddError("--screenshot needs a window: it cannot be used with --headless.");
            }
        });

        // No "@file" argument files: the command line is what the usage line says, nothing read from elsewhere.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

        // The root has no action of its own: one there means --help or --version.
        options = parsed.Errors.Count > 0 || parsed.Action != null ? null : new AppOptions(
            parsed.GetValue(dev),
            parsed.GetValue(width),
            parsed.GetValue(height),
            parsed.GetValue(dataDir),
            parsed.GetValue(autoplay),
            parsed.GetValue(frames),
            parsed.GetValue(screenshot),
            parsed.GetValue(headless),
            parsed.GetValue(seed),
            parsed.GetValue(demo))
        {
            SizeGiven = parsed.GetResult(width) is { Implicit: false } || parsed.GetResult(height) is { Implicit: false },
        };
        return parsed;
    }

    private static int WholeNumber(ArgumentResult result, string name, int min, int max)
    {
        if (result.Tokens.Count != 1)
        {
            result.AddError($"{name} needs one whole number.");
            return 0;
        }

        var text = result.Tokens[0].Value;
        var digits = text.AsSpan(text.StartsWith('-') || text.StartsWith('+') ? 1 : 0);
        if (digits.Length == 0 || digits.ContainsAnyExceptInRange('0', '9'))
        {
            result.AddError($"{name} needs a whole number, not \"{Shown(text)}\".");
            return 0;
        }

        // Digits too many for a long are out of range as surely as a long beyond the limits.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            result.AddError($"{name} must be from {min} to {max}, not {Shown(text)}.");
            return 0;
        }

        return (int)value;
    }

    private static string? PathValue(ArgumentResult result, string name, string what)
    {
        if (result.Tokens.Count != 1 || result.Tokens[0].Value.Length == 0)
        {
            result.AddError($"{name} needs {what}.");
            return null;
        }

        var text = result.Tokens[0].Value;
        try
        {
            if (text.Contains('\0', StringComparison.Ordinal) || Path.GetFullPath(text).Length == 0)
            {
                result.AddError($"{name} needs {what}, not \"{Shown(text)}\".");
                return null;
            }
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            result.AddError($"{name} needs {what}, not \"{Shown(text)}\".");
            return null;
        }

        return text;
    }

    private static string? DemoName(ArgumentResult result)
    {
        if (result.Tokens.Count != 1)
        {
            result.AddError("--demo needs one name: " + string.Join(", ", Demo.DemoScenes.Names) + ".");
            return null;
        }

        var name = result.Tokens[0].Value;
        if (Demo.DemoScenes.SceneFor(name) == null)
        {
            result.AddError($"Unknown demo \"{Shown(name)}\"; the demos are: {string.Join(", ", Demo.DemoScenes.Names)}.");
            return null;
        }

        return name;
    }

    // A value quoted in the message stays on the message's one line and of a readable length.
    private static string Shown(string text)
    {
        var shown = OneLine(text);
        return shown.Length > 40 ? shown[..40] + "..." : shown;
    }

    private static string OneLine(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = ' ';
            }
        }

        return new string(chars);
    }
}
