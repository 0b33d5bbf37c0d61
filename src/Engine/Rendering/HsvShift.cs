namespace Ember;

/// <summary>
/// A shift of a colour in hue, saturation and value: the hue in whole turns (wrapping), the other two added and
/// kept within 0..1. Alpha is left as it is. The default shift changes nothing.
/// </summary>
public readonly record struct HsvShift(float Hue, float Saturation, float Value)
{
    /// <summary>True when the shift leaves every colour as it is.</summary>
    public bool IsNone => Hue == 0f && Saturation == 0f && Value == 0f;

    /// <summary>The colour after the shift (the colour itself when the shift is none).</summary>
    public Color Apply(Color color)
    {
        if (IsNone)
        {
            return color;
        }

        ToHsv(color, out var h, out var s, out var v);
        h += Hue;
        h -= MathF.Floor(h);
        s = Math.Clamp(s + Saturation, 0f, 1f);
        v = Math.Clamp(v + Value, 0f, 1f);
        return FromHsv(h, s, v, color.A);
    }

    private static void ToHsv(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        v = Math.Clamp(max, 0f, 1f);
        s = max > 0f ? d / max : 0f;
        if (d <= 0f)
        {
            h = 0f;
            return;
        }

        if (max == c.R)
        {
            h = (c.G - c.B) / d;
        }
        else if (max == c.G)
        {
            h = 2f + ((c.B - c.R) / d);
        }
        else
        {
            h = 4f + ((c.R - c.G) / d);
        }

        h /= 6f;
        h -= MathF.Floor(h);
    }

    private static Color FromHsv(float h, float s, float v, float a)
    {
        var sector = h * 6f;
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}
