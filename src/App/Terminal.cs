namespace CrystalRail.App;

/// <summary>
/// The executable's own lines on the terminal: a bad command line, a start that cannot go on, the start-up probe's
/// mark. The one place of the program that writes to the console; everything else goes through the engine log.
/// </summary>
internal static class Terminal
{
    /// <summary>Writes a line to standard error.</summary>
    public static void Error(string line)
    {
#pragma warning disable RS0030
        Console.Error.WriteLine(line);
#pragma warning restore RS0030
    }

    /// <summary>Writes a line to standard output and flushes it, so a reading process sees it at once.</summary>
    public static void Out(string line)
    {
#pragma warning disable RS0030
        Console.Out.WriteLine(line);
        Console.Out.Flush();
#pragma warning restore RS0030
    }
}
