namespace Zelvanor.Serialization;

/// <summary>Writes values of one type through a <see cref="Writer"/> and reads them back from an entry.</summary>
public interface IValuePacker
{
    /// <summary>Whether this packer writes the given value.</summary>
    bool IsSuitable(object value);

    /// <summary>Whether this packer reads values of the static type M.</summary>
    bool IsSuitable<M>();

    /// <summary>Whether this packer reads values of the given static type.</summary>
    bool IsSuitableType(Type type);

    void Pack(string? key, object value, Writer writer);

    object? Unpack(Reader.Entry entry);
}
