namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer that dragged goes up. It goes to the drag target (see <see
/// cref="IBeginDragReceiver"/>); every enabled receiver on that object is called. Runs in frame step 2.
/// </summary>
public interface IEndDragReceiver
{
    void OnEndDrag(PointerInfo pointer);
}
