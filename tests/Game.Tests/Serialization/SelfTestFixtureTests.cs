/*
 * Takes the library's TestSerializable object through text and back, and pins the exact text it
 * produces. The first test compares reading with writing; the second compares the text with a
 * literal, so a change of order, escaping or number format shows even when reader and writer still
 * agree with each other.
 */
using Zelvanor.Serialization;

namespace CrystalRail.Tests.Serialization;

public class SelfTestFixtureTests
{
    [Fact]
    public void SecondTextEqualsTheFirst()
    {
        var first = Serializator.ToTextData(TestSerializable.Default());
        var filled = new TestSerializable();
        Serializator.FromTextData(filled, first);
        Assert.Equal(first, Serializator.ToTextData(filled));
        // Equal texts would not reveal a field that is never written, so the objects are compared
        // as well.
        Assert.True(filled.IsTheSame(TestSerializable.Default()));

        // The hard values survive as they are.
        Assert.Equal("Hello\"World!\"", filled._string3);
        // Its key contains a quote, a comma, a colon and a brace, none of which may split the
        // entry.
        Assert.Equal("_strongKey", filled._strongKey);
        Assert.Equal(1.2e-9f, filled._float2);
        Assert.Equal(5112415161616126125, filled._long1);
        // Index 1 is Birch, the one child of the three whose listA has items.
        Assert.Equal(4, filled._childList[1].lista.Count);
    }

    [Fact]
    public void FixtureTextIsExact()
    {
        // Booleans appear as 1 and 0, 1.2e-9f as 1.2E-09, and a nested class has a plus sign
        // before its own name.
        Assert.Equal(
            " { \"type\":\"Zelvanor.Serialization.TestSerializable\", \"_int1\":\"24591\", \"_int2\":\"-232\", \"_int3\":\"0\", " +
            "\"_long1\":\"5112415161616126125\", \"_long2\":\"0\", \"_long3\":\"-1231516612616160\", " +
            "\"_float1\":\"1.23\", \"_float2\":\"1.2E-09\", \"_float3\":\"-124.55\", \"_bool1\":\"1\", \"_bool2\":\"0\", " +
            "\"_string1\":\"Hello, World\", \"_string2\":\"Hello {World}\", \"_string3\":\"Hello\\\"World!\\\"\", " +
            "\"_strong\\\",Key:{\":\"_strongKey\", \"_vector2\":\"1.23E-05x0.411\", " +
            "\"_listString\":{ \"First\", \"Second\", \"Third\" }, \"_dictString\":{ \"A\":\"Awesome\", \"B\":\"Beautiful\", \"C\":\"Cool\" }, " +
            "\"_child\":{ \"type\":\"Zelvanor.Serialization.TestSerializableChild\", \"name\":\"Amber\", \"level\":\"12\", \"listA\":{  } }, " +
            "\"_childList\":{ { \"type\":\"Zelvanor.Serialization.TestSerializableChild\", \"name\":\"Amber\", \"level\":\"12\", \"listA\":{  } }, " +
            "{ \"type\":\"Zelvanor.Serialization.TestSerializableChild\", \"name\":\"Birch\", \"level\":\"14\", \"listA\":{ " +
            string.Join(", ", Enumerable.Repeat("{ \"type\":\"Zelvanor.Serialization.TestSerializableChild+A\", \"textA\":\"abc\", \"textB\":\"ABC\", \"number\":\"123\" }", 4)) +
            " } }, { \"type\":\"Zelvanor.Serialization.TestSerializableChild\", \"name\":\"Cedar\", \"level\":\"15\", \"listA\":{  } } } }",
            Serializator.ToTextData(TestSerializable.Default()));
    }
}
