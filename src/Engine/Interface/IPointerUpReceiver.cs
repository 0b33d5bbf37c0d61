namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer that went down over the element goes up, wherever it is then. It goes to
/// the object that took the pointer-down (the first with an enabled down or click receiver from the hit element
/// up); every enabled receiver on that object is called. Runs in frame step 2.
/// </summary>
public interface IPointerUpReceiver
{
    /// <summary>Called when the pointer that went down on this object goes up.</summary>
    void OnPointerUp(PointerInfo pointer);
}
