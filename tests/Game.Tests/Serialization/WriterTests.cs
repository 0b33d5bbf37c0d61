/*
 * Checks the text that Writer and Serializator produce, character by character. Whole documents
 * come from Serializator.ToTextData and begin with a blank; single entries are written on a root
 * writer by TextFormat.Fragment, which cuts that blank off. The fragment cases are split between a
 * table of expected texts and a switch that does the writing, joined by the name of the case.
 * Other tests cover number formats, documents written inside documents, and values that cannot be
 * written.
 */
using System.Globalization;
using System.Numerics;
using Zelvanor.Content;
using Zelvanor.Serialization;

namespace CrystalRail.Tests.Serialization;

public class WriterTests
{
    /// <summary>
    /// The format has no packer for this enum, which is what the "no packer" case needs.
    /// </summary>
    private enum Mode
    {
        On,
    }

    [Fact]
    public void AudioModuleDocumentIsExact()
    {
        Assert.Equal(" { \"type\":\"Zelvanor.Content.AudioSettings\", \"sounds\":\"1\" }", Serializator.ToTextData(new AudioSettings()));
    }

    [Fact]
    public void SettingsDocumentIsExact()
    {
        var settings = new GameSettings();
        // Called for its effect on the settings: the returned module is dropped, and the text
        // below lists it under modules.
        settings.GetModule<AudioSettings>();
        Assert.Equal(
            " { \"type\":\"Zelvanor.Serialization.GameSettings\", \"modules\":{ { \"type\":\"Zelvanor.Content.AudioSettings\", \"sounds\":\"1\" } }, \"dictionary\":{  } }",
            Serializator.ToTextData(settings));
    }

    /// <summary>
    /// A null is a colon with nothing behind it, with the key in front if there is one. Empty
    /// lists, dictionaries and blocks keep two blanks between their braces.
    /// </summary>
    public static TheoryData<string, string> Fragments() => new()
    {
        { "list with a null", "\"k\":{ \"a\", :, \"b\" }" },
        { "dictionary", "\"content\":{ \"hello\":\"Hi\", \"bye\":\"Bye\" }" },
        { "quote in text", "\"name\":\"say \\\"hi\\\"\"" },
        { "2D vector", "\"pos\":\"1.5x-2\"" },
        { "empty list", "\"l\":{  }" },
        { "empty dictionary", "\"d\":{  }" },
        { "object without entries", "\"o\":{ \"type\":\"CrystalRail.Tests.Serialization.Blank\" }" },
        { "no packer", "\"a\":\"1\", , \"b\":\"2\"" },
        { "null under a key", "\"n\":" },
        { "empty key", "\"x\", \"\":" },
        { "string keys only", "\"d\":{ \"s\":\"1\" }" },
        { "separators in text", "\"t\":\"a, b: {c}\"" },
        { "backslash", "\"path\":\"C:\\\\dir\\\\\"" },
        { "failing object", "\"b\":{ \"type\":\"CrystalRail.Tests.Serialization.Broken\", \"a\":\"1\" }" },
    };

    [Theory]
    [MemberData(nameof(Fragments))]
    public void FragmentsAreExact(string name, string expected)
    {
        var text = TextFormat.Fragment(w =>
        {
            // The names must match the table exactly; a row without a case here writes no entry
            // and fails the comparison.
            switch (name)
            {
                case "list with a null": w.Write("k", new List<string?> { "a", null, "b" }); break;
                case "dictionary": w.Write("content", new Dictionary<string, string> { ["hello"] = "Hi", ["bye"] = "Bye" }); break;
                case "quote in text": w.Write("name", "say \"hi\""); break;
                case "2D vector": w.Write("pos", new Vector2(1.5f, -2f)); break;
                case "empty list": w.Write("l", Array.Empty<int>()); break;
                case "empty dictionary": w.Write("d", new Dictionary<string, int>()); break;
                case "object without entries": w.Write("o", new Blank()); break;
                case "no packer":
                    w.Write("a", "1");
                    // The value is left out together with its key, but its separator stays, so the
                    // text has two commas with only a blank between them.
                    w.Write("e", Mode.On);
                    w.Write("b", "2");
                    break;
                case "null under a key": w.Write("n", null); break;
                // An empty key is omitted when there is a value, which then looks like a list
                // element. With null the empty quotes are written, followed by the colon.
                case "empty key":
                    w.Write("", "x");
                    w.Write("", null);
                    break;
                // The entry under the int key 1 is left out. Hashtable is used because it can mix
                // key types.
                case "string keys only": w.Write("d", new System.Collections.Hashtable { [1] = "int key", ["s"] = 1 }); break;
                case "separators in text": w.Write("t", "a, b: {c}"); break;
                // The text is C:\dir\ and each backslash is doubled; otherwise the last one would
                // escape the closing quote.
                case "backslash": w.Write("path", "C:\\dir\\"); break;
                // The exception thrown by Broken does not reach this call. What was written before
                // it stays, and the block is still closed.
                case "failing object": w.Write("b", new Broken()); break;
            }
        });

        Assert.Equal(expected, text);
    }

