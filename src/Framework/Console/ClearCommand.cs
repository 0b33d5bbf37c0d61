/*
 * Clears and re-greets the live console when the registry dispatches "clear"; without a console
 * instance it does nothing.
 */
using System.Collections;

namespace Zelvanor.Console;

/// <summary>"clear": empties the console's output and greets again.</summary>
public sealed class ClearCommand : ICommand
{
    public override string GetName() => "clear";

    public override string? Help() => "clear" + " - clear the console";

    public override IEnumerator Execute(string[] args)
    {
        if (ZConsole.Instance is { } console)
        {
            console.ClearOutput();
            console.Hello();
        }

        // The yield makes this an iterator, so clearing waits for the first step; null is no text,
        // so nothing prints after the greeting.
        yield return null;
    }
}
