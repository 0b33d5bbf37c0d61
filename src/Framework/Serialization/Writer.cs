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

    private readonly StringBuilder builder;
    private bool comma;
    private int _tabulation;

    public Writer(StringBuilder builder, int currentTabulation)
    {
        ArgumentNullException.ThrowIfNull(builder);
        this.builder = builder;
        _tabulation = currentTabulation + 1;
        if (_tabulation >= 1)
        {
            builder.Append(Serializator.openBracket);
        }

        builder.Append(tabulation);
    }

    /// <summary>This writer's nesting level.</summary>
    public int Tabulation
    {
        get => _tabulation;
        set => _tabulation = value;
    }

    /// <summary>Writes one entry: keyed when the key is neither null nor empty, key-less otherwise.</summary>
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
    public Writer Subwriter() => new(builder, _tabulation);

    public void Dispose()
    {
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

    // Quotes and backslashes get a backslash in front, so that any text reads back unchanged.
    private void AppendScreened(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == Serializator.quoteChar || c == Serializator.screenChar)
            {
                builder.Append(text, start, i - start).Append(Serializator.screenChar).Append(c);
                start = i + 1;
            }
        }

        builder.Append(text, start, text.Length - start);
    }
}
