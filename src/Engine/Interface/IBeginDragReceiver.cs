namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer that went down over the element has moved past the drag threshold. The event goes to the first enabled receiver on the hit element or its
/// ancestors. Runs in frame step 2.
/// </summary>
public interface IBeginDragReceiver
{
    void OnBeginDrag(PointerInfo pointer);
}
