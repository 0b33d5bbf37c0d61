namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer that went down over the element goes up (wherever it is then). The event goes to the first enabled receiver on the hit element or its
/// ancestors. Runs in frame step 2.
/// </summary>
public interface IPointerUpReceiver
{
    void OnPointerUp(PointerInfo pointer);
}
