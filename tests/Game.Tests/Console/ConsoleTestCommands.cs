using System.Collections;
using Ember;
using Zelvanor.Console;

namespace CrystalRail.Tests.Console;

/// <summary>
/// Quick commands of the test assembly (the registry collects them across the application). None has a
/// description, so none shows in "help"; every body starts with "probe", which no real line uses.
/// </summary>
internal static class ConsoleTestCommands
{
    public static float lastFloat;
    public static int lastInt;
    public static int steps;

    /// <summary>Prints each word and waits a second of game time after it.</summary>
    [QuickCommand("probe  steps ", null, null)]
    private static IEnumerator Steps(string a, string b, string c)
    {
        foreach (var word in new[] { a, b, c })
        {
            steps++;
            yield return word;
            yield return new WaitSeconds(1f);
        }
    }

    [QuickCommand("probe float", null, null)]
    private static string Float(float value)
    {
        lastFloat = value;
        return "float " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [QuickCommand("probe int", null, null)]
    private static void Int(int value) => lastInt = value;

    [QuickCommand("probe null", null, null)]
    private static IEnumerator? Null() => null;

    [QuickCommand("probe throws", null, null)]
    private static IEnumerator Throws() => throw new InvalidOperationException("chosen badly");

    [QuickCommand("probe text fails", null, null)]
    private static string TextFails() => throw new InvalidOperationException("no text");

    [QuickCommand("probe fails later", null, null)]
    private static IEnumerator FailsLater()
    {
        yield return "first";
        throw new InvalidOperationException("second step broke");
    }

    public static void Reset()
    {
        lastFloat = 0f;
        lastInt = 0;
        steps = 0;
    }
}
