using System.Collections;
using System.Text;

namespace Zelvanor.Console;

/// <summary>"help": the help lines of every command class and quick command that has any, sorted.</summary>
public sealed class HelpCommand : ICommand
{
    public override string GetName() => "help";

    public override string? Help() => "help" + " - show the list of commands";

    public override IEnumerator Execute(string[] args)
    {
        yield return Text();
    }

    /// <summary>
    /// Every help entry, trimmed, in ascending order of the invariant culture, each followed by a line break. A
    /// help of several lines stays one entry and sorts by its start.
    /// </summary>
    public static string Text()
    {
        var entries = new List<string>();
        foreach (var command in Commands.commands.Values)
        {
            Add(entries, command.Help());
        }

        foreach (var quick in Commands.quickCommands)
        {
            Add(entries, quick.Help());
        }

        entries.Sort(StringComparer.InvariantCulture);
        var text = new StringBuilder();
        foreach (var entry in entries)
        {
            text.Append(entry).Append('\n');
        }

        return text.ToString();
    }

    private static void Add(List<string> entries, string? help)
    {
        if (!string.IsNullOrEmpty(help))
        {
            entries.Add(help.Trim());
        }
    }
}
