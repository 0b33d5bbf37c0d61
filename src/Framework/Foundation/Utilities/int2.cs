/*
 * Pairs two integers with a null flag, so a missing point can be stored without a nullable type.
 * The coordinate getters refuse to read a null point, and the distance, hit-test and vector
 * conversions go through them. Arithmetic, equality, hashing and text output read the fields
 * directly and so accept one. Text written by ToString is read back by Parse, the null form
 * included.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Zelvanor.Extensions;

namespace Zelvanor.Utilities;

/// <summary>An integer 2D point with a distinct <see cref="Null"/> value whose coordinates cannot be read.</summary>
public struct int2 : IEquatable<int2>
{
    public static readonly int2 zero = new(0, 0);
    public static readonly int2 right = new(1, 0);
    public static readonly int2 up = new(0, 1);
    public static readonly int2 left = new(-1, 0);
    public static readonly int2 down = new(0, -1);
    public static readonly int2 one = new(1, 1);
    public static readonly int2 Null = new(0, 0, true);

    public const string nullText = "null";

    /// <summary>
    /// Not anchored, so the first match anywhere in the text counts: "a(1, 2)b" gives 1 and 2.
    /// Spaces are accepted after the comma only.
    /// </summary>
    public static readonly Regex parser = new(@"\((?<x>-?\d+)\,\s*(?<y>-?\d+)\)", RegexOptions.CultureInvariant);

    private int _x;
    private int y;
    /// <summary>
    /// False in a default value, which therefore equals zero and not Null.
    /// </summary>
    private bool isNull;

    public int2(int x, int y)
        : this(x, y, false)
    {
    }

    public int2(int x, int y, bool isNull)
    {
        _x = x;
        this.y = y;
        this.isNull = isNull;
    }

    public int2(int2 other)
    {
        _x = other._x;
        y = other.y;
        isNull = other.isNull;
    }

    public int X
    {
        get => isNull ? throw new NullReferenceException() : _x;
        // Leaves the null flag as it is, so a null point still throws on reading after a set.
        set => _x = value;
    }

    public int Y
    {
        get => isNull ? throw new NullReferenceException() : y;
        set => y = value;
    }

    /// <summary>
    /// Works on the stored fields, so a null operand does not throw and the result is never null:
    /// Null + right gives (1, 0).
    /// </summary>
    public static int2 operator +(int2 a, int2 b) => new(a._x + b._x, a.y + b.y);

    public static int2 operator -(int2 a, int2 b) => new(a._x - b._x, a.y - b.y);

    public static int2 operator *(int2 a, int k) => new(a._x * k, a.y * k);

    public static int2 operator *(int k, int2 a) => new(a._x * k, a.y * k);

    public static int2 operator +(int2 a, Side side) => a + side.ToInt2();

    public static int2 operator -(int2 a, Side side) => a - side.ToInt2();

    public static bool operator ==(int2 a, int2 b) => a.Equals(b);

    public static bool operator !=(int2 a, int2 b) => !a.Equals(b);

    public readonly bool Equals(int2 other)
    {
        // Two null points are equal whatever coordinates they store; a null one never equals a
        // real (0, 0).
        if (isNull || other.isNull)
        {
            return isNull && other.isNull;
        }

        return _x == other._x && y == other.y;
    }

    public override readonly bool Equals(object? obj) => obj is int2 other && Equals(other);

    /// <summary>
    /// Null points share one hash because Equals ignores their coordinates. Unequal points may
    /// collide: (0, 7) and (1, 0) both give 644.
    /// </summary>
    public override readonly int GetHashCode() => isNull ? 0 : 7 * _x + y + 637;

    /// <summary>
    /// Both bounds are inclusive.
    /// </summary>
    public bool IsItHit(int minX, int minY, int maxX, int maxY) => minX <= X && X <= maxX && minY <= Y && Y <= maxY;

    /// <summary>
    /// Steps without diagonals: from (0, 0) to (3, -4) it is 7, where EightSideDistanceTo gives 4.
    /// </summary>
    public int FourSideDistanceTo(int2 point) => Math.Abs(X - point.X) + Math.Abs(Y - point.Y);

    public int EightSideDistanceTo(int2 point) => Math.Max(Math.Abs(X - point.X), Math.Abs(Y - point.Y));

    public int2 XtoY() => new(Y, X);

    public Vector2 ToVector2() => new(X, Y);

    public static explicit operator Vector2(int2 point) => point.ToVector2();

    /// <summary>
    /// With (2, 5), XZ gives (2, 0, 5) and inverse (5, 0, 2), but YZ puts Y first: (0, 5, 2),
    /// inverse (0, 2, 5).
    /// </summary>
    public Vector3 ToVector3(Asix2 plane, bool inverse = false) => plane switch
    {
        Asix2.XY => inverse ? new Vector3(Y, X, 0) : new Vector3(X, Y, 0),
        Asix2.XZ => inverse ? new Vector3(Y, 0, X) : new Vector3(X, 0, Y),
        Asix2.YZ => inverse ? new Vector3(0, X, Y) : new Vector3(0, Y, X),
        _ => Vector3.Zero,
    };

    public override readonly string ToString() =>
        isNull ? nullText : string.Format(CultureInfo.InvariantCulture, "({0}, {1})", _x, y);

    public static int2 Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Compared exactly, case included, before the pattern is tried.
        if (text == nullText)
        {
            return Null;
        }

        var match = parser.Match(text);

        // A coordinate that does not fit an int (or is written in other digits) is a format error like any other.
        if (!match.Success
            || !int.TryParse(match.Groups["x"].ValueSpan, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var x)
            || !int.TryParse(match.Groups["y"].ValueSpan, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var y))
        {
            throw new FormatException("Can't to parse \"" + text + "\" to int2 format. It must have next format: (int,int)");
        }

        return new int2(x, y);
    }
}
