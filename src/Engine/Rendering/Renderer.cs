namespace Ember;

/// <summary>
/// Base of everything drawn in 3D. While enabled on a live object it is listed in <see cref="RenderRegistry"/>
/// and asked to <see cref="Draw"/> once per camera whose culling mask holds its layer. Opaque renderers are
/// drawn first, then the others from far to near.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Whether it is drawn after the opaque ones, sorted by distance.</summary>
    public virtual bool IsTransparent => false;

    /// <summary>Draws the renderer with the current camera (frame step 10).</summary>
    public abstract void Draw(IPainter3D painter);

    internal override void EngineEnable() => RenderRegistry.Renderers.Add(this);

    internal override void EngineDisable() => RenderRegistry.Renderers.Remove(this);
}
