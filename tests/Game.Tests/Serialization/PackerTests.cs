/*
 * Pins down the exact text each packer writes, what it reads back, and how bad input is treated,
 * so that stored data stays readable. RoundTrip and Bad do the work for single values: the first
 * writes a value under the key "v" and reads it again, the second reads a given text and compares
 * both the success flag and the result. The remaining tests call SerializablePacker and
 * Serializator directly for type names, aliases and whole objects.
 */
using System.Globalization;
using System.Numerics;
using Ember;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Serialization;

public class PackerTests
{
    [Fact]
    public void RegistryKeepsItsOrder()
    {
        // Only the first 17 are compared, because packers from other assemblies, such as this test
        // assembly's own, come after them.
        Assert.Equal(
            new[]
            {
                "SerializablePacker", "IntPacker", "BytePacker", "IntRangePacker", "LongPacker", "FloatPacker", "FloatRangePacker",
                "StringPacker", "BoolPacker", "Vector2Packer", "Vector3Packer", "QuaternionPacker", "Int2Packer", "DictionaryPacker",
                "ListPacker", "ColorPacker", "ZRandomPacker",
            },
            Serializator.Packers.Take(17).Select(p => p.GetType().Name));
    }

    /// <summary>Value → text → value for every packer: the exact text, and what reads back.</summary>
    [Fact]
    public void ValueTextValue()
    {
        RoundTrip(24591, "\"24591\"");
        RoundTrip(-232, "\"-232\"");
        // Bytes are written in hexadecimal, so 10 becomes A and 255 becomes FF.
        RoundTrip((byte)10, "\"A\"");
        RoundTrip((byte)255, "\"FF\"");
        RoundTrip(new IntRange(1, 5), "\"(1;5)\"", describe: r => r.ToString());
        RoundTrip(5112415161616126125L, "\"5112415161616126125\"");
        RoundTrip(-1231516612616160L, "\"-1231516612616160\"");
        RoundTrip(0.1f, "\"0.1\"");
        // Floats keep seven significant digits, so a third does not come back exactly; in the same
        // way 12345678 returns as 12345680.
        RoundTrip(1f / 3f, "\"0.3333333\"", back: 0.3333333f);
        RoundTrip(0.00001f, "\"1E-05\"");
        RoundTrip(0.0001f, "\"0.0001\"");
        RoundTrip(1.2e-9f, "\"1.2E-09\"");
        RoundTrip(-124.55f, "\"-124.55\"");
        RoundTrip(1234567f, "\"1234567\"");
        RoundTrip(12345678f, "\"1.234568E+07\"", back: 12345680f);
        RoundTrip(new FloatRange(0.5f, 2f), "\"(0.5;2)\"", describe: r => r.ToString());
        RoundTrip("say \"hi\"", "\"say \\\"hi\\\"\"");
        // An empty text is written as a pair of quotes but reads back as null, so the two cannot
        // be told apart after a round trip.
        RoundTrip("", "\"\"", back: null);
        RoundTrip("C:\\dir\\", "\"C:\\\\dir\\\\\"");
        RoundTrip(true, "\"1\"");
        RoundTrip(false, "\"0\"");
        RoundTrip(new Vector2(1.5f, -2f), "\"1.5x-2\"");
        RoundTrip(new Vector2(1.23e-5f, 0.411f), "\"1.23E-05x0.411\"");
        RoundTrip(new Vector3(1f, -2.5f, 3f), "\"1x-2.5x3\"");
        RoundTrip(new Quaternion(0f, 0.5f, 0f, 1f), "\"0x0.5x0x1\"");
        RoundTrip(new int2(3, -2), "\"3x-2\"");
        // The null value is written as nothing after the colon, and reading that succeeds with 0
        // and 0, not with int2.Null.
        RoundTrip(int2.Null, "", back: new int2(0, 0));
        // Channels are stored as whole numbers of 255ths: 0.5 gives 127.5, is written as 128 and
        // returns as 128/255.
        RoundTrip(new Color(1f, 0.5f, 0f, 1f), "\"255.128.0.255\"", back: new Color(1f, 128f / 255f, 0f, 1f));
        // Channels outside 0 to 1 are not clamped: 1.2 becomes 306 and -0.1 becomes -26.
        RoundTrip(new Color(1.2f, -0.1f, 0f, 1f), "\"306.-26.0.255\"", back: new Color(306f / 255f, -26f / 255f, 0f, 1f));
        // The second number is left out when both are equal, so 5 and 5 give "5" while 5 and 9
        // give "5.9".
        RoundTrip(new ZRandom(5, 5), "\"5\"", describe: Describe);
        RoundTrip(new ZRandom(5, 9), "\"5.9\"", describe: Describe);
        RoundTrip(new Note("a", 1), "{ \"type\":\"CrystalRail.Tests.Serialization.Note\", \"title\":\"a\", \"count\":\"1\" }", describe: n => n.title + n.count);

        // Lists and dictionaries are read with their own reader forms.
        var list = TextFormat.Fragment(w => w.Write("v", new List<int> { 1, 2 }));
        Assert.Equal("\"v\":{ \"1\", \"2\" }", list);
        Assert.Equal(new[] { 1, 2 }, new Reader(" { " + list + " }").ReadCollection<int>("v"));
        var map = TextFormat.Fragment(w => w.Write("v", new Dictionary<string, float> { ["a"] = 0.5f }));
        Assert.Equal("\"v\":{ \"a\":\"0.5\" }", map);
        Assert.Equal(new[] { new KeyValuePair<string?, float>("a", 0.5f) }, new Reader(" { " + map + " }").ReadDictionary<float>("v"));

        // An empty key and an empty text come back empty, not as a pair of quotes.
        var empties = TextFormat.Fragment(w => w.Write("v", new Dictionary<string, string?> { [""] = null, ["k"] = "" }));
        Assert.Equal("\"v\":{ \"\":, \"k\":\"\" }", empties);
        Assert.Equal(
            new[] { new KeyValuePair<string?, string?>("", null), new KeyValuePair<string?, string?>("k", null) },
            new Reader(" { " + empties + " }").ReadDictionary<string?>("v"));
    }

