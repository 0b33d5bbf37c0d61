/*
 * Turns a seed string into a 64×64 RGBA badge that depends only on the seed's hash. Paint takes
 * the hue from the hash's low 16 bits and the pattern from the bits above them, then walks the
 * pixels, asking IsOn whether each takes the pale or the deeper shade FromHsv made of that hue.
 */
namespace Ember.Services;

/// <summary>Paints the generated player pictures: a round badge in a colour of the name with a mirrored 5×5 pattern.</summary>
internal static class AvatarPainter
{
    public const int Size = 64;

    private const int Cell = 8;
    private const int Offset = (Size - (5 * Cell)) / 2;

    public static Texture Paint(string seed)
    {
        var hash = ServiceNames.StableHash(seed);
        var hue = (hash & 0xFFFF) / 65536f;
        var (br, bg, bb) = FromHsv(hue, 0.6f, 0.8f);
        var (fr, fg, fb) = FromHsv(hue, 0.15f, 1f);
        var pattern = (uint)(hash >> 16);

        var pixels = new byte[Size * Size * 4];
        const float radius = Size / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                // Coverage falls from 1 to 0 over the last pixel of the radius, smoothing the rim:
                // at x 0, y 32 the distance is about 31.5, so alpha is 126. Skipped pixels stay
                // zeroed, hence transparent.
                var edge = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                if (edge <= 0f)
                {
                    continue;
                }

                var on = IsOn(pattern, x, y);
                var i = ((y * Size) + x) * 4;
                pixels[i] = on ? fr : br;
                pixels[i + 1] = on ? fg : bg;
                pixels[i + 2] = on ? fb : bb;
                pixels[i + 3] = (byte)(edge * 255f);
            }
        }

        return new Texture(Size, Size, pixels);
    }

    // Columns 3 and 4 mirror columns 1 and 0, so 15 bits draw the pattern.
    private static bool IsOn(uint pattern, int x, int y)
    {
        var cx = (x - Offset) / Cell;
        var cy = (y - Offset) / Cell;
        // The x and y tests are needed because division truncates toward zero: x = 8 gives cell 0
        // although it lies left of the pattern.
        if (x < Offset || y < Offset || cx > 4 || cy > 4)
        {
            return false;
        }

        var column = cx > 2 ? 4 - cx : cx;
        // Five bits per column: x = 44, y = 20 is cell (4, 1), mirrored to column 0, so bit 1.
        return ((pattern >> ((column * 5) + cy)) & 1) != 0;
    }

    private static (byte R, byte G, byte B) FromHsv(float h, float s, float v)
    {
        var sector = h * 6f;
        // The remainder wraps a hue of 1 back to sector 0.
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        var (r, g, b) = i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return ((byte)(r * 255f), (byte)(g * 255f), (byte)(b * 255f));
    }
}
