using System.Collections;
using System.Globalization;
using System.Text;
using Ember;

namespace Zelvanor.Console;

/// <summary>
/// "set": the screen resolution and the target frame rate. Only these two settings are reachable, and only
/// with whole numbers; a resolution must be one the platform can make (see <see cref="Screen.MaxResolution"/>).
/// </summary>
public sealed class SetCommands : ICommand
{
    /// <summary>The target frame rate "set framerate default" goes back to.</summary>
    public const int DefaultFrameRate = 60;

    private const string ParseError = "Error of parsing. Use only integer values.";

    /// <summary>Sub-commands by their exact word.</summary>
    public readonly Dictionary<string, Func<string[], IEnumerator>> sublogics;

    /// <summary>The screen's size when the command was made, for "set resolution default".</summary>
    public readonly (int Width, int Height) defaultResolution;

    public SetCommands()
    {
        sublogics = new Dictionary<string, Func<string[], IEnumerator>>(StringComparer.Ordinal)
        {
            ["resolution"] = Resolution,
            ["framerate"] = FrameRate,
        };
        defaultResolution = (Screen.Width, Screen.Height);
    }

    public override string GetName() => "set";

    public override string? Help()
    {
        var text = new StringBuilder();
        Line(text, "resolution default", "change screen resolution to default");
        Line(text, "resolution 480 600", "change screen resolution to 480x600");
        Line(text, "framerate default", "change target FPS to default (60)");
        Line(text, "framerate 20", "change target FPS to 20");
        return text.ToString();
    }

    public override IEnumerator Execute(string[] args)
    {
        if (args.Length > 0 && sublogics.TryGetValue(args[0], out var logic))
        {
            return logic(args[1..]);
        }

        return Enumerable.Empty<object>().GetEnumerator();
    }

    private static void Line(StringBuilder text, string usage, string meaning) =>
        text.Append(string.Format(CultureInfo.InvariantCulture, "set" + " {0} - {1}", usage, meaning)).Append('\n');

    private static bool TryParse(string word, out int value) =>
        int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static string ResolutionSet(int width, int height) =>
        ZConsole.Success(string.Format(CultureInfo.InvariantCulture, "Resolution is set to {0}x{1}", width, height));

    private static string FrameRateSet() =>
        ZConsole.Success(string.Format(CultureInfo.InvariantCulture, "Frame rate is set to {0}", Clock.TargetFrameRate));

    private IEnumerator Resolution(string[] args)
    {
        if (args.Length > 0 && args[0] == "default")
        {
            Screen.SetResolution(defaultResolution.Width, defaultResolution.Height, true);
            yield return ResolutionSet(defaultResolution.Width, defaultResolution.Height);
            yield break;
        }

        if (args.Length != 2)
        {
            yield return ZConsole.Error("set resolution 480 600 (example)");
            yield break;
        }

        if (!TryParse(args[0], out var width) || !TryParse(args[1], out var height))
        {
            yield return ZConsole.Error(ParseError);
            yield break;
        }

        // A window of no pixels, or one larger than any display, is refused here rather than by the window system.
        if (width < 1 || height < 1 || width > Screen.MaxResolution || height > Screen.MaxResolution)
        {
            yield return ZConsole.Error(string.Format(CultureInfo.InvariantCulture, "Use sizes from 1 to {0}.", Screen.MaxResolution));
            yield break;
        }

        Screen.SetResolution(width, height, true);
        yield return ResolutionSet(width, height);
    }

    private IEnumerator FrameRate(string[] args)
    {
        if (args.Length > 0 && args[0] == "default")
        {
            Clock.TargetFrameRate = DefaultFrameRate;
            yield return FrameRateSet();
            yield break;
        }

        if (args.Length != 1)
        {
            yield return ZConsole.Error("set framerate 30 (example)");
            yield break;
        }

        if (!TryParse(args[0], out var rate))
        {
            yield return ZConsole.Error(ParseError);
            yield break;
        }

        Clock.TargetFrameRate = rate;
        yield return FrameRateSet();
    }
}
