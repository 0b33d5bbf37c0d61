using System.Diagnostics;

namespace Ember;

/// <summary>
/// The one owner of <c>Process.Start</c>: the system's link opener and the font lookup
/// start programs, always with their arguments as a list, never through a shell. Any thread.
/// </summary>
public static class ProgramStarter
{
    /// <summary>Starts the program <paramref name="info"/> describes, or returns null when it did not start.</summary>
    public static Process? Start(ProcessStartInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
#pragma warning disable RS0030
        return Process.Start(info);
#pragma warning restore RS0030
    }
}
