namespace Zelvanor.Serialization;

/// <summary>Base of every packer of values of type T.</summary>
public abstract class ValuePacker<T> : IValuePacker
{
    public virtual bool IsSuitable(object value) => value is T;

    public bool IsSuitable<M>() => IsSuitableType(typeof(M));

    public virtual bool IsSuitableType(Type type) => typeof(T).IsAssignableFrom(type);

    public virtual void Pack(string? key, object value, Writer writer) => Pack(key, (T)value, writer);

    public virtual object? Unpack(Reader.Entry entry) => UnpackValue(entry);

    /// <summary>Writes the key (when there is one) and the value. A failure while writing the value is swallowed.</summary>
    public void Pack(string? key, T value, Writer writer)
    {
        if (!string.IsNullOrEmpty(key))
        {
            writer.AddScreened(key);
            writer.Add(Serializator.keyValueSeparatorChar);
        }

        try
        {
            PackValue(value, writer);
        }
        catch (Exception)
        {
            // What was written stays; it reads back as far as it goes.
        }
    }

    public abstract void PackValue(T value, Writer writer);

    public abstract T? UnpackValue(Reader.Entry entry);

    /// <summary>
    /// Whether this is one of the framework's own packers, which neither of the object forms above changes:
    /// the writer and reader may then call the typed forms and spare the box.
    /// </summary>
    internal bool IsOwn => GetType().Assembly == typeof(ValuePacker<T>).Assembly;

    /// <summary>Whether <see cref="UnpackText"/> reads values as <see cref="UnpackValue"/> does, from the text alone.</summary>
    internal virtual bool ReadsText => false;

    internal virtual T? UnpackText(Reader.ValueText text) => throw new NotSupportedException();
}
