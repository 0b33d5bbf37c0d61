namespace Ember;

/// <summary>
/// The one owner of the console: lines for standard output and standard error, from the log's echo, the
/// executable's own messages and the window backend's native log. Any thread; each line is written whole.
/// </summary>
public static class ConsoleLines
{
#pragma warning disable RS0030 // The one place that writes to the console.
    /// <summary>Writes <paramref name="line"/> to standard output.</summary>
    public static void Out(string line) => Console.Out.WriteLine(line);

    /// <summary>Writes <paramref name="line"/> to standard error.</summary>
    public static void Error(string line) => Console.Error.WriteLine(line);

    /// <summary>Standard output as a writer, for a library that writes its own lines (the command-line parser's help).</summary>
    public static TextWriter OutWriter => Console.Out;

    /// <summary>Standard error as a writer.</summary>
    public static TextWriter ErrorWriter => Console.Error;

    /// <summary>Flushes both streams, so a reading process sees what was written before the program ends.</summary>
    public static void Flush()
    {
        Console.Out.Flush();
        Console.Error.Flush();
    }
#pragma warning restore RS0030
}
