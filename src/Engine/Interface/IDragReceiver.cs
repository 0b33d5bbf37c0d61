namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer moves during a drag. It goes to the drag target (see <see
/// cref="IBeginDragReceiver"/>); every enabled receiver on that object is called. Runs in frame step 2.
/// </summary>
public interface IDragReceiver
{
    void OnDrag(PointerInfo pointer);
}
