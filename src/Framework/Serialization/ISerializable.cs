namespace Zelvanor.Serialization;

/// <summary>
/// An object kept in the framework text format. The reader creates it with its parameterless constructor
/// (named by the block's "type" entry) and then calls <see cref="Deserialize"/>.
/// </summary>
public interface ISerializable
{
    void Serialize(Writer writer);

    void Deserialize(Reader reader);
}
