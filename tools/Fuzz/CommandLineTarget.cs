using System.CommandLine;
using CrystalRail.App;

namespace CrystalRail.Fuzz;

/// <summary>
/// The executable's command line: the input split at blanks into arguments and parsed (never run). Bad
/// command lines are parse errors in the result; nothing may throw.
/// </summary>
public static class CommandLineTarget
{
    public static FuzzTarget Create() => new DelegateTarget(
        "command-line",
        static () => new[]
        {
            "--dev --width 540 --height 960", "--data-dir /tmp/x --autoplay --frames 30", "--screenshot a.png --headless --seed 7",
            "--demo crystal", "--width abc", "--frames", "--help", "--version", "--seed -3 --demo nothing",
        },
        Run,
        null,
        "--dev", "--width", "--height", "--data-dir", "--autoplay", "--frames", "--screenshot", "--headless", "--seed", "--demo",
        "--help", "-h", "-?", "--version", "--", "-", "=", ":", "@", "@file", "\"", "2147483648", "-1", "0", "abc", "[diagram]", "[suggest]");

    private static void Run(string input)
    {
        // Run whole, with a start that does nothing: every bad command line must come back as exit code 1.
        var args = input.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var code = AppCommandLine.Run(args, TextWriter.Null, TextWriter.Null, static _ => 0);
        if (code is not (0 or 1))
        {
            throw new InvalidOperationException("exit code " + code);
        }
    }
}
