namespace Ember;

/// <summary>
/// Base of everything drawn in 3D. While enabled on a live object it is listed in <see cref="RenderRegistry"/>
/// and asked to <see cref="Draw"/> once per camera whose culling mask holds its layer. Opaque renderers are
/// drawn first; the see-through ones follow by sorting layer, then order in layer, then far to near
/// (see <see cref="RenderQueue"/>).
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The sorting layer: see-through renderers of lower layers are drawn first (under higher ones).</summary>
    public int SortingLayer;

    /// <summary>The order within the sorting layer: lower orders are drawn first.</summary>
    public int SortingOrder;

    /// <summary>A hue, saturation and value shift applied to every colour the renderer draws.</summary>
    public HsvShift ColorShift;

    /// <summary>Whether it is drawn after the opaque ones, sorted by layer, order and distance.</summary>
    public virtual bool IsTransparent => false;

    /// <summary>
    /// Puts the sorting layer and order and the colour shift back to a new renderer's and enables it: for a
    /// renderer that is kept and used again (the other fields are its own type's to put back).
    /// </summary>
    public void ResetRendererAsNew()
    {
        SortingLayer = 0;
        SortingOrder = 0;
        ColorShift = default;
        Enabled = true;
    }

    /// <summary>Draws the renderer with the current camera (frame step 10).</summary>
    public abstract void Draw(IPainter3D painter);

    internal override void EngineEnable() => RenderRegistry.AddRenderer(this);

    internal override void EngineDisable() => RenderRegistry.Renderers.Remove(this);
}
