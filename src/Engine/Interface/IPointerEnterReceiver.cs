namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer comes over the element or one of its children. Every object between the
/// new hit element and the first ancestor it shares with the old one hears it; every enabled receiver on that
/// object is called. Runs in frame step 2.
/// </summary>
public interface IPointerEnterReceiver
{
    /// <summary>Called when the pointer comes over this object or one of its children.</summary>
    void OnPointerEnter(PointerInfo pointer);
}
