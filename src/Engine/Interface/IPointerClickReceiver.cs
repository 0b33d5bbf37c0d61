namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer goes down and up over the element without a drag in between. The event goes to the first enabled receiver on the hit element or its
/// ancestors. Runs in frame step 2.
/// </summary>
public interface IPointerClickReceiver
{
    void OnPointerClick(PointerInfo pointer);
}
