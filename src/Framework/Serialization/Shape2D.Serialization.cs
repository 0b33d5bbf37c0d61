/*
 * Saves the shape as its point list alone; reading swaps in a new list of Vector2.
 */
using System.Numerics;
using Zelvanor.Serialization;

namespace Zelvanor.Utilities;

public partial class Shape2D : ISerializable
{
    public void Serialize(Writer writer) => writer.Write("points", points);

    public void Deserialize(Reader reader) => points = new List<Vector2>(reader.ReadCollection<Vector2>("points"));
}
