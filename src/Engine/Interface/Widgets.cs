using System.Numerics;

namespace Ember.Interface;

/// <summary>
/// Builds interface elements in code with a plain default look. Every element gets a <see cref="LayoutRect"/>
/// (100×100 at its parent's centre until placed) and is made under <c>parent</c>, which may be a live object or
/// part of a template. Place the result with <see cref="LayoutRect.Place"/>, <see cref="LayoutRect.Inset"/> or
/// <see cref="LayoutRect.Set"/> (reach it with <see cref="LayoutOf"/>). Main thread only.
/// </summary>
public static class Widgets
{
    /// <summary>The background of buttons and fields.</summary>
    public static readonly Color ControlColor = new(0.22f, 0.25f, 0.33f);

    /// <summary>The colour of control text.</summary>
    public static readonly Color TextColor = new(0.95f, 0.96f, 1f);

    /// <summary>The accent of fills and checks.</summary>
    public static readonly Color AccentColor = new(0.25f, 0.72f, 0.95f);

    /// <summary>
    /// A root object with a canvas in the scene being built (or the active scene). Its rectangle covers the
    /// window.
    /// </summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<LayoutRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>.</summary>
    public static LayoutRect Element(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent<LayoutRect>();
    }

    /// <summary>The layout rectangle of a component's object.</summary>
    /// <exception cref="InvalidOperationException">The object has no layout rectangle.</exception>
    public static LayoutRect LayoutOf(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.GetComponent<LayoutRect>() ??
               throw new InvalidOperationException($"\"{component.Name}\" has no layout rectangle.");
    }

    /// <summary>A plain or pictured image.</summary>
    public static Image Image(Transform parent, string name, Color color, Sprite? sprite = null, float cornerRadius = 0f)
    {
        var image = Element(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A text label.</summary>
    public static TextLabel Label(Transform parent, string name, string text, float fontSize = 40f,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null)
    {
        var label = Element(parent, name).GameObject.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }

    /// <summary>A button with a rounded background and a centred label child named "Label".</summary>
    public static Button Button(Transform parent, string name, string text, Action? onClick = null, float fontSize = 44f)
    {
        var image = Image(parent, name, ControlColor, cornerRadius: 18f);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label(image.Transform, "Label", text, fontSize);
        LayoutOf(label).Inset(16f, 8f, 16f, 8f);
        label.BestFit = true;
        label.BestFitMinSize = 16f;
        label.BestFitMaxSize = fontSize;
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A toggle: a box with a check on the left ("Box/Check") and a label ("Label") on the right.</summary>
    public static Toggle Toggle(Transform parent, string name, string text, bool isOn = false, float fontSize = 40f)
    {
        var root = Element(parent, name);
        root.SizeDelta = new Vector2(400f, 80f);
        var box = Image(root.Transform, "Box", ControlColor, cornerRadius: 10f);
        LayoutOf(box).Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        var check = Image(box.Transform, "Check", AccentColor, cornerRadius: 6f);
        LayoutOf(check).Inset(12f, 12f, 12f, 12f);
        check.RaycastTarget = false;
        var label = Label(root.Transform, "Label", text, fontSize, TextAlignment.MiddleLeft);
        LayoutOf(label).Inset(84f, 0f, 0f, 0f);
        label.RaycastTarget = true; // the whole row answers the pointer
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a track, a fill ("Fill Area/Fill") and a round handle ("Handle Area/Handle").</summary>
    public static Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var track = Image(parent, name, ControlColor, cornerRadius: 14f);
        LayoutOf(track).SizeDelta = new Vector2(600f, 36f);
        var fillArea = Element(track.Transform, "Fill Area").Inset(0f, 0f, 0f, 0f);
        var fill = Image(fillArea.Transform, "Fill", AccentColor, cornerRadius: 14f);
        fill.RaycastTarget = false;
        var handleArea = Element(track.Transform, "Handle Area").Inset(0f, 0f, 0f, 0f);
        var handle = Image(handleArea.Transform, "Handle", TextColor, cornerRadius: 30f);
        LayoutOf(handle).SizeDelta = new Vector2(60f, 24f);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = LayoutOf(fill);
        LayoutOf(fill).SizeDelta = Vector2.Zero;
        slider.HandleRect = LayoutOf(handle);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// A vertical scroll view: a clipped background with a "Content" child anchored along its top
    /// (<paramref name="contentHeight"/> tall) to put the rows in.
    /// </summary>
    public static ScrollView ScrollView(Transform parent, string name, float contentHeight, Color? background = null)
    {
        var image = Image(parent, name, background ?? new Color(0.12f, 0.13f, 0.18f));
        image.GameObject.AddComponent<RectClip>();
        var content = Element(image.Transform, "Content");
        content.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, contentHeight));
        var view = image.GameObject.AddComponent<ScrollView>();
        view.Content = content;
        return view;
    }

    /// <summary>A one-line input field: a background, a "Text" label with a "Caret", and a "Placeholder" label.</summary>
    public static InputField InputField(Transform parent, string name, string placeholder, float fontSize = 40f)
    {
        var background = Image(parent, name, new Color(0.1f, 0.11f, 0.15f), cornerRadius: 12f);
        LayoutOf(background).SizeDelta = new Vector2(600f, 90f);
        var hint = Label(background.Transform, "Placeholder", placeholder, fontSize, TextAlignment.MiddleLeft, new Color(0.6f, 0.63f, 0.7f));
        hint.Style = FontStyle.Italic;
        LayoutOf(hint).Inset(24f, 8f, 24f, 8f);
        var text = Label(background.Transform, "Text", string.Empty, fontSize, TextAlignment.MiddleLeft);
        LayoutOf(text).Inset(24f, 8f, 24f, 8f);
        var caret = Image(text.Transform, "Caret", TextColor);
        caret.RaycastTarget = false;
        LayoutOf(caret).Set(new Vector2(0f, 0.15f), new Vector2(0f, 0.85f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(4f, 0f));
        caret.GameObject.SetActive(false);
        var field = background.GameObject.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextLabel = text;
        field.Placeholder = hint;
        field.Caret = LayoutOf(caret);
        return field;
    }
}