    // Numbers are formatted into the buffer; their texts are the invariant ToString texts, floats in "G7".
    [Fact]
    public void NumberTextsAreTheInvariantTexts()
    {
        // Includes signed zeros, the extremes, NaN, the infinities and values around the limit of
        // seven digits: 9999999f stays as it is, while 1e7f turns into 1E+07.
        var floats = new List<float>
        {
            0f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity,
            float.NegativeInfinity, 1e-45f, 1.17549435e-38f, 0.1f, 1f / 3f, 16777217f, 123456.7f, 9999999f, 1e7f,
        };
        // The fixed seed gives the same values on each run, so a failure can be repeated. Random
        // bit patterns reach very small and very large exponents that evenly spread values would
        // hardly hit.
        var random = new Random(19);
        for (var i = 0; i < 2000; i++)
        {
            floats.Add(BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue)));
        }

        foreach (var f in floats)
        {
            var text = f.ToString("G7", CultureInfo.InvariantCulture);
            Assert.Equal("\"v\":\"" + text + "\"", TextFormat.Fragment(w => w.Write("v", f)));
            Assert.Equal("\"v\":\"" + text + "x" + text + "x" + text + "\"", TextFormat.Fragment(w => w.Write("v", new Vector3(f, f, f))));
        }

        foreach (var n in new[] { long.MinValue, long.MaxValue, int.MinValue, 0, -1 })
        {
            Assert.Equal("\"v\":\"" + n.ToString(CultureInfo.InvariantCulture) + "\"", TextFormat.Fragment(w => w.Write("v", n)));
        }

        // The array above is a long[], so int.MinValue was written there as a long; this call
        // writes it as an int.
        Assert.Equal("\"v\":\"" + int.MinValue.ToString(CultureInfo.InvariantCulture) + "\"", TextFormat.Fragment(w => w.Write("v", int.MinValue)));
        Assert.Equal("\"v\":\"0\"", TextFormat.Fragment(w => w.Write("v", (byte)0)));

        // A boxed number and a number of a nullable type write as the plain one does.
        Assert.Equal("\"v\":\"1.5\", \"w\":\"2\", \"x\":", TextFormat.Fragment(w =>
        {
            w.Write("v", (object)1.5f);
            w.Write("w", (int?)2);
            w.Write("x", (int?)null);
        }));
    }

    // A document written while another is being written (a value stored as a text of its own) leaves both whole.
    [Fact]
    public void DocumentsNest()
    {
        var inner = Serializator.ToTextData(new Note("in", 1));
        var outer = Serializator.ToTextData(new Wrapper { note = new Note("in", 1), inner = new Note("deep", 2) });
        // The stored document has its quotes escaped a second time, so the expected text is made
        // from the plain document by putting a backslash before each quote. That is enough because
        // it contains no backslashes of its own.
        Assert.Equal(
            " { \"type\":\"CrystalRail.Tests.Serialization.Wrapper\", \"note\":{ \"type\":\"CrystalRail.Tests.Serialization.Note\", \"title\":\"in\", \"count\":\"1\" }, " +
            "\"text\":\"" + Serializator.ToTextData(new Note("deep", 2)).Replace("\"", "\\\"", StringComparison.Ordinal) + "\", \"list\":{ {  }, {  } } }",
            outer);
        Assert.Equal(" { \"type\":\"CrystalRail.Tests.Serialization.Note\", \"title\":\"in\", \"count\":\"1\" }", inner);
        // Writing the same note after the nested run shows that nesting left nothing behind that
        // changes a later document.
        Assert.Equal(inner, Serializator.ToTextData(new Note("in", 1)));
    }

    /// <summary>
    /// A value without a packer causes no exception; just the leading blank of the document is
    /// left.
    /// </summary>
    [Fact]
    public void DoubleHasNoPacker() => Assert.Equal(" ", Serializator.ToTextData(1.5d));

    [Fact]
    public void NullValueIsAnError()
    {
        var error = Assert.Throws<ArgumentNullException>(() => Serializator.ToTextData(null!));
        Assert.Equal("obj", error.ParamName);
    }

    [Fact]
    public void StringDocumentIsABlankAndTheQuotedText() => Assert.Equal(" \"abc\"", Serializator.ToTextData("abc"));
}

/// <summary>Writes a note, the text of another note's document, and two empty lists after them.</summary>
public sealed class Wrapper : ISerializable
{
    public Note? note;
    public Note? inner;

    public void Serialize(Writer writer)
    {
        writer.Write("note", note);
        // This starts a second document while the outer one is half written, which is the
        // situation DocumentsNest is about.
        writer.Write("text", inner == null ? null : Serializator.ToTextData(inner));
        // The inner arrays are elements without keys, so each is written as a bare pair of braces.
        writer.Write("list", new List<int[]> { Array.Empty<int>(), Array.Empty<int>() });
    }

    /// <summary>
    /// Required by the interface; the tests only write a Wrapper and do not read one back.
    /// </summary>
    public void Deserialize(Reader reader)
    {
    }
}
