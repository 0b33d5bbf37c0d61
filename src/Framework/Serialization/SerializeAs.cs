namespace Zelvanor.Serialization;

/// <summary>The type key written for a class in place of its full name (the full name still reads).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SerializeAs : Attribute
{
    public readonly string key;

    public SerializeAs(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            throw new ArgumentNullException(nameof(key));
        }

        this.key = key;
    }
}
