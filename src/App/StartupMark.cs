using System.Diagnostics;
using System.Globalization;
using Ember;

namespace CrystalRail.App;

/// <summary>
/// The start-up benchmark's probe. When the environment variable <see cref="Variable"/> is set, the first time a
/// frame begins after a shown frame for which <see cref="Ready"/> held, it prints "first-frame MS" (milliseconds
/// since the process started) on standard output and quits. Nothing happens when the variable is not set.
/// </summary>
internal static class StartupMark
{
    public const string Variable = "CRYSTALRAIL_FIRST_FRAME_MARK";

    /// <summary>
    /// Whether the frame just shown is the one start-up ends with: any frame for the demos; the game sets it to
    /// "the page Menu is shown". Read on the main thread at the start of each frame.
    /// </summary>
    public static Func<bool> Ready { get; set; } = static () => true;

    private static bool marked;

    public static void InstallIfAsked()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            FrameHooks.Add(FramePhase.InterfaceEvents, Check, int.MinValue);
        }
    }

    private static void Check()
    {
        // At the start of a frame the one before it has been drawn and shown.
        if (marked || EngineHost.Current is not { FramesRun: > 0 } || !Ready())
        {
            return;
        }

        marked = true;
        var elapsed = SystemClock.LocalNow - Process.GetCurrentProcess().StartTime;
        Terminal.Out("first-frame " + elapsed.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture));
        AppLifetime.Quit();
    }
}
