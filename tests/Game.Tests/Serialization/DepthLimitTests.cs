using System.Text;
using Zelvanor.Serialization;

namespace CrystalRail.Tests.Serialization;

/// <summary>An object that holds another of its kind, as a world holds its items.</summary>
public sealed class NestedRecord : ISerializable
{
    public NestedRecord? inner;

    public void Serialize(Writer writer) => writer.Write("inner", inner);

    public void Deserialize(Reader reader) => inner = reader.Read<NestedRecord>("inner");

    public int Depth() => inner == null ? 1 : 1 + inner.Depth();
}

public class DepthLimitTests
{
    private static string Nested(int depth, string key = "inner")
    {
        var text = new StringBuilder(" ");
        for (var i = 0; i < depth; i++)
        {
            text.Append(i == 0 ? string.Empty : "\"" + key + "\":").Append("{ \"type\":\"").Append(typeof(NestedRecord).FullName).Append("\", ");
        }

        text.Append('}', depth);
        return text.ToString();
    }

    // 100,000 levels used to overflow the stack and kill the process; now every entry point refuses the text.
    [Fact]
    public void AHostileDepthFailsAsAParseError()
    {
        var text = Nested(100_000);
        Assert.Throws<FormatException>(() => Serializator.FromTextData(text));
        Assert.Throws<FormatException>(() => Serializator.FromTextData<NestedRecord>(text));
        Assert.Throws<FormatException>(() => Serializator.FromTextData(new NestedRecord(), text));
        Assert.Throws<FormatException>(() => Reader.Parse(new string('{', 100_000)));
        Assert.Throws<FormatException>(() => Reader.Parse(" { " + string.Concat(Enumerable.Repeat("\"k\":{ ", 100_000))));

        // A refused text leaves nothing behind for the next one.
        Assert.Equal("a=1", TextFormat.Dump(Reader.Parse(" { \"a\":\"1\" }")));
    }

    // The deepest text allowed reads whole, even on a thread with a small stack.
    [Fact]
    public void TheDeepestAllowedTextReadsOnASmallStack()
    {
        var depth = Reader.MaxDepth;
        NestedRecord? read = null;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                read = Serializator.FromTextData<NestedRecord>(Nested(depth));
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, 256 * 1024);
        thread.Start();
        thread.Join();

        Assert.Null(failure);
        Assert.Equal(depth, read!.Depth());
        Assert.Throws<FormatException>(() => Serializator.FromTextData<NestedRecord>(Nested(depth + 1)));
    }
}
