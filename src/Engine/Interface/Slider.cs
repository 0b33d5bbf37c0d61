namespace Ember.Interface;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle that spans
/// from the left to the value (and an optional handle at the value). Pressing or dragging sets the value from
/// the pointer's place along the fill's parent rectangle (or the slider's own) while the slider accepts input.
/// <see cref="OnValueChanged"/> is raised only on a change.
/// </summary>
public sealed class Slider : Selectable, IDragReceiver
{
    [Serialized] private float minValue;
    [Serialized] private float maxValue = 1f;
    [Serialized] private float value;
    [Serialized] private LayoutRect? fillRect;
    [Serialized] private LayoutRect? handleRect;

    /// <summary>Raised with the new value after every change.</summary>
    public Signal<float> OnValueChanged { get; } = new();

    /// <summary>
    /// The lowest value; setting it clamps the value again (raising <see cref="OnValueChanged"/> if that changes it).
    /// </summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>
    /// The highest value; setting it clamps the value again (raising <see cref="OnValueChanged"/> if that changes it).
    /// </summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, kept between the minimum and the maximum.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The rectangle stretched from the left edge to the value.</summary>
    public LayoutRect? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>A rectangle placed at the value, or null.</summary>
    public LayoutRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <inheritdoc/>
    public override void OnPointerDown(PointerInfo pointer)
    {
        base.OnPointerDown(pointer);
        if (IsInteractable)
        {
            SetFromPointer(pointer);
        }
    }

    /// <inheritdoc/>
    public void OnDrag(PointerInfo pointer)
    {
        if (IsInteractable)
        {
            SetFromPointer(pointer);
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void SetFromPointer(PointerInfo pointer)
    {
        var area = fillRect?.ParentRect ?? GameObject.GetComponent<LayoutRect>();
        if (area == null)
        {
            return;
        }

        var r = area.WorldRect;
        if (r.Width <= 0f)
        {
            return;
        }

        NormalizedValue = (pointer.Position.X - r.X) / r.Width;
    }

    private void Set(float newValue, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        newValue = float.IsNaN(newValue) ? lo : Math.Clamp(newValue, lo, hi);
        if (newValue == value)
        {
            UpdateVisuals();
            return;
        }

        value = newValue;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(newValue);
        }
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (fillRect != null)
        {
            fillRect.AnchorMin = System.Numerics.Vector2.Zero;
            fillRect.AnchorMax = new System.Numerics.Vector2(n, 1f);
        }

        if (handleRect != null)
        {
            handleRect.AnchorMin = new System.Numerics.Vector2(n, 0f);
            handleRect.AnchorMax = new System.Numerics.Vector2(n, 1f);
        }
    }
}
