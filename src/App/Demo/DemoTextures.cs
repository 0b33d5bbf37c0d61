using Ember;

namespace CrystalRail.App.Demo;

/// <summary>Pictures the demos make in code.</summary>
internal static class DemoTextures
{
    /// <summary>A white dot that fades out towards its edge.</summary>
    public static Texture SoftDot(int size = 64)
    {
        var texture = new Texture(size, size);
        var half = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x - half) / half;
                var dy = (y - half) / half;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp(1f - d, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }

        return texture;
    }

    /// <summary>A checkerboard of two colours, <paramref name="cells"/> squares a side.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        var texture = new Texture(size, size) { Smooth = false };
        var cell = Math.Max(1, size / cells);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
            }
        }

        return texture;
    }
}
