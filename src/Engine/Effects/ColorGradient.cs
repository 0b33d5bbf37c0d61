namespace Ember;

/// <summary>
/// A colour over 0..1 made of colour keys and alpha keys, each interpolated linearly between its keys and held
/// before the first and after the last. With no keys of a kind, that part is white or opaque.
/// </summary>
public sealed class ColorGradient
{
    /// <summary>Colour keys (the alpha of their colour is ignored), in time order.</summary>
    public List<(float Time, Color Color)> ColorKeys = new();

    /// <summary>Alpha keys, in time order.</summary>
    public List<(float Time, float Alpha)> AlphaKeys = new();

    /// <summary>A gradient from one colour (alpha included) to another.</summary>
    public static ColorGradient Between(Color start, Color end)
    {
        var g = new ColorGradient();
        g.ColorKeys.Add((0f, start));
        g.ColorKeys.Add((1f, end));
        g.AlphaKeys.Add((0f, start.A));
        g.AlphaKeys.Add((1f, end.A));
        return g;
    }

    /// <summary>The colour at <paramref name="t"/>.</summary>
    public Color Evaluate(float t)
    {
        var c = Color.White;
        var keys = ColorKeys;
        if (keys.Count > 0)
        {
            if (t <= keys[0].Time)
            {
                c = keys[0].Color;
            }
            else if (t >= keys[^1].Time)
            {
                c = keys[^1].Color;
            }
            else
            {
                for (var i = 1; i < keys.Count; i++)
                {
                    if (t <= keys[i].Time)
                    {
                        var (t0, c0) = keys[i - 1];
                        var (t1, c1) = keys[i];
                        c = Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
                        break;
                    }
                }
            }
        }

        var a = 1f;
        var alphas = AlphaKeys;
        if (alphas.Count > 0)
        {
            if (t <= alphas[0].Time)
            {
                a = alphas[0].Alpha;
            }
            else if (t >= alphas[^1].Time)
            {
                a = alphas[^1].Alpha;
            }
            else
            {
                for (var i = 1; i < alphas.Count; i++)
                {
                    if (t <= alphas[i].Time)
                    {
                        var (t0, a0) = alphas[i - 1];
                        var (t1, a1) = alphas[i];
                        a = a0 + ((a1 - a0) * (t1 > t0 ? (t - t0) / (t1 - t0) : 1f));
                        break;
                    }
                }
            }
        }

        return new Color(c.R, c.G, c.B, a);
    }
}
