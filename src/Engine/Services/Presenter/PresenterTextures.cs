namespace Ember.Services.Presenter;

/// <summary>The few pictures the service screens paint in code: soft gradients and a glow, made once.</summary>
internal static class PresenterTextures
{
    private static Texture? videoSky;
    private static Texture? glow;

    /// <summary>The background of the rewarded "video": violet at the top to warm pink at the bottom.</summary>
    public static Texture VideoSky => videoSky ??= Gradient(new Color(0.33f, 0.20f, 0.78f), new Color(0.98f, 0.42f, 0.55f));

    /// <summary>A white disc that fades out to its rim.</summary>
    public static Texture Glow => glow ??= MakeGlow();

    private static Texture Gradient(Color top, Color bottom)
    {
        const int height = 64;
        var texture = new Texture(2, height);
        for (var y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, y / (height - 1f));
            texture.SetPixel(0, y, c);
            texture.SetPixel(1, y, c);
        }

        return texture;
    }

    private static Texture MakeGlow()
    {
        const int size = 64;
        var texture = new Texture(size, size);
        const float radius = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - radius) / radius;
                var dy = (y + 0.5f - radius) / radius;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp(1f - d, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }

        return texture;
    }
}
