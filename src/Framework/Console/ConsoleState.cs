namespace Zelvanor.Console;

/// <summary>Puts the console's process-wide state back to its start (tests); part of <see cref="FoundationState.ResetAll"/>.</summary>
internal static class ConsoleState
{
    [StateReset(1)]
    public static void ResetAll() => ZConsole.ResetStatics();
}