    /// <summary>Bad texts: some packers put a default in place (the read counts), the others fail the read.</summary>
    [Fact]
    public void BadTexts()
    {
        // The flag differs by packer, and callers may rely on it: a bad int reads as 0 with true,
        // while the same text as a long reports false.
        Bad("x1", 0, true);
        Bad("zz", (byte)0, true);
        // The space after the semicolon is enough to make the range unreadable, and the next case
        // shows that a negative bound is refused too.
        Bad("(1; 5)", "(0;0)", true, (IntRange r) => r.ToString());
        Bad("(-1;2)", "(0;0)", true, (IntRange r) => r.ToString());
        Bad("x1", 0L, false);
        Bad("1,5", 0f, false);
        Bad("(1.5; 3)", "(0;0)", true, (FloatRange r) => r.ToString());
        Bad("yes", false, true);
        Bad("1.5", Vector2.Zero, false);
        Bad("ax1", Vector2.Zero, false);
        // Too few parts give a zero vector and true, but a part that is no number gives false;
        // Vector2 reports false in both cases.
        Bad("1x2", Vector3.Zero, true);
        Bad("1xbx3", Vector3.Zero, false);
        // The default put in place has all four parts zero, so it is not the identity rotation.
        Bad("1x2x3", new Quaternion(0f, 0f, 0f, 0f), true);
        Bad("3", default(int2), false);
        Bad("255.128.0", new Color(0f, 0f, 0f, 0f), true);
        Bad("a.b.c.d", default(Color), false);
        Bad("1.2.3", "~", false, (ZRandom? r) => r == null ? "~" : Describe(r));
        Bad("x", "~", false, (ZRandom? r) => r == null ? "~" : Describe(r));

        // Collections need ReadCollection or ReadDictionary, so a plain Read finds nothing. An
        // object with an unknown or missing type also gives false and null here, although Prepare
        // throws for both.
        var reader = new Reader(" { \"list\":{ \"1\" }, \"map\":{ \"a\":\"1\" }, \"gone\":{ \"type\":\"Removed.Class\" }, \"untyped\":{ \"a\":\"1\" } }");
        Assert.False(reader.Read("list", out List<string> list));
        Assert.Null(list);
        Assert.False(reader.Read("map", out Dictionary<string, string> map));
        Assert.Null(map);
        Assert.False(reader.Read("gone", out Note gone));
        Assert.Null(gone);
        Assert.False(reader.Read("untyped", out Note untyped));
        Assert.Null(untyped);
    }

