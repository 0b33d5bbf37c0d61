namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer goes down over the element. The event goes to the first enabled receiver on the hit element or its
/// ancestors. Runs in frame step 2.
/// </summary>
public interface IPointerDownReceiver
{
    void OnPointerDown(PointerInfo pointer);
}
