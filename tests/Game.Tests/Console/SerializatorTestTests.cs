/*
 * Tests the serializer's round trip, once through the console command and once by stepping the
 * routine by hand. The routine yields the first text, then a verdict, and after a failure the
 * second text as well. Lossy forces that failure.
 */
using Zelvanor.Serialization;

namespace CrystalRail.Tests.Console;

public sealed class SerializatorTestTests : ConsoleTest
{
    /// <summary>A fixture whose reading drops a value, so its second text differs from the first.</summary>
    private sealed class Lossy : ISerializable
    {
        public int kept = 3;
        public string? lost = "gone";

        public void Serialize(Writer writer)
        {
            writer.Write("kept", kept);
            writer.Write("lost", lost);
        }

        /// <summary>
        /// Reads only one of the two written values, so the other keeps whatever the receiving
        /// object started with.
        /// </summary>
        public void Deserialize(Reader reader) => kept = reader.Read<int>("kept");
    }

    [Fact]
    public void TheConsoleLinePrintsTheFixturesTextAndSuccess()
    {
        Open();

        var printed = Run("serializator test");

        var text = Serializator.ToTextData(TestSerializable.Default());
        Assert.Equal(new[] { "<i>> serializator test</i>", text, "<color=#00FF00FF><b>Success!</b></color>" }, printed);

        // The hardest values are in the text that came back equal.
        Assert.Contains("_strong", text, StringComparison.Ordinal);
        Assert.Contains("5112415161616126125", text, StringComparison.Ordinal);
        Assert.Contains("-1231516612616160", text, StringComparison.Ordinal);
    }

    [Fact]
    public void ADifferenceAfterTheRoundTripPrintsFailedAndTheSecondText()
    {
        // The second factory makes the object that is read into. Its null stays, because
        // Deserialize skips that field, and so "gone" is missing from the second text.
        var routine = SerializatorTest.Test(static () => new Lossy(), static () => new Lossy { lost = null });
        var yielded = new List<object?>();
        while (routine.MoveNext())
        {
            yielded.Add(routine.Current);
        }

        Assert.Equal(3, yielded.Count);
        Assert.Contains("gone", (string)yielded[0]!, StringComparison.Ordinal);
        Assert.Equal("<color=#FF0000FF><i>Failed!</i></color>", yielded[1]);
        Assert.DoesNotContain("gone", (string)yielded[2]!, StringComparison.Ordinal);
    }
}
