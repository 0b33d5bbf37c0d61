namespace Ember;

/// <summary>The scene's sky, ambient light and linear fog. Main thread only.</summary>
public static class RenderSettings
{
    public static Color SkyTop { get; set; } = new(0.22f, 0.35f, 0.75f);

    public static Color SkyHorizon { get; set; } = new(0.75f, 0.6f, 0.85f);

    public static Color SkyBottom { get; set; } = new(0.95f, 0.75f, 0.7f);

    public static Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.55f);

    public static bool FogEnabled { get; set; } = true;

    public static Color FogColor { get; set; } = new(0.75f, 0.6f, 0.85f);

    /// <summary>Distance from the camera where fog starts.</summary>
    public static float FogStart { get; set; } = 20f;

    /// <summary>Distance from the camera where fog is full.</summary>
    public static float FogEnd { get; set; } = 80f;

    /// <summary>Whether blob shadows are drawn.</summary>
    public static bool ShadowsEnabled { get; set; } = true;

    public static void Reset()
    {
        SkyTop = new(0.22f, 0.35f, 0.75f);
        SkyHorizon = new(0.75f, 0.6f, 0.85f);
        SkyBottom = new(0.95f, 0.75f, 0.7f);
        AmbientColor = new(0.45f, 0.45f, 0.55f);
        FogEnabled = true;
        FogColor = new(0.75f, 0.6f, 0.85f);
        FogStart = 20f;
        FogEnd = 80f;
        ShadowsEnabled = true;
    }
}
