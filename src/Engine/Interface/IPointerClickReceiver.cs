namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer goes down and up over the element without a drag taking it away. It goes
/// to the first object with an enabled click receiver from the hit element up, when that is the same at down and
/// up; every enabled receiver on that object is called. Runs in frame step 2.
/// </summary>
public interface IPointerClickReceiver
{
    /// <summary>Called when the pointer goes up after a click on this object.</summary>
    void OnPointerClick(PointerInfo pointer);
}
