using Ember;

namespace CrystalRail.Tools;

/// <summary>The colour sets the generator picks from.</summary>
internal static class Palettes
{
    /// <summary>Sky top, sky bottom and fog; the fog leans towards the horizon so far things melt into it.</summary>
    public static readonly (string Top, string Bottom, string Fog)[] Skies =
    {
        ("#2B1E5C", "#F29E7A", "#E7A08A"), // dusk
        ("#0B3D6B", "#7FD3E6", "#86CDE0"), // lagoon
        ("#1F5F4A", "#CFF2D6", "#BFE6C9"), // mint
        ("#6A2C70", "#F9C5D1", "#F0B8C8"), // candy
        ("#0D1030", "#3C4A8C", "#34407A"), // night
        ("#8C4A1C", "#F7D9A0", "#EDCB92"), // desert
        ("#14365A", "#9FB8E8", "#A6BCE6"), // dawn blue
        ("#3A0F4F", "#57D0C4", "#4FBDB3"), // aurora
        ("#5E1A1A", "#FF9F5A", "#F08F52"), // ember
        ("#24475E", "#E8F1F5", "#D9E6EC"), // frost
    };

    /// <summary>Crystal body and glow.</summary>
    public static readonly (string Color, string Glow)[] Crystals =
    {
        ("#4FE3FF", "#9AF3FF"), // cyan
        ("#FF4FD8", "#FF9BEB"), // magenta
        ("#3DFF9A", "#A3FFD0"), // emerald
        ("#FFC23D", "#FFE29A"), // amber
        ("#9B5CFF", "#C9A6FF"), // violet
        ("#FF4F6A", "#FF9FAE"), // ruby
        ("#3D7BFF", "#9FBEFF"), // sapphire
        ("#F4FF5C", "#FBFFB0"), // lime
    };

    /// <summary>Obstacle colours: loud, so that they read as danger against any sky.</summary>
    public static readonly string[] Obstacles =
    {
        "#E0344B", "#FF6B2D", "#8E2DE2", "#222433", "#D62AA0", "#C81D25",
    };

    public static Color Parse(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException("Bad palette colour " + hex);
}
