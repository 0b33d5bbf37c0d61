namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer goes down over the element. It goes to the first object from the hit
/// element up that has an enabled receiver; every enabled receiver on that object is called. Runs in frame step 2.
/// </summary>
public interface IPointerDownReceiver
{
    /// <summary>Called when the pointer goes down over this object.</summary>
    void OnPointerDown(PointerInfo pointer);
}
