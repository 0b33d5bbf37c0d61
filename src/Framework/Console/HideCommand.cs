using System.Collections;

namespace Zelvanor.Console;

/// <summary>"hide": closes the console; a running command goes on, since it runs on the updater.</summary>
public sealed class HideCommand : ICommand
{
    public override string GetName() => "hide";

    public override string? Help() => "hide" + " - close the console";

    public override IEnumerator Execute(string[] args)
    {
        ZConsole.Instance?.GameObject.SetActive(false);
        yield return null;
    }
}
