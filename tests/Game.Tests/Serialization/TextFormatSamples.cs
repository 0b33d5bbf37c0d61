using System.Text;
using Zelvanor.Serialization;

namespace CrystalRail.Tests.Serialization;

/// <summary>Small serialisable classes and helpers shared by the format tests.</summary>
public sealed class Note : ISerializable
{
    public string? title;
    public int count;

    public Note()
    {
    }

    public Note(string? title, int count)
    {
        this.title = title;
        this.count = count;
    }

    public void Serialize(Writer writer)
    {
        writer.Write("title", title);
        writer.Write("count", count);
    }

    public void Deserialize(Reader reader)
    {
        title = reader.Read<string>("title");
        count = reader.Read<int>("count");
    }
}

/// <summary>Writes nothing of its own.</summary>
public sealed class Blank : ISerializable
{
    public void Serialize(Writer writer)
    {
    }

    public void Deserialize(Reader reader)
    {
    }
}

[SerializeAs("ShortNote")]
public sealed class AliasedNote : ISerializable
{
    public string? text;

    public void Serialize(Writer writer) => writer.Write("text", text);

    public void Deserialize(Reader reader) => text = reader.Read<string>("text");
}

/// <summary>Fails half-way through writing.</summary>
public sealed class Broken : ISerializable
{
    public void Serialize(Writer writer)
    {
        writer.Write("a", "1");
        throw new InvalidOperationException("broken");
    }

    public void Deserialize(Reader reader) => throw new InvalidOperationException("broken");
}

internal static class TextFormat
{
    /// <summary>The text of entries written on a root writer, without the document's leading blank.</summary>
    public static string Fragment(Action<Writer> write)
    {
        var builder = new StringBuilder();
        var root = new Writer(builder, -1);
        write(root);
        return builder.ToString()[1..];
    }

    /// <summary>A compact picture of a parse tree: key=value, children in brackets, ~ for null.</summary>
    public static string Dump(Reader.Entry entry)
    {
        var text = new StringBuilder();
        for (var i = 0; i < entry.childs.Count; i++)
        {
            if (i > 0)
            {
                text.Append(' ');
            }

            var child = entry.childs[i];
            text.Append(child.key ?? "~").Append('=').Append(child.value ?? "~");
            if (child.childs.Count > 0)
            {
                text.Append('[').Append(Dump(child)).Append(']');
            }
        }

        return text.ToString();
    }
}
