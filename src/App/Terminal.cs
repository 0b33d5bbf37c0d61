using Ember;

namespace CrystalRail.App;

/// <summary>
/// The executable's own lines on the terminal: a bad command line, a start that cannot go on, the start-up probe's
/// mark. They go through the engine's one owner of the console.
/// </summary>
internal static class Terminal
{
    /// <summary>Writes a line to standard error.</summary>
    public static void Error(string line) => ConsoleLines.Error(line);

    /// <summary>Writes a line to standard output and flushes it, so a reading process sees it at once.</summary>
    public static void Out(string line)
    {
        ConsoleLines.Out(line);
        ConsoleLines.Flush();
    }
}
