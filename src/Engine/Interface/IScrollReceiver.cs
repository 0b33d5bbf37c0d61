namespace Ember.Interface;

/// <summary>
/// A component that hears when the wheel turns while the pointer is over the element. It goes to the first object
/// from the hit element up that has an enabled receiver; every enabled receiver on that object is called. Runs in
/// frame step 2.
/// </summary>
public interface IScrollReceiver
{
    /// <summary>
    /// Called when the wheel turns over this object; <see cref="PointerInfo.ScrollDelta"/> is the turn.
    /// </summary>
    void OnScroll(PointerInfo pointer);
}
