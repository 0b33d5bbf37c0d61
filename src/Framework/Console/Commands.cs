using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using Zelvanor.Extensions;
using Zelvanor.Utilities;

namespace Zelvanor.Console;

/// <summary>
/// The console's command registry and dispatcher. At first use it makes one instance of every
/// <see cref="ICommand"/> class of the framework's assembly and collects every static method of the
/// application marked <see cref="QuickCommand"/>. A line runs the command class named by its first word (in
/// any letter case), else the first quick command whose pattern it matches; nothing else is ever run. Main
/// thread only.
/// </summary>
public static class Commands
{
    /// <summary>The text printed for a line that names no command.</summary>
    public const string NotFound = "This command is not found";

    private const BindingFlags QuickCommandFlags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Splits a line into words.</summary>
    public static readonly Regex wordSplitter;

    /// <summary>One instance of every command class, by lower-case name.</summary>
    public static readonly Dictionary<string, ICommand> commands;

    /// <summary>Every quick command, in discovery order.</summary>
    public static readonly List<QuickCommand> quickCommands;

    static Commands()
    {
        wordSplitter = new Regex(@"\s+");
        commands = new Dictionary<string, ICommand>(StringComparer.Ordinal);
        foreach (var type in typeof(ICommand).FindInheritorTypes())
        {
            // Abstract bases of commands are not commands themselves.
            if (type.IsAbstract)
            {
                continue;
            }

            var command = (ICommand)Activator.CreateInstance(type)!;
            commands[command.GetName().ToLowerInvariant()] = command;
        }

        quickCommands = new List<QuickCommand>();
        foreach (var (method, attribute) in Utils.GetAllMethodsWithAttribute<QuickCommand>(QuickCommandFlags))
        {
            attribute.SetMethod(method);
            quickCommands.Add(attribute);
        }
    }

    /// <summary>
    /// Runs one line: every text the command yields goes to <paramref name="output"/> and is passed on, as is
    /// every other value (wait instructions). A failing step prints the failure in red and ends the command;
    /// so does a failure while the command is chosen (an argument that does not fit its type).
    /// </summary>
    public static IEnumerator Execute(string line, Action<string> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var words = Words(line);
        if (words.Length == 0)
        {
            yield break;
        }

        IEnumerator? logic = null;
        var found = false;
        string? failure = null;
        try
        {
            found = Choose(line, words, out logic);
        }
        catch (Exception e)
        {
            failure = e.ToString();
        }

        if (failure != null)
        {
            output(ZConsole.Error(failure));
            yield break;
        }

        if (!found)
        {
            output(NotFound);
            yield break;
        }

        if (logic == null)
        {
            yield break;
        }

        while (true)
        {
            object? current;
            try
            {
                if (!logic.MoveNext())
                {
                    yield break;
                }

                current = logic.Current;
            }
            catch (Exception e)
            {
                failure = e.ToString();
                current = null;
            }

            if (failure != null)
            {
                output(ZConsole.Error(failure));
                yield break;
            }

            if (current is string text)
            {
                output(text);
            }

            yield return current;
        }
    }

    /// <summary>The words of a line, without empty ones at either end.</summary>
    internal static string[] Words(string? line)
    {
        var words = wordSplitter.Split(line ?? string.Empty);
        var start = 0;
        var end = words.Length;
        while (start < end && words[start].Length == 0)
        {
            start++;
        }

        while (end > start && words[end - 1].Length == 0)
        {
            end--;
        }

        return words[start..end];
    }

    private static bool Choose(string line, string[] words, out IEnumerator? logic)
    {
        if (commands.TryGetValue(words[0].ToLowerInvariant(), out var command))
        {
            logic = command.Execute(words[1..]);
            return true;
        }

        for (var i = 0; i < quickCommands.Count; i++)
        {
            if (quickCommands[i].TryExecute(line, out logic))
            {
                return true;
            }
        }

        logic = null;
        return false;
    }
}
