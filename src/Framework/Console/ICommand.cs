using System.Collections;

namespace Zelvanor.Console;

/// <summary>
/// A console command class: the first word of a line picks it by <see cref="GetName"/> (in any letter case), and
/// <see cref="Execute"/> gets the remaining words. Every text its routine yields is printed. The registry makes
/// one instance of each class in the framework's assembly with its parameterless constructor and keeps it for
/// the run, so a command may keep state between lines.
/// </summary>
public abstract class ICommand
{
    /// <summary>The command's name, the first word of its lines.</summary>
    public abstract string GetName();

    /// <summary>Runs the command with the words after its name; yielded texts are printed.</summary>
    public abstract IEnumerator Execute(string[] args);

    /// <summary>One or more help lines; null keeps the command out of "help".</summary>
    public virtual string? Help() => null;
}
