using System.Buffers;
using System.Globalization;
using System.Text;

namespace Zelvanor.Serialization;

/// <summary>
/// Writes one block of the framework text format. Every sub-writer appends to the one buffer of the
/// document; the root writer (level 0) has no braces and only opens with a blank.
/// </summary>
public sealed class Writer : IDisposable
{
    private const string tabulation = " ";

    private static readonly StringPacker Strings = new();

    // What has to be escaped in a quoted text.
    private static readonly SearchValues<char> Screened = SearchValues.Create("\\\"");

    private StringBuilder builder;
    private bool comma;
    private int _tabulation;

    // The writer last handed out by Subwriter, taken again once it is disposed: blocks one after another
    // at the same level share one.
    private Writer? spare;
    private bool disposed;

    public Writer(StringBuilder builder, int currentTabulation)
    {
        ArgumentNullException.ThrowIfNull(builder);
        this.builder = builder;
        Open(currentTabulation);
    }

    /// <summary>This writer's nesting level.</summary>
    public int Tabulation
    {
        get => _tabulation;
        set => _tabulation = value;
    }

    /// <summary>Writes one entry: keyed when the key is neither null nor empty, key-less otherwise.</summary>
    /// <summary>As <see cref="Write(string?, object?)"/>; a value type goes to its packer without a box.</summary>
    public void Write<T>(string? key, T value)
    {
        // A text is always the string packer's: no packer before it takes one.
        if (typeof(T) == typeof(string) && value != null)
        {
            if (comma)
            {
                builder.Append(Serializator.entrySeparatorChar).Append(tabulation);
            }

            Strings.Pack(key, (string)(object)value, this);
            comma = true;
            return;
        }

        if (typeof(T).IsValueType && DirectPacker<T>.packer is { } packer)
        {
            if (comma)
            {
                builder.Append(Serializator.entrySeparatorChar).Append(tabulation);
            }

            packer.Pack(key, value, this);
            comma = true;
            return;
        }

        Write(key, (object?)value);
    }

    public void Write(string? key, object? value)
    {
        if (comma)
        {
            builder.Append(Serializator.entrySeparatorChar).Append(tabulation);
        }

        if (value == null)
        {
            AddScreened(key);
            builder.Append(Serializator.keyValueSeparatorChar);
        }
        else
        {
            // A value no packer takes writes nothing, but the next entry still gets its separator.
            Serializator.GetPacker(value)?.Pack(key, value, this);
        }

        comma = true;
    }

    /// <summary>A writer one level deeper on the same buffer; it has already opened its block.</summary>
    public Writer Subwriter()
    {
        var sub = spare;
        if (sub != null && sub.disposed)
        {
            sub.builder = builder;
            sub.Open(_tabulation);
            return sub;
        }

        sub = new Writer(builder, _tabulation);
        spare = sub;
        return sub;
    }

    public void Dispose()
    {
        disposed = true;
        _tabulation--;
        builder.Append(tabulation);
        if (_tabulation >= 0)
        {
            builder.Append(Serializator.closeBracket);
        }
    }

    /// <summary>Appends the object's text unchanged.</summary>
    public void Add(object? obj)
    {
        if (obj is string text)
        {
            builder.Append(text);
        }
        else
        {
            builder.Append(Convert.ToString(obj, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Appends one character unchanged.</summary>
    public void Add(char c) => builder.Append(c);

    /// <summary>Appends the value as one quoted scalar; nothing for null.</summary>
    public void AddScreened(object? value)
    {
        if (value == null)
        {
            return;
        }

        builder.Append(Serializator.quoteChar);
        AppendScreened(value as string ?? Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
        builder.Append(Serializator.quoteChar);
    }

    /// <summary>Appends the texts of all values, joined with nothing between them, as one quoted scalar.</summary>
    public void AddScreenedFew(params object?[]? values)
    {
        if (values == null || values.Length == 0)
        {
            return;
        }

        builder.Append(Serializator.quoteChar);
        for (var i = 0; i < values.Length; i++)
        {
            var value = values[i];
            AppendScreened(value as string ?? Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
        }

        builder.Append(Serializator.quoteChar);
    }

    public override string ToString() => builder.ToString();

    /// <summary>Opens a quoted scalar whose parts follow with <see cref="AddNumber"/> and <see cref="Add(char)"/>.</summary>
    internal void OpenScalar() => builder.Append(Serializator.quoteChar);

    internal void CloseScalar() => builder.Append(Serializator.quoteChar);

    /// <summary>The number's invariant text, as ToString(format, invariant culture) makes it, straight into the buffer.</summary>
    internal void AddNumber<T>(T value, string? format)
        where T : ISpanFormattable
    {
        // Every number text fits: a long is 20 characters, a float's "G7" form 14.
        Span<char> text = stackalloc char[64];
        if (value.TryFormat(text, out var length, format, CultureInfo.InvariantCulture))
        {
            builder.Append(text[..length]);
        }
        else
        {
            builder.Append(value.ToString(format, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>One quoted number; number texts hold nothing to escape.</summary>
    internal void AddScreenedNumber<T>(T value, string? format)
        where T : ISpanFormattable
    {
        builder.Append(Serializator.quoteChar);
        AddNumber(value, format);
        builder.Append(Serializator.quoteChar);
    }

    /// <summary>A writer over a fresh buffer for one document, reused on this thread (documents may nest).</summary>
    internal static Writer RentRoot()
    {
        var root = spareRoot;
        spareRoot = null;
        if (root == null)
        {
            return new Writer(new StringBuilder(256), -1);
        }

        root.builder.Clear();
        root.Open(-1);
        return root;
    }

    /// <summary>Gives the root writer back; a buffer grown past a large document is dropped.</summary>
    internal static void ReturnRoot(Writer root)
    {
        if (root.builder.Capacity <= MaxKeptCapacity)
        {
            spareRoot = root;
        }
    }

    private const int MaxKeptCapacity = 64 * 1024;

    [ThreadStatic]
    private static Writer? spareRoot;

    private void Open(int currentTabulation)
    {
        comma = false;
        disposed = false;
        _tabulation = currentTabulation + 1;
        if (_tabulation >= 1)
        {
            builder.Append(Serializator.openBracket);
        }

        builder.Append(tabulation);
    }

    /// <summary>The framework's own packer of a value type, found once as the object form finds it.</summary>
    private static class DirectPacker<T>
    {
        public static readonly ValuePacker<T>? packer = Find();

        private static ValuePacker<T>? Find()
        {
            if (Nullable.GetUnderlyingType(typeof(T)) != null)
            {
                return null;
            }

            return Serializator.GetPacker((object)default(T)!) is ValuePacker<T> { IsOwn: true } own ? own : null;
        }
    }

    // Quotes and backslashes get a backslash in front, so that any text reads back unchanged.
    private void AppendScreened(string text)
    {
        var rest = text.AsSpan();
        int at;
        while ((at = rest.IndexOfAny(Screened)) >= 0)
        {
            builder.Append(rest[..at]).Append(Serializator.screenChar).Append(rest[at]);
            rest = rest[(at + 1)..];
        }

        builder.Append(rest);
    }
}
