using System.Collections;
using Ember;

namespace Zelvanor.Console;

/// <summary>"hello": a greeting, then each word with a second of game time after it. Not listed in "help".</summary>
public sealed class HelloWorld : ICommand
{
    private static readonly WaitSeconds OneSecond = new(1f);

    public override string GetName() => "hello";

    public override IEnumerator Execute(string[] args)
    {
        yield return "Hello buddy! :)";
        foreach (var word in args)
        {
            yield return word;
            yield return OneSecond;
        }
    }
}
