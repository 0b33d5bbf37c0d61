namespace Zelvanor.Utilities;

/// <summary>An unordered pair: (a, b) equals (b, a).</summary>
public class Pair<T>
{
    public T a;
    public T b;

    public Pair(T a, T b)
    {
        this.a = a;
        this.b = b;
    }

    public bool Contains(T t) => Same(a, t) || Same(b, t);

    public T GetAnother(T t) => Same(a, t) ? b : a;

    /// <summary>Unordered equality. Comparing with anything that is not a pair fails with an invalid cast.</summary>
    public override bool Equals(object? obj)
    {
        var other = (Pair<T>?)obj;
        if (other is null)
        {
            return false;
        }

        return (Same(a, other.a) && Same(b, other.b)) || (Same(a, other.b) && Same(b, other.a));
    }

    public override int GetHashCode() => unchecked((a?.GetHashCode() ?? 0) + (b?.GetHashCode() ?? 0));

    public static bool operator ==(Pair<T>? x, Pair<T>? y) => x is null ? y is null : x.Equals(y);

    public static bool operator !=(Pair<T>? x, Pair<T>? y) => !(x == y);

    private static bool Same(T x, T y) => EqualityComparer<T>.Default.Equals(x, y);
}
