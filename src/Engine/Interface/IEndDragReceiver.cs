namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer that dragged the element goes up. The event goes to the first enabled receiver on the hit element or its
/// ancestors. Runs in frame step 2.
/// </summary>
public interface IEndDragReceiver
{
    void OnEndDrag(PointerInfo pointer);
}
