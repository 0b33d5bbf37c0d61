using System.Globalization;
using Ember;
using Zelvanor.Utilities;

namespace Zelvanor.Extensions;

/// <summary>
/// A colour as hue (a full turn is 0..1), saturation, brightness and alpha. The property setters keep the values
/// in range (the hue wraps, the others clamp); the constructors store what they are given.
/// </summary>
public sealed class HSBColor
{
    public float _h;
    public float _s = 1f;
    public float _b = 1f;
    public float _a = 1f;

    public HSBColor()
    {
    }

    public HSBColor(float h, float s, float b, float a)
    {
        _h = h;
        _s = s;
        _b = b;
        _a = a;
    }

    public HSBColor(float h, float s, float b)
        : this(h, s, b, 1f)
    {
    }

    public HSBColor(Color color)
    {
        var c = FromColor(color);
        _h = c._h;
        _s = c._s;
        _b = c._b;
        _a = c._a;
    }

    public float h
    {
        get => _h;
        set => _h = value - MathF.Floor(value);
    }

    public float s
    {
        get => _s;
        set => _s = Math.Clamp(value, 0f, 1f);
    }

    public float b
    {
        get => _b;
        set => _b = Math.Clamp(value, 0f, 1f);
    }

    public float a
    {
        get => _a;
        set => _a = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The RGB-to-HSV conversion; on equal largest channels green wins over blue, blue over red.</summary>
    public static HSBColor FromColor(Color color)
    {
        var result = new HSBColor(0f, 0f, 0f, color.A);
        var r = color.R;
        var g = color.G;
        var bl = color.B;
        var max = MathF.Max(r, MathF.Max(g, bl));
        if (max <= 0f)
        {
            return result;
        }

        var min = MathF.Min(r, MathF.Min(g, bl));
        var dif = max - min;
        float hue;
        if (max > min)
        {
            if (g == max)
            {
                hue = ((bl - r) / dif * 60f) + 120f;
            }
            else if (bl == max)
            {
                hue = ((r - g) / dif * 60f) + 240f;
            }
            else
            {
                hue = (g - bl) / dif * 60f;
                if (bl > g)
                {
                    hue += 360f;
                }
            }

            if (hue < 0f)
            {
                hue += 360f;
            }
        }
        else
        {
            hue = 0f;
        }

        result._h = hue / 360f;
        result._s = dif / max;
        result._b = max;
        return result;
    }

    /// <summary>
    /// The RGBA colour; with <paramref name="smooth"/> the one channel that ramps across each sixth of the hue
    /// circle is eased in and out, which softens the bands of a hue sweep.
    /// </summary>
    public static Color ToColor(HSBColor hsb, bool smooth = false)
    {
        ArgumentNullException.ThrowIfNull(hsb);
        var max = hsb._b;
        float r, g, bl;
        if (hsb._s == 0f)
        {
            r = g = bl = max;
        }
        else
        {
            var dif = hsb._b * hsb._s;
            var min = max - dif;
            var hue = hsb._h * 360f;
            if (hue < 60f)
            {
                (r, g, bl) = (max, Ramp((hue * dif / 60f) + min, smooth), min);
            }
            else if (hue < 120f)
            {
                (r, g, bl) = (Ramp((-(hue - 120f) * dif / 60f) + min, smooth), max, min);
            }
            else if (hue < 180f)
            {
                (r, g, bl) = (min, max, Ramp(((hue - 120f) * dif / 60f) + min, smooth));
            }
            else if (hue < 240f)
            {
                (r, g, bl) = (min, Ramp((-(hue - 240f) * dif / 60f) + min, smooth), max);
            }
            else if (hue < 300f)
            {
                (r, g, bl) = (Ramp(((hue - 240f) * dif / 60f) + min, smooth), min, max);
            }
            else if (hue <= 360f)
            {
                (r, g, bl) = (max, min, Ramp((-(hue - 360f) * dif / 60f) + min, smooth));
            }
            else
            {
                r = g = bl = 0f;
            }
        }

        return new Color(Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(bl, 0f, 1f), hsb._a);
    }

    public Color ToColor(bool smooth = false) => ToColor(this, smooth);

    public static float Smooth(float value) => EasingFunctions.EaseInOutQuad(value);

    /// <summary>
    /// Blends two colours. A black end takes its hue and saturation from the other end and a grey end its hue, so a
    /// fade from black or grey does not sweep through unrelated hues. Hues go the shorter way round; t is clamped
    /// to 0..1.
    /// </summary>
    public static HSBColor Lerp(HSBColor a, HSBColor c, float t)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(c);
        t = Math.Clamp(t, 0f, 1f);
        float hue, sat;
        if (a._b == 0f)
        {
            hue = c._h;
            sat = c._s;
        }
        else if (c._b == 0f)
        {
            hue = a._h;
            sat = a._s;
        }
        else
        {
            if (a._s == 0f)
            {
                hue = c._h;
            }
            else if (c._s == 0f)
            {
                hue = a._h;
            }
            else
            {
                var from = a._h * 360f;
                var delta = Repeat360((c._h * 360f) - from);
                if (delta > 180f)
                {
                    delta -= 360f;
                }

                hue = Repeat360(from + (delta * t)) / 360f;
            }

            sat = a._s + ((c._s - a._s) * t);
        }

        return new HSBColor(hue, sat, a._b + ((c._b - a._b) * t), a._a + ((c._a - a._a) * t));
    }

    public override string ToString() =>
        "H:" + _h.ToString(CultureInfo.InvariantCulture) + " S:" + _s.ToString(CultureInfo.InvariantCulture)
        + " B:" + _b.ToString(CultureInfo.InvariantCulture);

    private static float Ramp(float value, bool smooth) => smooth ? EasingFunctions.EaseInOutQuad(value) : value;

    private static float Repeat360(float degrees) => degrees - (MathF.Floor(degrees / 360f) * 360f);
}
