namespace Zelvanor.Utilities;

/// <summary>An unordered pair of texts compared ordinally.</summary>
public class Pair
{
    public string a;
    public string b;

    public Pair(string a, string b)
    {
        this.a = a;
        this.b = b;
    }

    /// <summary>Unordered equality. Comparing with anything that is not a pair fails with an invalid cast.</summary>
    public override bool Equals(object? obj)
    {
        var other = (Pair?)obj;
        if (other is null)
        {
            return false;
        }

        return (string.Equals(a, other.a, StringComparison.Ordinal) && string.Equals(b, other.b, StringComparison.Ordinal))
            || (string.Equals(a, other.b, StringComparison.Ordinal) && string.Equals(b, other.a, StringComparison.Ordinal));
    }

    public override int GetHashCode() => unchecked((a?.GetHashCode() ?? 0) + (b?.GetHashCode() ?? 0));

    public static bool operator ==(Pair? x, Pair? y) => x is null ? y is null : x.Equals(y);

    public static bool operator !=(Pair? x, Pair? y) => !(x == y);
}
