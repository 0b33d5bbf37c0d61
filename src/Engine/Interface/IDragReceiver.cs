namespace Ember.Interface;

/// <summary>
/// A component that hears when the pointer moves during a drag. It goes to the drag target (see <see
/// cref="IBeginDragReceiver"/>); every enabled receiver on that object is called. Runs in frame step 2.
/// </summary>
public interface IDragReceiver
{
    /// <summary>
    /// Called for each move of the pointer during the drag; <see cref="PointerInfo.Delta"/> is the move.
    /// </summary>
    void OnDrag(PointerInfo pointer);
}
