using System.Globalization;
using Ember;

namespace Zelvanor.Extensions;

/// <summary>Helpers over the engine's RGBA colours.</summary>
public static class ColorExtensions
{
    /// <summary>Channel by channel, alpha included.</summary>
    public static Color Multiply(this Color c1, Color c2) => c1 * c2;

    public static Color Transparent(this Color c, float alpha) => c.WithAlpha(alpha);

    /// <summary>The largest of red, green and blue.</summary>
    public static float GetBrightness(this Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B));

    /// <summary>
    /// Scales the colour so that the mean of its channels becomes <paramref name="value"/> (clamped to 0..1);
    /// black becomes a grey of that value. Channels may leave 0..1; alpha is kept.
    /// </summary>
    public static Color Brightness(this Color c, float value)
    {
        var v = Math.Clamp(value, 0f, 1f);
        var average = (c.R + c.G + c.B) / 3f;
        if (average == 0f)
        {
            return new Color(v, v, v, c.A);
        }

        var k = v / average;
        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }

    public static HSBColor ToHSB(this Color c) => HSBColor.FromColor(c);

    /// <summary>"RRGGBBAA" in upper-case hexadecimal, without a leading mark; channels outside 0..1 are clamped.</summary>
    public static string ToHex(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return r.ToString("X2", CultureInfo.InvariantCulture) + g.ToString("X2", CultureInfo.InvariantCulture)
            + b.ToString("X2", CultureInfo.InvariantCulture) + a.ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>The colour of the first eight characters read as "RRGGBBAA"; opaque white when they are not that.</summary>
    public static Color FromHex(string? text)
    {
        if (text == null || text.Length < 8 || text[0] == '#')
        {
            return Color.White;
        }

        return Color.TryParseHex(text.AsSpan(0, 8), out var color) ? color : Color.White;
    }
}
