namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer leaves the element and its children. Every object between the old hit
/// element and the first ancestor it shares with the new one hears it; every enabled receiver on that object is
/// called. Runs in frame step 2.
/// </summary>
public interface IPointerExitReceiver
{
    /// <summary>Called when the pointer leaves this object and its children.</summary>
    void OnPointerExit(PointerInfo pointer);
}
