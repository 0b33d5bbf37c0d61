namespace Zelvanor.Serialization;

/// <summary>A packer that creates the instance before it is read, so that a setup callback can see it first.</summary>
public interface IValuePackerPreset
{
    /// <summary>The instance made by the last <see cref="Prepare(Reader.Entry)"/> on this thread.</summary>
    object? Prepared { get; set; }

    void Prepare(Reader.Entry entry);

    /// <summary>As <see cref="Prepare(Reader.Entry)"/>, failing before construction when the class is not an <paramref name="expected"/>.</summary>
    void Prepare(Reader.Entry entry, Type expected);
}
