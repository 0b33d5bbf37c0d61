using System.Collections;
using Zelvanor.Console;

namespace Zelvanor.Serialization;

/// <summary>
/// The serializer's self-test, run from the console with the line "serializator test": the fixture
/// <see cref="TestSerializable"/> is written, read back into a fresh object and written again; the two texts
/// must be equal.
/// </summary>
public static class SerializatorTest
{
    /// <summary>Prints the fixture's text, then "Success!" in green, or "Failed!" in red and the second text.</summary>
    [QuickCommand("serializator test", null, "test method")]
    public static IEnumerator Test() => Test(TestSerializable.Default, static () => new TestSerializable());

    /// <summary>The round trip of the object <paramref name="make"/> gives, read back into one from <paramref name="makeEmpty"/>.</summary>
    internal static IEnumerator Test(Func<ISerializable> make, Func<ISerializable> makeEmpty)
    {
        var first = Serializator.ToTextData(make());
        yield return first;

        var filled = makeEmpty();
        Serializator.FromTextData(filled, first);
        var second = Serializator.ToTextData(filled);
        if (string.Equals(first, second, StringComparison.Ordinal))
        {
            yield return ZConsole.Success("Success!");
            yield break;
        }

        yield return ZConsole.Error("Failed!");
        yield return second;
    }
}
