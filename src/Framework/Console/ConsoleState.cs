namespace Zelvanor.Console;

/// <summary>Puts the console's process-wide state back to its start (tests).</summary>
internal static class ConsoleState
{
    public static void ResetAll() => ZConsole.ResetStatics();
}
