namespace Ember.Interface;

/// <summary>
/// A control that raises <see cref="OnClick"/> when the pointer goes down and up over it without dragging
/// away, while it accepts input (see <see cref="Selectable.IsInteractable"/>). A disabled button component
/// hears nothing: the click goes to the next receiver above it, if any.
/// </summary>
public sealed class Button : Selectable, IPointerClickReceiver
{
    /// <summary>Raised on every click; code may also invoke it directly.</summary>
    public Signal OnClick { get; } = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerInfo pointer)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }
}
