/*
 * Fixes the record type to ISerializable and encryption to off, leaving loading, enumeration and
 * writing to the generic base.
 */
namespace Zelvanor.Serialization;

/// <summary>An unencrypted storage of any serialisable records.</summary>
public class Storage : Storage<ISerializable>
{
    public Storage()
    {
    }

    public Storage(string fileName, TextCatalog catalog)
        : base(fileName, catalog, false)
    {
    }

    public static Storage Load(string fileName, TextCatalog catalog) => new(fileName, catalog);
}
