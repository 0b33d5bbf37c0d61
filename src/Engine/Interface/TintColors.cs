namespace Ember.Interface;

/// <summary>The colours a control multiplies its target graphic by in each state.</summary>
/// <param name="Normal">Idle.</param>
/// <param name="Highlighted">The pointer is over the control.</param>
/// <param name="Pressed">The pointer went down on the control and is still held.</param>
/// <param name="Disabled">The control, or a canvas group above it, is not interactable.</param>
public readonly record struct TintColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>White when idle, slightly darker when hovered, darker when pressed, half transparent when disabled.</summary>
    public static readonly TintColors Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
