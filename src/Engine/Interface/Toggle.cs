namespace Ember.Interface;

/// <summary>
/// An on-off control: a click flips <see cref="IsOn"/>, the check graphic is shown while on, and
/// <see cref="OnValueChanged"/> is raised only when the value really changes.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickReceiver
{
    [Serialized] private bool isOn;
    [Serialized] private Graphic? checkmark;

    /// <summary>Raised with the new value after every change.</summary>
    public Signal<bool> OnValueChanged { get; } = new();

    /// <summary>
    /// Whether the toggle is on; setting a new value shows or hides the check and raises <see cref="OnValueChanged"/>.
    /// </summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            isOn = value;
            ShowCheck();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheck();
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheck();
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerInfo pointer)
    {
        if (IsInteractable)
        {
            IsOn = !isOn;
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        ShowCheck();
    }

    private void ShowCheck()
    {
        if (checkmark != null)
        {
            checkmark.Enabled = isOn;
        }
    }
}
