namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer that dragged goes up. It goes to the drag target (see <see
/// cref="IBeginDragReceiver"/>); every enabled receiver on that object is called. Runs in frame step 2.
/// </summary>
public interface IEndDragReceiver
{
    /// <summary>Called once when the dragging pointer goes up.</summary>
    void OnEndDrag(PointerInfo pointer);
}
