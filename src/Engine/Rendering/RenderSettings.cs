namespace Ember;

/// <summary>The scene's sky, ambient light and linear fog. Main thread only.</summary>
public static class RenderSettings
{
    /// <summary>Sky colour at the top of the view.</summary>
    public static Color SkyTop { get; set; } = new(0.22f, 0.35f, 0.75f);

    /// <summary>Sky colour at the horizon.</summary>
    public static Color SkyHorizon { get; set; } = new(0.75f, 0.6f, 0.85f);

    /// <summary>Sky colour at the bottom of the view.</summary>
    public static Color SkyBottom { get; set; } = new(0.95f, 0.75f, 0.7f);

    /// <summary>Ambient light added to every lit surface.</summary>
    public static Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.55f);

    /// <summary>Whether linear fog is drawn.</summary>
    public static bool FogEnabled { get; set; } = true;

    /// <summary>Colour surfaces fade to in the fog.</summary>
    public static Color FogColor { get; set; } = new(0.75f, 0.6f, 0.85f);

    /// <summary>Distance from the camera where fog starts.</summary>
    public static float FogStart { get; set; } = 20f;

    /// <summary>Distance from the camera where fog is full.</summary>
    public static float FogEnd { get; set; } = 80f;

    /// <summary>Whether blob shadows are drawn.</summary>
    public static bool ShadowsEnabled { get; set; } = true;

    /// <summary>Puts every setting back to its default (scene loads and tests).</summary>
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
