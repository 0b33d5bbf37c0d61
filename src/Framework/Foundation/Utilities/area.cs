// The lower-case name is the one stored layouts and callers use.
#pragma warning disable CS8981

namespace Zelvanor.Utilities;

/// <summary>An integer rectangle of cells; coordinates go through the <see cref="int2"/> accessors, so a null part fails on use.</summary>
public struct area : IEquatable<area>
{
    public static readonly area Null = new(int2.Null, int2.Null, true);

    public const string nullText = "null";

    public bool isNull;
    public int2 position;
    public int2 size;

    public area(int2 position, int2 size, bool isNull)
    {
        this.isNull = isNull;
        this.position = position;
        this.size = size;
    }

    public area(int2 position, int2 size)
        : this(position, size, false)
    {
    }

    public area(int2 position)
        : this(position, int2.zero, false)
    {
    }

    public int left => position.X;

    public int down => position.Y;

    public int right => position.X + size.X - 1;

    public int up => position.Y + size.Y - 1;

    public int width => size.X;

    public int height => size.Y;

    public bool IsItInclude(int x, int y) => left <= x && x <= right && down <= y && y <= up;

    public bool IsItInclude(int2 point) => IsItInclude(point.X, point.Y);

    public bool IsItInclude(area other) =>
        left <= other.left && right >= other.right && down <= other.down && up >= other.up;

    /// <summary>Whether the two areas share at least one cell.</summary>
    public bool IsItIntersect(area other) =>
        Math.Max(left, other.left) <= Math.Min(right, other.right) && Math.Max(down, other.down) <= Math.Min(up, other.up);

    /// <summary>Every cell, x in the outer loop and y in the inner one.</summary>
    public IEnumerable<int2> GetPoints()
    {
        var l = left;
        var r = right;
        var d = down;
        var u = up;
        for (var x = l; x <= r; x++)
        {
            for (var y = d; y <= u; y++)
            {
                yield return new int2(x, y);
            }
        }
    }

    public area GetClone() => new(new int2(position), new int2(size), isNull);

    public static bool operator ==(area a, area b) => a.Equals(b);

    public static bool operator !=(area a, area b) => !a.Equals(b);

    public readonly bool Equals(area other) => isNull == other.isNull && position == other.position && size == other.size;

    public override readonly bool Equals(object? obj) => obj is area other && Equals(other);

    public override readonly int GetHashCode() => isNull ? 0 : HashCode.Combine(position, size);

    public override readonly string ToString() => isNull ? nullText : "position:" + position + " size:" + size;
}
