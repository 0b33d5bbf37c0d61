/*
 * Pins down what the executable does with its arguments: the refusal text, the options a good line
 * produces, the defaults, the help, and the window size that follows from them. Run calls the real
 * parser with string writers and a start callback that only notes the options, so a null Started
 * means the game would not have launched. The window tests pass those options on to WindowSetup
 * together with made-up monitors. Run and Lines are shared with the fuzz test, so a change to
 * either affects both.
 */
using CrystalRail.App;
using Ember;

namespace CrystalRail.Tests.CommandLine;

/// <summary>The executable's command line, parsed without starting the game.</summary>
public sealed class AppCommandLineTests
{
    /// <summary>
    /// Each row holds a line, split at single spaces, and a text the message must contain. It is
    /// normally the option, but the value itself for an unknown demo or a stray word. A width of
    /// 40000 fits an int and is still refused, so the size has an upper limit of its own; a
    /// repeated option is refused as well.
    /// </summary>
    [Theory]
    [InlineData("--width abc", "--width")]
    [InlineData("--height x", "--height")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--width 2147483648", "--width")]
    [InlineData("--width 99999999999999999999999", "--width")]
    [InlineData("--width 0", "--width")]
    [InlineData("--height -5", "--height")]
    [InlineData("--width 40000", "--width")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--frames 1.5", "--frames")]
    [InlineData("--seed zz", "--seed")]
    [InlineData("--seed 2147483648", "--seed")]
    [InlineData("--seed", "--seed")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--demo", "--demo")]
    [InlineData("--demo nope", "nope")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("@arguments.txt", "@arguments.txt")]
    [InlineData("--frames 1 --frames 2", "--frames")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    public void ABadCommandLineGetsOneLineNamingTheOptionAndTheUsage(string commandLine, string named)
    {
        var (code, output, error, started) = Run(commandLine.Split(' '));

        Assert.Equal(AppCommandLine.BadCommandLine, code);
        Assert.Null(started);
        // Errors go to the error writer alone; standard output stays empty for a refused line.
        Assert.Equal(string.Empty, output);
        var lines = Lines(error);
        Assert.Equal(2, lines.Length);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
        Assert.Equal(AppCommandLine.Usage, lines[1]);
    }

    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--data-dir", "a\0b")]
    [InlineData("--width", "1\n2")]
    public void ValuesNoShellCanTypeAreRefusedToo(string option, string value)
    {
        // Passed as an array, because splitting a string at spaces could not express these pairs
        // clearly.
        var (code, _, error, started) = Run([option, value]);

        Assert.Equal(AppCommandLine.BadCommandLine, code);
        Assert.Null(started);
        var lines = Lines(error);
        // Matters most for the value "1\n2": its line break must not split the message into a
        // third line.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(option, lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AGoodCommandLineStartsWithWhatItSays()
    {
        // Mixes the accepted spellings: a value after a space or after "=", a number with a plus
        // sign, a negative seed, and a demo name whose upper case is kept as typed.
        var (code, _, error, started) = Run(
            ["--dev", "--width", "800", "--height=600", "--data-dir", "some folder", "--autoplay", "--frames", "+12", "--screenshot", "s.png", "--seed", "-7", "--demo", "UI"]);

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        // SizeGiven is set apart from the positional values; it is true here because width and
        // height were on the line.
        Assert.Equal(new AppOptions(true, 800, 600, "some folder", true, 12, "s.png", false, -7, "UI") { SizeGiven = true }, started);
    }

    [Fact]
    public void NothingGivenStartsTheGameAtTheDefaults()
    {
        var (code, _, _, started) = Run([]);

        Assert.Equal(0, code);
        // SizeGiven stays false in this expectation, which is what lets the window pick its own
        // size later.
        Assert.Equal(new AppOptions(false, AppCommandLine.DefaultWidth, AppCommandLine.DefaultHeight, null, false, 0, null, false, null, null), started);
    }

    // The window opens at the size it keeps: the one asked for, or the one it is placed at on the screen.
    [Theory]
    [InlineData("--width 800 --height 600", true, 800, 600)]
    [InlineData("--height 700", true, AppCommandLine.DefaultWidth, 700)]
    [InlineData("--headless", true, AppCommandLine.DefaultWidth, AppCommandLine.DefaultHeight)]
    [InlineData("", false, AppCommandLine.DefaultWidth, AppCommandLine.DefaultHeight)]
    public void TheWindowOpensAtTheSizeAskedFor(string commandLine, bool screen, int width, int height)
    {
        // Removing empty entries turns the empty row into no arguments at all; a plain split would
        // pass one empty argument.
        var (_, _, _, started) = Run(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // An empty list plays a machine without a screen, where the size falls back to the
        // defaults. Giving only the height also counts as asking for a size, with the default
        // width filling the gap.
        IReadOnlyList<MonitorArea> monitors = screen ? [new MonitorArea(new PixelRect(0, 0, 1280, 1024), 1f)] : [];

        Assert.Equal((width, height), WindowSetup.OpeningSize(started!, () => monitors));
    }

    [Fact]
    public void WithoutASizeTheWindowOpensAtTheSizeItIsPlacedAt()
    {
        var (_, _, _, started) = Run([]);
        IReadOnlyList<MonitorArea> monitors = [new MonitorArea(new PixelRect(0, 0, 1280, 1024), 1f)];

        // The expected size is taken from the window's own plan, so the test checks that both
        // agree and holds no fixed numbers.
        var planned = DesktopWindow.Plan(monitors, 0).Window;
        Assert.Equal((planned.Width, planned.Height), WindowSetup.OpeningSize(started!, () => monitors));
    }

    [Fact]
    public void HelpPrintsAndDoesNotStart()
    {
        var (code, output, _, started) = Run(["--help"]);

        Assert.Equal(0, code);
        Assert.Null(started);
        Assert.Contains("--data-dir", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The callback returns 0, so a line that starts the game ends with code 0, the same as help;
    /// only Started tells the two apart.
    /// </summary>
    internal static (int Code, string Output, string Error, AppOptions? Started) Run(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        AppOptions? started = null;
        var code = AppCommandLine.Run(args, output, error, options =>
        {
            started = options;
            return 0;
        });
        return (code, output.ToString(), error.ToString(), started);
    }

    /// <summary>
    /// Handles both line endings, since a StringWriter uses the platform's own. Blank lines are
    /// dropped and so never count against the expected two.
    /// </summary>
    internal static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
