using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;

/// <summary>
/// The look of the game scene's own pages (the "Game" colours of <see cref="Palette"/>): rounded cards, bold labels with a soft shadow, chunky buttons that
/// squash when pressed and make the button sound, localised labels. Elements are laid out in the 1080×1920
/// reference area. Main thread.
/// </summary>
internal static class UiKit
{
    /// <summary>The smallest share of its size a label shrinks to when its text does not fit.</summary>
    public const float MinShrink = 0.5f;

    /// <summary>A label with a drop shadow behind it; the returned label is the front one.</summary>
    public static TextLabel Label(Transform parent, string name, string text, float size, Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = true)
    {
        var holder = Widgets.Element(parent, name);
        var back = Widgets.Label(holder.Transform, "Shadow", text, size, alignment, Palette.GameShadow);
        Widgets.LayoutOf(back).Inset(0f, -6f, 0f, 6f);
        var front = Widgets.Label(holder.Transform, "Text", text, size, alignment, color ?? Palette.GameText);
        Widgets.LayoutOf(front).Stretch();
        if (bold)
        {
            back.Style = FontStyle.Bold;
            front.Style = FontStyle.Bold;
        }

        // Every label shrinks to fit its box (a longer language, a bigger number), down to half its size;
        // lines wrap between words only, as long as a size that does so fits.
        foreach (var label in new[] { front, back })
        {
            label.BestFit = true;
            label.BestFitMinSize = size * MinShrink;
            label.BestFitMaxSize = size;
        }

        holder.GameObject.AddComponent<ShadowedText>().Bind(front, back);
        return front;
    }

    /// <summary>Shrinks a label's text (and its shadow's) to fit on one line, from <paramref name="size"/> down.</summary>
    public static void Fit(TextLabel label, float size)
    {
        label.WordWrap = false;
        label.BestFit = true;
        label.BestFitMinSize = size * 0.45f;
        label.BestFitMaxSize = size;
        if (label.Transform.Parent?.Find("Shadow")?.GameObject.GetComponent<TextLabel>() is { } shadow)
        {
            shadow.WordWrap = false;
            shadow.BestFit = true;
            shadow.BestFitMinSize = size * 0.45f;
            shadow.BestFitMaxSize = size;
        }
    }

    /// <summary>A label whose text is the phrase of <paramref name="key"/>, with placeholders.</summary>
    public static TextLabel Phrase(Transform parent, string name, string key, float size, Color? color = null, params DinaLabel.Mask[] masks)
    {
        var label = Label(parent, name, key, size, color);
        var dina = label.GameObject.AddComponent<DinaLabel>();
        dina.localized = true;
        dina.key = key;
        dina.masks.AddRange(masks);
        return label;
    }

    /// <summary>A placeholder of the current level's number ("{n}").</summary>
    public static DinaLabel.Mask LevelMask(string word = "CurLevel") => new("n") { value = word };

    /// <summary>A rounded card with a faint rim.</summary>
    public static Image CardImage(Transform parent, string name, Color? color = null, float radius = 48f)
    {
        var edge = Widgets.Image(parent, name, Palette.GameCardEdge, cornerRadius: radius + 6f);
        var face = Widgets.Image(edge.Transform, "Face", color ?? Palette.GameCard, cornerRadius: radius);
        Widgets.LayoutOf(face).Inset(6f, 6f, 6f, 6f);
        face.RaycastTarget = false;
        return edge;
    }

    /// <summary>A chunky button: a dark base under a coloured face, a bold label, a squash when pressed and the button sound.</summary>
    public static Button Button(Transform parent, string name, string key, Color color, Action? onClick, float fontSize = 64f)
    {
        var root = Widgets.Image(parent, name, GameArt.Darker(color, 0.45f), cornerRadius: 44f);
        var face = Widgets.Image(root.Transform, "Face", color, cornerRadius: 40f);
        Widgets.LayoutOf(face).Inset(0f, 12f, 0f, 0f);
        face.RaycastTarget = false;
        var shine = Widgets.Image(face.Transform, "Shine", new Color(1f, 1f, 1f, 0.18f), cornerRadius: 30f);
        Widgets.LayoutOf(shine).Set(new Vector2(0f, 0.55f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(-28f, -16f));
        shine.RaycastTarget = false;
        var label = Phrase(face.Transform, "Label", key, fontSize);
        Widgets.LayoutOf(label).Parent().Inset(18f, 8f, 18f, 8f);
        Fit(label, fontSize);
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = root;
        button.Tint = new TintColors(Color.White, new Color(1.08f, 1.08f, 1.08f), new Color(0.85f, 0.85f, 0.85f), new Color(0.55f, 0.55f, 0.6f, 0.8f));
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }

        root.GameObject.AddComponent<ButtonSound>();
        root.GameObject.AddComponent<PressSquash>();
        return button;
    }

    /// <summary>A flat slider bar (no handle): background, fill and an optional rim.</summary>
    public static Slider Bar(Transform parent, string name, Color background, Color fill, float radius = 20f)
    {
        var track = Widgets.Image(parent, name, background, cornerRadius: radius);
        track.RaycastTarget = false;
        var area = Widgets.Element(track.Transform, "Fill Area").Inset(6f, 6f, 6f, 6f);
        var fillImage = Widgets.Image(area.Transform, "Fill", fill, cornerRadius: radius - 4f);
        fillImage.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = Widgets.LayoutOf(fillImage);
        Widgets.LayoutOf(fillImage).SizeDelta = Vector2.Zero;
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>The fill image of a bar made by <see cref="Bar"/>.</summary>
    public static Image BarFill(Slider bar) => bar.Transform.Find("Fill Area/Fill")!.GameObject.GetComponent<Image>()!;

    /// <summary>A looping gentle pulse of the element's scale.</summary>
    public static ClipPlayer Pulse(GameObject go, float amount = 0.05f, float period = 1.4f)
    {
        var player = go.AddComponent<ClipPlayer>();
        player.UnscaledTime = true;
        player.AddClip(new ClipBuilder("Pulse")
            .Wrap(ClipWrapMode.Loop)
            .Scale(string.Empty, 0f, Vector3.One, KeyInterpolation.Smooth)
            .Scale(string.Empty, period * 0.5f, new Vector3(1f + amount, 1f + amount, 1f), KeyInterpolation.Smooth)
            .Scale(string.Empty, period, Vector3.One)
            .Build());
        return player;
    }

    /// <summary>A quick pop of the element's scale (played on an event such as a hit).</summary>
    public static MotionClip PopClip(string name, string path, float amount = 0.25f, float duration = 0.18f) => new ClipBuilder(name)
        .Scale(path, 0f, Vector3.One)
        .Scale(path, duration * 0.35f, new Vector3(1f + amount, 1f + amount, 1f), KeyInterpolation.Smooth)
        .Scale(path, duration, Vector3.One, KeyInterpolation.Smooth)
        .Build();

    /// <summary>Places an element by its centre at <paramref name="position"/> from an anchor point of its parent.</summary>
    public static LayoutRect Centre(this LayoutRect rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    /// <summary>The layout rectangle of the parent of a label made by <see cref="Label"/>.</summary>
    public static LayoutRect Parent(this LayoutRect rect) => rect.Transform.Parent!.GameObject.GetComponent<LayoutRect>()!;
}
