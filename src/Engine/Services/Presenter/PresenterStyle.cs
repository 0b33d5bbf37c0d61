using System.Numerics;
using Ember.Interface;

namespace Ember.Services.Presenter;

/// <summary>
/// The look of the service screens: colours, text sizes and the small builders they share, public so that a
/// page of the game shown with them (a "continue?" page under the rewarded video) can match them. Sizes are in
/// the canvas's reference units (1080×1920), so the text at <see cref="BodySize"/> is 21 pixels high in a
/// 540×960 window.
/// </summary>
public static class PresenterStyle
{
    /// <summary>Text size of a screen's title.</summary>
    public const float TitleSize = 54f;

    /// <summary>Text size of body text and rows.</summary>
    public const float BodySize = 42f;

    /// <summary>Text size of notes, counters and small print.</summary>
    public const float SmallSize = 34f;

    /// <summary>Corner radius of a screen's card.</summary>
    public const float CardRadius = 48f;

    /// <summary>The dark layer behind a modal screen.</summary>
    public static readonly Color Backdrop = new(0.02f, 0.02f, 0.07f, 0.8f);

    /// <summary>The shadow under a card.</summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>The rim round a card.</summary>
    public static readonly Color CardEdge = new(0.36f, 0.38f, 0.62f);

    /// <summary>The face of a card.</summary>
    public static readonly Color Card = new(0.11f, 0.12f, 0.21f);

    /// <summary>Text on a card.</summary>
    public static readonly Color Text = new(0.97f, 0.97f, 1f);

    /// <summary>Secondary text on a card.</summary>
    public static readonly Color SubtleText = new(0.70f, 0.73f, 0.88f);

    /// <summary>Highlights: badges, the toast's stripe, the values of a list, the vibration cue.</summary>
    public static readonly Color Gold = new(1f, 0.79f, 0.24f);

    /// <summary>The video's progress, and its time once the reward is earned.</summary>
    public static readonly Color Mint = new(0.33f, 0.90f, 0.62f);

    /// <summary>The face of a screen's main button.</summary>
    public static readonly Color Primary = new(0.99f, 0.52f, 0.22f);

    /// <summary>The see-through face of the other buttons (skip, cancel).</summary>
    public static readonly Color Quiet = new(1f, 1f, 1f, 0.13f);

    /// <summary>The band behind a list row.</summary>
    public static readonly Color Row = new(1f, 1f, 1f, 0.07f);

    /// <summary>The band behind a highlighted row or account.</summary>
    public static readonly Color RowHighlight = new(1f, 0.79f, 0.24f, 0.24f);

    /// <summary>Rules, and the track under the video's progress.</summary>
    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);

    /// <summary>The face of a toast and of the vibration cue.</summary>
    public static readonly Color Toast = new(0.10f, 0.11f, 0.19f, 0.96f);

    /// <summary>The pill behind a notice.</summary>
    public static readonly Color Notice = new(0.06f, 0.06f, 0.10f, 0.93f);

    /// <summary>An element pinned by its own centre to a point of its parent (fractions), offset and sized in reference units.</summary>
    public static LayoutRect At(Component element, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Widgets.LayoutOf(element);
        rect.Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    /// <summary>An image that lets the pointer through: the decoration of the service screens.</summary>
    public static Image Decor(Transform parent, string name, Color color, float radius = 0f, Sprite? sprite = null)
    {
        var image = Widgets.Image(parent, name, color, sprite, radius);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label in the service screens' look.</summary>
    public static TextLabel Label(Transform parent, string name, string text, float size, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var label = Widgets.Label(parent, name, text, size, alignment, color);
        label.Style = style;
        return label;
    }

    /// <summary>A rounded button with a bold label.</summary>
    public static Button Button(Transform parent, string name, string text, Color color, float fontSize, Action onClick)
    {
        var button = Widgets.Button(parent, name, text, onClick, fontSize);
        var image = (Image)button.TargetGraphic!;
        image.Color = color;
        image.CornerRadius = 999f;
        var label = button.GetComponentInChildren<TextLabel>()!;
        label.Style = FontStyle.Bold;
        label.Color = Text;
        return button;
    }

    /// <summary>A round picture: the row's icon, or a coloured disc with the name's first letter.</summary>
    public static void Avatar(Transform parent, string name, Texture? icon, string label, Vector2 anchor, Vector2 position, float size)
    {
        if (icon != null)
        {
            At(Decor(parent, name, Color.White, sprite: new Sprite(icon, name)), anchor, position, new Vector2(size, size));
            return;
        }

        var disc = Decor(parent, name, Hue(label), size / 2f);
        At(disc, anchor, position, new Vector2(size, size));
        var letter = label.Length > 0 ? char.ToUpperInvariant(label[0]).ToString() : "?";
        var text = Label(disc.Transform, "Letter", letter, size * 0.5f, Text, style: FontStyle.Bold);
        Widgets.LayoutOf(text).Stretch();
    }

    /// <summary>A lively colour picked from a text, the same every time.</summary>
    public static Color Hue(string text)
    {
        var hash = 17u;
        foreach (var c in text)
        {
            hash = (hash * 31u) + c;
        }

        var h = (hash % 360u) / 60f;
        var x = 1f - MathF.Abs((h % 2f) - 1f);
        var (r, g, b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };

        // Saturation 0.55, value 0.85.
        return new Color(0.85f * (0.45f + (0.55f * r)), 0.85f * (0.45f + (0.55f * g)), 0.85f * (0.45f + (0.55f * b)));
    }
}
