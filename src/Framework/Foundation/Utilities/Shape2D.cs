using System.Collections;
using System.Numerics;

namespace Zelvanor.Utilities;

/// <summary>A polygon as a list of 2D points. Its text form (Serialize/Deserialize) lives with the serializer.</summary>
public partial class Shape2D : IEnumerable<Vector2>
{
    public List<Vector2> points = new();

    public IEnumerator<Vector2> GetEnumerator() => points.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
