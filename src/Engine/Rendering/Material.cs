namespace Ember;

/// <summary>A flat material: a base colour (its alpha is the opacity), an emission colour added on top, blending.</summary>
public sealed class Material
{
    /// <summary>A material of base colour <paramref name="color"/>.</summary>
    public Material(Color color) => Color = color;

    /// <summary>A white material.</summary>
    public Material()
        : this(Color.White)
    {
    }

    /// <summary>Base colour; its alpha is the opacity when <see cref="Blend"/> is not opaque.</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off itself; added after lighting and not dimmed by fog as much.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>When true the colour is drawn as it is, without light.</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// How the surface blends with what is behind it; anything but opaque is drawn in the transparent pass.
    /// </summary>
    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>When true both faces of a triangle are drawn (flat ribbons seen from either side).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Whether the material is affected by fog.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>A shallow copy with the same settings.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    /// <summary>Takes every setting of <paramref name="other"/>.</summary>
    public void CopyFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Color = other.Color;
        Emission = other.Emission;
        Unlit = other.Unlit;
        Blend = other.Blend;
        DoubleSided = other.DoubleSided;
        Fog = other.Fog;
    }
}
