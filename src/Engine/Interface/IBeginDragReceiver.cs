namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer that went down over the element has moved <see
/// cref="InterfaceSystem.DragThreshold"/> pixels. It goes to the drag target: the first object from the hit element
/// up with an enabled drag receiver; every enabled receiver on that object is called. Runs in frame step 2.
/// </summary>
public interface IBeginDragReceiver
{
    /// <summary>Called once when the drag starts, with the pointer as it is then.</summary>
    void OnBeginDrag(PointerInfo pointer);
}
