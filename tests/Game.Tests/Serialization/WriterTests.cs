using System.Numerics;
using Zelvanor.Content;
using Zelvanor.Serialization;

namespace CrystalRail.Tests.Serialization;

public class WriterTests
{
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
        settings.GetModule<AudioSettings>();
        Assert.Equal(
            " { \"type\":\"Zelvanor.Serialization.GameSettings\", \"modules\":{ { \"type\":\"Zelvanor.Content.AudioSettings\", \"sounds\":\"1\" } }, \"dictionary\":{  } }",
            Serializator.ToTextData(settings));
    }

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
                    w.Write("e", Mode.On);
                    w.Write("b", "2");
                    break;
                case "null under a key": w.Write("n", null); break;
                case "empty key":
                    w.Write("", "x");
                    w.Write("", null);
                    break;
                case "string keys only": w.Write("d", new System.Collections.Hashtable { [1] = "int key", ["s"] = 1 }); break;
                case "separators in text": w.Write("t", "a, b: {c}"); break;
                case "backslash": w.Write("path", "C:\\dir\\"); break;
                case "failing object": w.Write("b", new Broken()); break;
            }
        });

        Assert.Equal(expected, text);
    }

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