    [Fact]
    public void ListUnpackingDirectlyIsAnError()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new ListPacker().Unpack(new Reader.Entry()));
        Assert.Equal("Don't try to unpack IList using this method. Use ReadList", error.Message);
    }

    [Fact]
    public void TypeKeysAndTheirErrors()
    {
        var packer = new SerializablePacker();
        Assert.Equal(
            "'type' parameter is empty or doesn't exist",
            Assert.Throws<InvalidOperationException>(() => packer.Prepare(Reader.Parse(" { \"a\":\"1\" }"))).Message);
        Assert.Equal(
            "Uknown type for deserialization: Removed.Class",
            Assert.Throws<InvalidOperationException>(() => packer.Prepare(Reader.Parse(" { \"type\":\"Removed.Class\" }"))).Message);

        // A known class that is not the requested type is refused before it is constructed.
        Assert.Throws<InvalidCastException>(() =>
            packer.Prepare(Reader.Parse(" { \"type\":\"CrystalRail.Tests.Serialization.Note\" }"), typeof(SettingsModule)));
        // The refused request left no object behind in the packer.
        Assert.Null(packer.Prepared);

        // A class with an alias writes it, and reads under both names; nested classes use "+".
        Assert.Equal(" { \"type\":\"ShortNote\", \"text\":\"x\" }", Serializator.ToTextData(new AliasedNote { text = "x" }));
        // The full class name still works beside the alias, so texts that carry it remain
        // readable.
        Assert.IsType<AliasedNote>(Serializator.FromTextData(" { \"type\":\"CrystalRail.Tests.Serialization.AliasedNote\" }"));
        Assert.Equal(
            "Zelvanor.Serialization.TestSerializableChild+A",
            SerializablePacker.GetOutgoingTypeKey(typeof(TestSerializableChild.A)));
        // An empty alias is refused with the exception for null arguments, because it would leave
        // a type without a usable name.
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => new SerializeAs("")).ParamName);
    }

    [Fact]
    public void FromTextDataForms()
    {
        Assert.Null(Serializator.FromTextData(""));
        Assert.Null(Serializator.FromTextData<Note>(null));
        Assert.Null(Serializator.FromTextData<Note>(" { \"type\":\"Removed.Class\" }"));
        Assert.Equal("a", Serializator.FromTextData<Note>(" { \"type\":\"CrystalRail.Tests.Serialization.Note\", \"title\":\"a\" }")!.title);
        // ShortNote is a known alias of another class, so asking for a Note throws; the unknown
        // type above only gives null.
        Assert.Throws<InvalidCastException>(() => Serializator.FromTextData<Note>(" { \"type\":\"ShortNote\" }"));

        var note = new Note("kept", 3);
        // A null text leaves the given object as it is instead of clearing its fields.
        Serializator.FromTextData(note, null);
        Assert.Equal("kept", note.title);

        var clone = new Note("c", 4).Clone()!;
        Assert.Equal(("c", 4), (clone.title, clone.count));
    }

    [Fact]
    public void ValueTypesOfTheFoundationRoundTrip()
    {
        var shape = new Shape2D();
        shape.points.Add(new Vector2(1f, 2f));
        shape.points.Add(new Vector2(-0.5f, 0f));
        var text = Serializator.ToTextData(shape);
        Assert.Equal(" { \"type\":\"Zelvanor.Utilities.Shape2D\", \"points\":{ \"1x2\", \"-0.5x0\" } }", text);
        Assert.Equal(shape.points, Serializator.FromTextData<Shape2D>(text)!.points);

        var selector = new TypeSelector { className = "Zelvanor.Serialization.GameSettings", assemblyName = "CrystalRail.Framework" };
        text = Serializator.ToTextData(selector);
        Assert.Equal(
            " { \"type\":\"Zelvanor.Utilities.TypeSelector\", \"className\":\"Zelvanor.Serialization.GameSettings\", \"assemblyName\":\"CrystalRail.Framework\" }",
            text);
        var back = Serializator.FromTextData<TypeSelector>(text)!;
        // The selectors are compared by the type name they produce, not as objects, since the one
        // read back is a new instance.
        Assert.Equal(selector.GetTypeName(), back.GetTypeName());
    }

    /// <summary>
    /// Both numbers are needed to compare generators: two with the same seed can differ in last.
    /// </summary>
    private static string Describe(ZRandom random) => random.seed.ToString(CultureInfo.InvariantCulture) + "/" + random.last.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// For values that come back unchanged; the overload below takes the expected result
    /// separately, for those that lose digits or turn into a default.
    /// </summary>
    private static void RoundTrip<M>(M value, string text, Func<M, string>? describe = null) =>
        RoundTrip(value, text, value, describe);

    private static void RoundTrip<M>(M value, string text, M back, Func<M, string>? describe = null)
    {
        var written = TextFormat.Fragment(w => w.Write("v", value));
        Assert.Equal("\"v\":" + text, written);
        // The written fragment has only the key and value, so it is wrapped in braces, with the
        // leading space the format uses, before a Reader takes it.
        Assert.True(new Reader(" { " + written + " }").Read("v", out M read), "read " + written);
        if (describe != null)
        {
            Assert.Equal(describe(back), describe(read));
        }
        else
        {
            Assert.Equal(back, read);
        }
    }

    private static void Bad<M>(string text, M expected, bool found) => Bad(text, expected, found, (M m) => m);

    /// <summary>
    /// The text goes between the quotes as it is, so it must not contain quotes or backslashes. The
    /// value is compared even when the read fails, which checks that a failed read hands out the
    /// type's default.
    /// </summary>
    private static void Bad<M, D>(string text, D expected, bool found, Func<M, D> describe)
    {
        var reader = new Reader(" { \"v\":\"" + text + "\" }");
        Assert.Equal(found, reader.Read("v", out M value));
        Assert.Equal(expected, describe(value));
    }
}
