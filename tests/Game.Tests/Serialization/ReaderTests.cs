/*
 * Checks how text in the serialization format becomes a tree of entries, and how typed values are
 * read back from that tree. One table of texts and expected trees drives both a parse of the whole
 * text and a parser fed character by character, so the two must agree on cut-off and malformed
 * input as well. Trees are compared as the compact string built by TextFormat.Dump, in which ~
 * stands for null. The later tests put a Reader over a short literal and go through its typed
 * reads, collections, subreaders and object creation.
 */
using System.Numerics;
using Zelvanor.Serialization;

namespace CrystalRail.Tests.Serialization;

public class ReaderTests
{
    /// <summary>
    /// Each row is a label, the text and its dump. An entry counts only once a comma or closing
    /// brace ends it: in "no final brace" b has its full value but nothing after it, so a=1 alone
    /// remains. In "unterminated quote" the quotes pair up wrongly from b on, the last brace ends
    /// up inside a quoted part, and b is lost. A bare colon gives an empty key and an empty value,
    /// while an element without a colon has a null key.
    /// </summary>
    public static TheoryData<string, string, string> Trees() => new()
    {
        { "complete", " { \"a\":\"1\", \"b\":\"2\" }", "a=1 b=2" },
        { "no final brace", " { \"a\":\"1\", \"b\":\"2\" ", "a=1" },
        { "value cut off", " { \"a\":\"1\", \"b\":", "a=1" },
        { "nested", "{ \"k\":{ \"x\":\"1\" } }", "k=[x=1]" },
        { "nested, no blank", "{ \"k\":{ \"x\":\"1\" }}", "k=[x=1]" },
        { "key-less with a null", "{ \"1\", :, \"2\" }", "~=1 = ~=2" },
        { "empty value", "{ \"a\":\"\", \"b\":\"1\" }", "a= b=1" },
        { "empty value with blanks", "{ \"a\": \"\" , \"b\":\"1\" }", "a= b=1" },
        { "empty key", "{ \"\":\"x\", \"\": }", "=x =" },
        { "key-less blocks", "{ { \"type\":\"T\" }, {  } }", "~=~[type=T] ~=~" },
        { "escaped quotes", "{ \"n\":\"say \\\"hi\\\"\" }", "n=say \"hi\"" },
        { "separators in quotes", "{ \"s\":\"a, b: {c}\" }", "s=a, b: {c}" },
        { "backslash before a letter", "{ \"p\":\"a\\b\" }", "p=ab" },
        { "escaped backslash", "{ \"p\":\"a\\\\b\" }", "p=a\\b" },
        { "escaped backslash at the end", "{ \"p\":\"dir\\\\\", \"q\":\"1\" }", "p=dir\\ q=1" },
        { "key not trimmed", "{ \"a\" :\"1\" }", "a\"=1" },
        { "unquoted", "{ a:1, b : 2 }", "a=1 b =2" },
        { "blanks after the colon", "{ \"a\":   \"1\" }", "a=1" },
        { "lone quote", "{ \"q\":\\\", \"r\":\"1\" }", "q=\" r=1" },
        { "text around the root", "x { \"a\":\"1\" } { \"b\":\"2\" }", "a=1" },
        { "no braces", "\"a\":\"1\"", "" },
        { "unterminated quote", "{ \"a\":\"1\", \"b\":\"2, \"c\":\"3\" }", "a=1" },
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void ParseTree(string name, string text, string tree)
    {
        // The label only identifies the row in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
        // Dump prints the children of the root, so a text without an opening brace, whose root has
        // none, must give an empty string.
        Assert.Equal(tree, TextFormat.Dump(Reader.Parse(text)));
    }

    // The parsers fed one character at a time build the same trees as a parse of the whole text.
    [Theory]
    [MemberData(nameof(Trees))]
    public void FedOneCharacterAtATime(string name, string text, string tree)
    {
        _ = name;
        var parser = new Reader.StructParser();
        foreach (var c in text)
        {
            parser.Feed(c);
        }

        // Tells the parser that the text is over; rows that stop before their last brace must end
        // in the same tree as with Reader.Parse.
        parser.CompleteFeed();
        Assert.Equal(tree, TextFormat.Dump(parser.GerResult()));
    }

    /// <summary>
    /// Text after the end of the entry, such as "rest" behind the comma or the closing brace, must
    /// not show in the result. In "block cut off" the entry k survives with x, which a comma ended,
    /// but y is dropped whole because its block never closes.
    /// </summary>
    public static TheoryData<string, string, string> EntryTrees() => new()
    {
        { "scalar", "\"a\":\"1\", rest", "a=1" },
        { "block", "\"k\":{ \"x\":\"1\", \"y\":{ \"z\":\"\\\\\" } } rest", "k=[x=1 y=[z=\\]]" },
        { "block cut off", "\"k\":{ \"x\":\"1\", \"y\":{ \"z\":\"2\"", "k=[x=1]" },
        { "key-less", "  \"v\"  }", "~=v" },
    };

    [Theory]
    [MemberData(nameof(EntryTrees))]
    public void EntryParserReadsOneEntry(string name, string text, string tree)
    {
        _ = name;
        var parser = new Reader.EntryParser();
        foreach (var c in text)
        {
            parser.Feed(c);
        }

        parser.CompleteFeed();
        // Dump leaves out the key and value of the entry it is given, so the parsed entry is hung
        // under an empty root to make its own show.
        var root = new Reader.Entry();
        root.childs.Add(parser.GerResult());
        Assert.Equal(tree, TextFormat.Dump(root));
    }

    // Parsed entries read from the text until something is set on them; what is set is what reads back.
    [Fact]
    public void ParsedEntriesCanBeChanged()
    {
        var reader = new Reader(" { \"a\":\"1\", \"b\":\"2\", \"list\":{ \"3\" }, \"n\":{ \"title\":\"t\" } }");
        // Lookups hand out the very object held in the tree, not a fresh one for each call; the
        // changes below depend on that to be seen by later reads.
        Assert.Same(reader.FindEntry("a"), reader.FindEntry("a"));
        Assert.Same(reader.FindEntry("list"), reader.data.childs[2]);

        reader.FindEntry("a")!.value = "7";
        reader.FindEntry("b")!.key = "c";
        reader.FindEntry("list")!.childs.Add(new Reader.Entry(null, "4"));
        reader.FindEntry("n")!.childs[0].value = "changed";
        reader.data.childs.Add(new Reader.Entry("d", "9"));

        Assert.Equal(7, reader.Read<int>("a"));
        // Renaming the entry moves its value: the old key is no longer found and the new one gives
        // 2.
        Assert.False(reader.Read("b", out int _));
        Assert.Equal(2, reader.Read<int>("c"));
        // The added entry has a null key, the same shape the parser gives to "3", so both read as
        // elements of the list.
        Assert.Equal(new[] { 3, 4 }, reader.ReadCollection<int>("list"));
        var note = new Note();
        Assert.True(reader.Deserialize("n", note));
        Assert.Equal("changed", note.title);
        Assert.Equal(9, reader.Read<int>("d"));
        Assert.Equal("a=7 c=2 list=[~=3 ~=4] n=[title=changed] d=9", TextFormat.Dump(reader.data));
    }

    /// <summary>
    /// A block under a key has an empty value, whereas a key-less block has a null one. ToString
    /// prints the empty value as nothing, which leaves two blanks before the child count in "k:
    /// (+1)".
    /// </summary>
    [Fact]
    public void RootAndEntryShapes()
    {
        var root = Reader.Parse(" { \"k\":{ \"x\":\"1\" }, { } }");
        Assert.Null(root.key);
        Assert.Null(root.value);
        Assert.Equal("", root.childs[0].value);
        Assert.Equal("k:  (+1)", root.childs[0].ToString());
        Assert.Equal("<null>: <null> (+0)", root.childs[1].ToString());
    }

    [Fact]
    public void NullTextIsAnError() => Assert.Throws<ArgumentNullException>(() => Reader.Parse(null!));

    /// <summary>
    /// The flag does not simply mean that the text was valid. Bad text gives 0 with true for int
    /// and byte, but 0 with false for long and float. A null value counts as found and gives the
    /// default, while a missing key gives false. The float text "1,5" is refused, neither read as
    /// 1.5 nor as 15.
    /// </summary>
    public static TheoryData<string, string, object, bool> Reads() => new()
    {
        { "long, bad text", "long", 0L, false },
        { "int, bad text", "int", 0, true },
        { "long, null value", "longNull", 0L, true },
        { "long, missing", "longMissing", 0L, false },
        { "float", "float", 1.5f, true },
        { "float, bad text", "floatBad", 0f, false },
        { "byte, bad text", "byte", (byte)0, true },
        { "bool", "bool", true, true },
        { "vector", "vector", new Vector2(1.5f, -2f), true },
        { "string", "string", "say \"hi\"", true },
        { "string, null", "stringNull", null!, true },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void ReadWithFlag(string name, string what, object expected, bool found)
    {
        _ = name;
        var reader = new Reader(
            " { \"long\":\"x1\", \"int\":\"x1\", \"longNull\":, \"float\":\"1.5\", \"floatBad\":\"1,5\", \"byte\":\"zz\", " +
            "\"bool\":\"1\", \"vector\":\"1.5x-2\", \"string\":\"say \\\"hi\\\"\", \"stringNull\": }");
        // Read is generic, so each row needs an arm with its own type. Labels without an arm fall
        // through to stringNull, so a new row needs a new arm.
        var (value, ok) = what switch
        {
            "long" => Flag(reader, "long", 0L),
            "int" => Flag(reader, "int", 0),
            "longNull" => Flag(reader, "longNull", 0L),
            "longMissing" => Flag(reader, "nothing", 0L),
            "float" => Flag(reader, "float", 0f),
            "floatBad" => Flag(reader, "floatBad", 0f),
            "byte" => Flag(reader, "byte", (byte)0),
            "bool" => Flag(reader, "bool", false),
            "vector" => Flag(reader, "vector", Vector2.Zero),
            "string" => Flag(reader, "string", ""),
            _ => Flag(reader, "stringNull", ""),
        };

        Assert.Equal(expected, value);
        Assert.Equal(found, ok);
    }

    /// <summary>
    /// M is inferred from the last argument, whose value is ignored: (byte)0 selects
    /// Read&lt;byte&gt;. The result is boxed so that rows of different types share one comparison.
    /// </summary>
    private static (object?, bool) Flag<M>(Reader reader, string key, M _)
    {
        var ok = reader.Read(key, out M value);
        return (value, ok);
    }

    [Fact]
    public void ObjectsCollectionsAndDictionaries()
    {
        var reader = new Reader(
            " { \"one\":{ \"type\":\"CrystalRail.Tests.Serialization.Note\", \"title\":\"a\", \"count\":\"1\" }, " +
            "\"gone\":{ \"type\":\"Removed.Class\" }, " +
            "\"notes\":{ { \"type\":\"CrystalRail.Tests.Serialization.Note\", \"title\":\"a\" }, { \"type\":\"Removed.Class\" }, { \"type\":\"ShortNote\", \"text\":\"c\" }, :, { \"type\":\"CrystalRail.Tests.Serialization.Note\", \"title\":\"d\" } }, " +
            "\"dict\":{ \"x\":\"1\", \"y\":\"bad\", \"z\":\"3\", \"4\" } }");

        Assert.Equal("a", reader.Read<Note>("one")!.title);
        // The type name matches no class, so no instance can be made and the read reports failure
        // with null.
        Assert.False(reader.Read("gone", out ISerializable gone));
        Assert.Null(gone);

        // Unknown classes and classes that are not the requested type are skipped; a null element reads as null.
        var notes = reader.ReadCollection<Note>("notes").ToList();
        // Of five elements, the unknown class and the ShortNote drop out, while the bare colon
        // keeps its place as null, which leaves three.
        Assert.Equal(new[] { "a", null, "d" }, notes.Select(n => n?.title));
        var any = reader.ReadCollection<ISerializable>("notes").ToList();
        // Asked for by interface, the ShortNote fits too, so only the unknown class is missing:
        // five less one, with the alias at index 1.
        Assert.Equal(4, any.Count);
        Assert.IsType<AliasedNote>(any[1]);

        // Read does not turn a block into a dictionary; ReadDictionary does.
        Assert.False(reader.Read("dict", out Dictionary<string, string> asObject));
        Assert.Null(asObject);
        // The text "bad" is no long, so y is skipped instead of appearing as 0, and the key-less
        // "4" comes out with a null key.
        Assert.Equal(
            new[] { new KeyValuePair<string?, long>("x", 1), new("z", 3), new(null, 4) },
            reader.ReadDictionary<long>("dict"));

        // The indexes just outside the range, -1 and Count, give the default and do not throw.
        Assert.Equal(0L, reader.Read<long>(-1));
        Assert.Equal(0L, reader.Read<long>(reader.Count));
        Assert.Equal("a", reader.Read<Note>(0)!.title);
        Assert.Empty(reader.ReadCollection<long>("missing"));
        Assert.Null(reader.Subreader("missing"));
        // The type entry is counted along with title and count.
        Assert.Equal(3, reader.Subreader("one")!.Count);
    }

    [Fact]
    public void SetupSeesTheInstanceBeforeItIsRead()
    {
        var reader = new Reader(" { \"n\":{ \"type\":\"CrystalRail.Tests.Serialization.Note\", \"title\":\"a\" } }");
        var seen = "unset";
        // The callback gets the new instance before its fields are filled, so title is still null.
        // The starting value "unset" would survive if the callback were not run, and the next
        // assert would fail.
        var note = reader.Read<Note>("n", n => seen = n.title);
        Assert.Null(seen);
        Assert.Equal("a", note!.title);
    }

    [Fact]
    public void NullKeysAreErrorsAndLazySequencesFailAtTheirFirstStep()
    {
        var reader = new Reader(" {  }");
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => reader.Read<int>(null!)).ParamName);
        Assert.Throws<ArgumentNullException>(() => reader.Subreader(null!));
        // This call must not throw yet: the sequence is lazy, so the null key is noticed only when
        // the first element is asked for.
        var lazy = reader.ReadCollection<int>(null!);
        Assert.Throws<ArgumentNullException>(() => lazy.GetEnumerator().MoveNext());
        Assert.Throws<ArgumentNullException>(() => reader.ReadDictionary<int>(null!).ToList());
    }

    /// <summary>
    /// The block needs no type entry here, because the caller supplies the object to fill; a
    /// missing key gives false.
    /// </summary>
    [Fact]
    public void DeserializeIntoAGivenObject()
    {
        var reader = new Reader(" { \"n\":{ \"title\":\"t\", \"count\":\"2\" } }");
        var note = new Note();
        Assert.True(reader.Deserialize("n", note));
        Assert.Equal(("t", 2), (note.title, note.count));
        Assert.False(reader.Deserialize("m", note));
    }

    /// <summary>
    /// The type entry at the top level of the text selects the class; an unknown name and a missing
    /// type entry both give null.
    /// </summary>
    [Fact]
    public void ReadSerializableChoosesTheClassByItsType()
    {
        Assert.IsType<Note>(new Reader(" { \"type\":\"CrystalRail.Tests.Serialization.Note\" }").ReadSerializable());
        Assert.Null(new Reader(" { \"type\":\"Removed.Class\" }").ReadSerializable());
        Assert.Null(new Reader(" { \"title\":\"no type\" }").ReadSerializable());
    }
}
