namespace Ember;

/// <summary>A light from far away along the object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Colour of the light.</summary>
    public Color Color = new(1f, 0.97f, 0.9f);

    /// <summary>Strength the colour is multiplied by; 1 is full.</summary>
    public float Intensity = 1f;

    internal override void EngineEnable() => RenderRegistry.Lights.Add(this);

    internal override void EngineDisable() => RenderRegistry.Lights.Remove(this);
}
