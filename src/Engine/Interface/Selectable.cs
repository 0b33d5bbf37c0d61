namespace Ember.Interface;

/// <summary>
/// Base of the controls (button, toggle, slider, input field): an interactable flag, a target graphic that is
/// tinted by state (normal, hovered, pressed, disabled), and selection. A control accepts input only when it
/// is enabled, its own <see cref="Interactable"/> flag is set and no canvas group above it says otherwise;
/// a control that does not accept input still catches the pointer (it is in front of what lies behind it).
/// </summary>
public abstract class Selectable : Script, IPointerDownReceiver, IPointerUpReceiver, IPointerEnterReceiver, IPointerExitReceiver
{
    [Serialized] private bool interactable = true;
    [Serialized] private Graphic? targetGraphic;
    [Serialized] private TintColors tint = TintColors.Default;

    private bool hovered;
    private bool pressed;

    /// <summary>The control's own interactable flag.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value && InterfaceSystem.Selected == this)
            {
                InterfaceSystem.SetSelected(null);
            }
        }
    }

    /// <summary>Whether the control accepts input now: enabled, live, interactable, and allowed by its groups.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>The graphic tinted by state; usually the control's own image.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != null && targetGraphic.TintSource == this)
            {
                targetGraphic.TintSource = null;
            }

            targetGraphic = value;
            if (value != null)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>The colours the target graphic is tinted with in each state.</summary>
    public TintColors Tint
    {
        get => tint;
        set => tint = value;
    }

    /// <summary>Whether the pointer is over the control.</summary>
    public bool IsHovered => hovered;

    /// <summary>Whether the pointer went down on the control and is still held.</summary>
    public bool IsPressed => pressed;

    /// <summary>Whether this control is the selected one.</summary>
    public bool IsSelected => InterfaceSystem.Selected == this;

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint =>
        !IsInteractable ? tint.Disabled :
        pressed ? tint.Pressed :
        hovered ? tint.Highlighted :
        tint.Normal;

    /// <summary>Makes this the selected control (an input field then takes typing).</summary>
    public void Select()
    {
        if (IsInteractable)
        {
            InterfaceSystem.SetSelected(this);
        }
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerInfo pointer) => pressed = true;

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerInfo pointer) => pressed = false;

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerInfo pointer) => hovered = true;

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerInfo pointer) => hovered = false;

    /// <summary>Called when the control becomes the selected one.</summary>
    internal virtual void OnSelected()
    {
    }

    /// <summary>Called when the control stops being the selected one.</summary>
    internal virtual void OnDeselected()
    {
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (targetGraphic == null)
        {
            targetGraphic = GameObject.GetComponent<Graphic>();
        }

        if (targetGraphic != null)
        {
            targetGraphic.TintSource = this;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        hovered = false;
        pressed = false;
        if (InterfaceSystem.Selected == this)
        {
            InterfaceSystem.SetSelected(null);
        }
    }
}
