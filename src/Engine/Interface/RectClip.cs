namespace Ember.Interface;

/// <summary>
/// Clips everything below its element to the element's rectangle, for drawing and for hit tests. Clips nest:
/// an element inside two clips shows only where both overlap. The element's own graphic is not clipped by it.
/// </summary>
public sealed class RectClip : Component
{
    /// <summary>A clip to the object's rectangle.</summary>
    public RectClip()
    {
        LayoutRole = LayoutRole.Clip;
    }
}
