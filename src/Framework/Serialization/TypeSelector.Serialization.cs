using Zelvanor.Serialization;

namespace Zelvanor.Utilities;

public partial class TypeSelector : ISerializable
{
    public void Serialize(Writer writer)
    {
        writer.Write("className", className);
        writer.Write("assemblyName", assemblyName);
    }

    // A new name is resolved again on the next request.
    public void Deserialize(Reader reader)
    {
        className = reader.Read<string>("className") ?? string.Empty;
        assemblyName = reader.Read<string>("assemblyName") ?? string.Empty;
        type = null;
    }
}
