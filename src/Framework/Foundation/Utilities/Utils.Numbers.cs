using System.Numerics;
using System.Text;
using Ember;
using Ember.Interface;

namespace Zelvanor.Utilities;

/// <summary>Geometry and number helpers.</summary>
public static partial class Utils
{
    private const string KeyAlphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ1234567890";

    private static readonly (int Value, string Symbol)[] RomanSymbols =
    {
        (1000, "M"), (900, "CM"), (500, "D"), (400, "CD"), (100, "C"), (90, "XC"),
        (50, "L"), (40, "XL"), (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I"),
    };

    /// <summary>Whether the vector is no longer than <paramref name="max"/>, checking the components first.</summary>
    public static bool MagnitudeIsLessThan(Vector2 vector, float max)
    {
        if (max < 0 || MathF.Abs(vector.X) > max || MathF.Abs(vector.Y) > max)
        {
            return false;
        }

        return vector.X * vector.X + vector.Y * vector.Y <= max * max;
    }

    public static bool MagnitudeIsGreaterThan(Vector2 vector, float max) => max <= 0 || !MagnitudeIsLessThan(vector, max);

    /// <summary>The transform's layout rectangle when it is an interface element, else none.</summary>
    public static LayoutRect? rect(Transform? transform) => transform?.GameObject.GetComponent<LayoutRect>();

    /// <summary>Position and size each interpolated from a to b by t clamped to 0..1.</summary>
    public static RectF Lerp(RectF a, RectF b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var position = Vector2.Lerp(a.Min, b.Min, t);
        var size = Vector2.Lerp(a.Size, b.Size, t);
        return new RectF(position.X, position.Y, size.X, size.Y);
    }

    /// <summary>The position moved towards b's by at most delta, the size in proportion so that both arrive together.</summary>
    public static RectF MoveTowards(RectF a, RectF b, float delta)
    {
        var positionDistance = Vector2.Distance(a.Min, b.Min);
        var position = MoveTowards(a.Min, b.Min, delta);
        Vector2 size;
        if (positionDistance == 0f)
        {
            size = b.Size;
        }
        else
        {
            var sizeDistance = Vector2.Distance(a.Size, b.Size);
            size = MoveTowards(a.Size, b.Size, delta * (sizeDistance / positionDistance));
        }

        return new RectF(position.X, position.Y, size.X, size.Y);
    }

    /// <summary>-1 for a negative value, 1 for a positive one; for 0, 0 when <paramref name="zero"/> is set, else 1.</summary>
    public static int Sign(int value, bool zero) => value < 0 ? -1 : value > 0 ? 1 : zero ? 0 : 1;

    /// <summary>The Roman numeral of 1..3999; 0 gives the empty text.</summary>
    public static string ToRoman(int number)
    {
        if (number < 0 || number > 3999)
        {
            throw new ArgumentOutOfRangeException(nameof(number), "insert value betwheen 1 and 3999");
        }

        var text = new StringBuilder();
        foreach (var (value, symbol) in RomanSymbols)
        {
            while (number >= value)
            {
                text.Append(symbol);
                number -= value;
            }
        }

        return text.ToString();
    }

    /// <summary>A random text of letters and digits.</summary>
    public static string GenerateKey(int length)
    {
        if (length <= 0)
        {
            return string.Empty;
        }

        var random = ZRandom.NewUnseeded();
        var text = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            text.Append(KeyAlphabet[random.Next(KeyAlphabet.Length)]);
        }

        return text.ToString();
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxDelta)
    {
        var offset = to - from;
        var distance = offset.Length();
        return distance <= maxDelta || distance == 0f ? to : from + offset / distance * maxDelta;
    }
}
