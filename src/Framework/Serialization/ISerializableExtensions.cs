namespace Zelvanor.Serialization;

public static class ISerializableExtensions
{
    /// <summary>A new object of the same class, filled from the text of this one; null for null.</summary>
    public static T? Clone<T>(this T? obj)
        where T : class, ISerializable
    {
        if (obj == null)
        {
            return null;
        }

        var copy = (T)Activator.CreateInstance(obj.GetType(), nonPublic: true)!;
        Serializator.FromTextData(copy, Serializator.ToTextData(obj));
        return copy;
    }
}
