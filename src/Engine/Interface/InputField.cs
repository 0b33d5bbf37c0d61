using System.Numerics;

namespace Ember.Interface;

/// <summary>
/// A one-line text field. Pressing it (or <see cref="Selectable.Select"/>, <see cref="ActivateInputField"/>)
/// focuses it; pressing anywhere else, or <see cref="DeactivateInputField"/>, ends the focus. While focused it
/// takes the typed characters and Backspace, and Return submits: <see cref="OnSubmit"/> is raised with the text
/// and the focus ends. Keys count only from the frame after the field gained focus, so the Return that comes in
/// the same frame as the click that focused the field does not submit. The shown text is the end of the text
/// that fits the label; a caret blinks after it while focused.
/// </summary>
public sealed class InputField : Selectable
{
    [Serialized] private string text = string.Empty;
    [Serialized] private TextLabel? textLabel;
    [Serialized] private Graphic? placeholder;
    [Serialized] private LayoutRect? caret;
    [Serialized] private int characterLimit;

    private double focusTime;
    private bool displayValid;
    private float caretX = float.NaN;

    /// <summary>Raised with the text after every change made by typing or by code.</summary>
    public Signal<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when Return is pressed while focused.</summary>
    public Signal<string> OnSubmit { get; } = new();

    /// <summary>The text; null reads as empty. Longer text is cut to the limit.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    /// <summary>The label that shows the text.</summary>
    public TextLabel? TextLabel
    {
        get => textLabel;
        set
        {
            textLabel = value;
            displayValid = false;
        }
    }

    /// <summary>A graphic shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            displayValid = false;
        }
    }

    /// <summary>
    /// A small rectangle shown after the text while focused: a child of the label anchored at the label's left
    /// edge (its x is set to the shown text's width; the label is meant to be left-aligned).
    /// </summary>
    public LayoutRect? Caret
    {
        get => caret;
        set
        {
            caret = value;
            displayValid = false;
        }
    }

    /// <summary>Whether the field takes typing now.</summary>
    public bool IsFocused => InterfaceSystem.Selected == this && IsInteractable;

    /// <summary>Focuses the field.</summary>
    public void ActivateInputField() => Select();

    /// <summary>Ends the focus when the field has it.</summary>
    public void DeactivateInputField()
    {
        if (InterfaceSystem.Selected == this)
        {
            InterfaceSystem.SetSelected(null);
        }
    }

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string? value) => SetText(value, notify: false);

    /// <summary>Frame step 2: typed characters, Backspace and Return, for a field focused since the previous frame.</summary>
    internal void ProcessKeys()
    {
        var typed = Input.TypedText;
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            if (c == '\b')
            {
                Backspace();
            }
            else if (!char.IsControl(c) && (characterLimit == 0 || text.Length < characterLimit))
            {
                SetText(text + c, notify: true);
            }
        }

        if (Input.GetKeyDown(Key.Backspace))
        {
            Backspace();
        }

        if (Input.GetKeyDown(Key.Return))
        {
            var submitted = text;
            DeactivateInputField();
            OnSubmit.Invoke(submitted);
        }
    }

    internal override void OnSelected()
    {
        focusTime = Clock.UnscaledTime;
        displayValid = false;
    }

    internal override void OnDeselected() => displayValid = false;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        displayValid = false;
        UpdateDisplay();
    }

    /// <inheritdoc/>
    protected override void Update() => UpdateDisplay();

    private void Backspace()
    {
        if (text.Length == 0)
        {
            return;
        }

        var cut = text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1;
        SetText(text[..^cut], notify: true);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }

        if (value == text)
        {
            return;
        }

        text = value;
        displayValid = false;
        UpdateDisplay();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateDisplay()
    {
        var focused = IsFocused;
        if (!displayValid)
        {
            displayValid = true;
            if (placeholder != null)
            {
                placeholder.Enabled = text.Length == 0;
            }

            if (textLabel != null)
            {
                textLabel.RichText = false;
                textLabel.WordWrap = false;
                var shown = VisibleTail(textLabel);
                textLabel.Text = shown;
                caretX = TextMetrics.Measure(shown, textLabel.FontSize, textLabel.Style).X;
            }
        }

        if (caret == null)
        {
            return;
        }

        var blinkOn = focused && ((Clock.UnscaledTime - focusTime) % 1.0) < 0.5;
        if (caret.GameObject.ActiveSelf != blinkOn)
        {
            caret.GameObject.SetActive(blinkOn);
        }

        if (blinkOn && !float.IsNaN(caretX))
        {
            var pos = new Vector2(caretX, caret.AnchoredPosition.Y);
            if (caret.AnchoredPosition != pos)
            {
                caret.AnchoredPosition = pos;
            }
        }
    }

    private string VisibleTail(TextLabel label)
    {
        var width = label.LayoutRect?.Size.X ?? float.MaxValue;
        var size = label.FontSize;
        if (text.Length == 0 || TextMetrics.Measure(text, size, label.Style).X <= width)
        {
            return text;
        }

        var start = text.Length;
        while (start > 0 && TextMetrics.Measure(text.AsSpan(start - 1), size, label.Style).X <= width)
        {
            start--;
        }

        return text[start..];
    }
}
