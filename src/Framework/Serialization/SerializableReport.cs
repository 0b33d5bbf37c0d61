using Zelvanor.Serialization;

namespace Zelvanor.InGameReporting;

/// <summary>A report whose snapshot is the parse tree of a serialisable object's framework text.</summary>
public class SerializableReport : Report
{
    public ISerializable target;
    public Reader.Entry? entry;

    public SerializableReport(ISerializable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        this.target = target;
    }

    /// <summary>Registers a report over <paramref name="target"/> under <paramref name="name"/> (replacing one of that name).</summary>
    public static void Add(string name, ISerializable target) => Reporter.AddReport(name, new SerializableReport(target));

    /// <summary>Writes the target and parses the text back; false on any failure.</summary>
    public override bool Refresh()
    {
        try
        {
            entry = Reader.Parse(Serializator.ToTextData(target));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>The parse tree of the last refresh, or null before the first.</summary>
    public Reader.Entry? GetEntry() => entry;

    /// <summary>Always empty: this report is read as its parse tree.</summary>
    public override string GetTextReport() => string.Empty;
}
