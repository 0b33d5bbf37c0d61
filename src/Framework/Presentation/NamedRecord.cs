/// <summary>
/// A record of a logical-name mapper (scene data): the logical name and what it maps to, null or empty for
/// nothing. The clip records of both <c>ContentAnimator</c>s and the sound records of both <c>ContentSound</c>s
/// are these. Records of one name are equal.
/// </summary>
[Serializable]
public abstract class NamedRecord<TSelf, TValue> : IEquatable<TSelf>
    where TSelf : NamedRecord<TSelf, TValue>
    where TValue : class
{
    public string name = string.Empty;

    public TValue? clip;

    protected NamedRecord()
    {
    }

    protected NamedRecord(string name, TValue? clip)
    {
        this.name = name;
        this.clip = clip;
    }

    public bool Equals(TSelf? other) => other != null && name == other.name;

    public override bool Equals(object? obj) => obj is TSelf other && Equals(other);

    public override int GetHashCode() => name.GetHashCode(StringComparison.Ordinal);
}
