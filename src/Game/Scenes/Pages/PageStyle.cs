using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using static Palette;

/// <summary>
/// The look the shell's pages share (colours from <see cref="Palette"/>): warm cards on a deep violet ground,
/// chunky buttons with a darker lip, round icon buttons, coin chips, gauges and the pop-up window frame, all in the 1080×1920
/// reference area so they read the same at 540×960 and 1080×1920. Composition only: nothing here runs per
/// frame.
/// </summary>
public static class PageStyle
{
    /// <summary>Width of a pop-up window.</summary>
    public const float WindowWidth = 960f;

    /// <summary>Height of a pop-up window's title ribbon.</summary>
    public const float RibbonHeight = 150f;

    // Disabled buttons go grey but stay opaque, so their lip does not show through.
    private static readonly TintColors ButtonTint = new(
        Color.White, new Color(1.05f, 1.05f, 1.05f), new Color(0.85f, 0.85f, 0.85f), new Color(0.58f, 0.58f, 0.64f));

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Pins an element at <paramref name="anchor"/> of its parent (pivot there too), <paramref name="position"/> away.</summary>
    public static LayoutRect Pin(Component element, Vector2 anchor, Vector2 position, Vector2 size) =>
        Widgets.LayoutOf(element).Place(anchor, position, size);

    /// <summary>Pins an element by its top centre, <paramref name="top"/> units below its parent's top.</summary>
    public static LayoutRect Row(Component element, float top, Vector2 size, float x = 0f) =>
        Pin(element, new Vector2(0.5f, 1f), new Vector2(x, -top), size);

    /// <summary>A text, bold or not, that shrinks to fit its rectangle.</summary>
    public static TextLabel Text(Transform parent, string name, string text, float size, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        var label = Widgets.Label(parent, name, text, size, alignment, color);
        label.Style = bold ? FontStyle.Bold : FontStyle.Normal;
        label.BestFit = true;
        label.BestFitMinSize = MathF.Min(size, 30f);
        label.BestFitMaxSize = size;
        return label;
    }

    /// <summary>A text that shows the phrase of <paramref name="key"/> in the current language and follows language changes.</summary>
    public static TextLabel Phrase(Transform parent, string name, string key, float size, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false, params (string Token, string Word)[] words)
    {
        var label = Text(parent, name, key, size, color, alignment, bold);
        Localize(label, key, words);
        return label;
    }

    /// <summary>Makes a label show the phrase of <paramref name="key"/>, with placeholder tokens filled by named words.</summary>
    public static DinaLabel Localize(TextLabel label, string key, params (string Token, string Word)[] words)
    {
        var dina = label.GameObject.GetComponent<DinaLabel>() ?? label.GameObject.AddComponent<DinaLabel>();
        dina.localized = true;
        dina.key = key;
        foreach (var (token, word) in words)
        {
            dina.masks.Add(new DinaLabel.Mask(token) { value = word });
        }

        return dina;
    }

    /// <summary>An image with a rounded outline.</summary>
    public static Image Box(Transform parent, string name, Color color, float radius = 0f, Sprite? sprite = null)
    {
        var image = Widgets.Image(parent, name, color, sprite, radius);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A picture at a fixed size.</summary>
    public static Image Icon(Transform parent, string name, Sprite sprite, float size, Color? tint = null)
    {
        var image = Box(parent, name, tint ?? Color.White, 0f, sprite);
        Widgets.LayoutOf(image).SizeDelta = new Vector2(size, size);
        return image;
    }

    /// <summary>A card: a soft shadow under a rounded paper sheet. Returns the sheet.</summary>
    public static Image Card(Transform parent, string name, Color? color = null, float radius = 36f)
    {
        var root = Widgets.Element(parent, name);
        var shadow = Box(root.Transform, "Shadow", Shadow, radius);
        Widgets.LayoutOf(shadow).Inset(-4f, -14f, -4f, 2f);
        var sheet = Box(root.Transform, "Sheet", color ?? Paper, radius);
        Widgets.LayoutOf(sheet).Stretch();
        return sheet;
    }

    /// <summary>The outer rectangle of a card made by <see cref="Card"/> (place the card with it).</summary>
    public static LayoutRect Frame(Image sheet) =>
        sheet.Transform.Parent?.GameObject.GetComponent<LayoutRect>() ?? throw new InvalidOperationException($"\"{sheet.Name}\" is not a card.");

    /// <summary>A green round check mark with a white rim, hidden, pinned at <paramref name="anchor"/> of its parent.</summary>
    public static GameObject CheckMark(Transform parent, Vector2 anchor, Vector2 position, float size = 80f)
    {
        var check = Widgets.Element(parent, "Check");
        check.Place(anchor, position, new Vector2(size, size));
        var rim = Box(check.Transform, "Rim", Color.White, (size / 2f) + 6f);
        Widgets.LayoutOf(rim).Inset(-6f, -6f, -6f, -6f);
        var fill = Box(check.Transform, "Fill", Green, size / 2f);
        Widgets.LayoutOf(fill).Stretch();
        var symbol = Icon(check.Transform, "Symbol", IconSprites.Check, size * 0.75f);
        Widgets.LayoutOf(symbol).Place(Centre, Vector2.Zero, new Vector2(size * 0.75f, size * 0.75f));
        check.GameObject.SetActive(false);
        return check.GameObject;
    }

    /// <summary>
    /// A chunky button: a face over a darker lip, a caption ("Face/Label") and an optional icon on its left
    /// ("Face/Icon"). The face is what tints when pressed or disabled.
    /// </summary>
    public static Button Chunky(Transform parent, string name, string caption, Color face, Color lip, Vector2 size,
        float fontSize = 52f, Sprite? icon = null, float radius = 30f)
    {
        var faceImage = ChunkyFace(parent, name, caption, face, lip, size, fontSize, icon, radius);
        var button = faceImage.Transform.Parent!.GameObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.Tint = ButtonTint;
        button.GameObject.AddComponent<ButtonSound>();
        button.GameObject.AddComponent<PressSquash>();
        return button;
    }

    /// <summary>The look of <see cref="Chunky"/> without a control on it; returns the face.</summary>
    public static Image ChunkyFace(Transform parent, string name, string caption, Color face, Color lip, Vector2 size,
        float fontSize = 52f, Sprite? icon = null, float radius = 30f)
    {
        var root = Widgets.Element(parent, name);
        root.SizeDelta = size;
        var lipImage = Widgets.Image(root.Transform, "Lip", lip, cornerRadius: radius);
        Widgets.LayoutOf(lipImage).Stretch();
        var faceImage = Widgets.Image(root.Transform, "Face", face, cornerRadius: radius);
        Widgets.LayoutOf(faceImage).Inset(0f, 12f, 0f, 0f);
        var gloss = Box(faceImage.Transform, "Gloss", Color.White.WithAlpha(0.18f), radius * 0.7f);
        Widgets.LayoutOf(gloss).Set(new Vector2(0f, 0.55f), Vector2.One, Centre, Vector2.Zero, new Vector2(-24f, -12f));

        var left = 24f;
        if (icon != null)
        {
            var iconSize = MathF.Min(size.Y - 44f, 96f);
            var pic = Icon(faceImage.Transform, "Icon", icon, iconSize);
            Widgets.LayoutOf(pic).Place(new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(iconSize, iconSize));
            left = 26f + iconSize + 8f;
        }

        var label = Text(faceImage.Transform, "Label", caption, fontSize, Color.White, TextAlignment.MiddleCenter, bold: true);
        Widgets.LayoutOf(label).Inset(left, 6f, 24f, 6f);
        return faceImage;
    }

    /// <summary>The tints of the chunky controls: opaque grey when disabled.</summary>
    public static TintColors ControlTint => ButtonTint;

    /// <summary>A round on-off tile: a white symbol on a chunky face and a green check badge shown while on.</summary>
    public static Toggle RoundToggle(Transform parent, string name, Sprite symbol, Color face, Color lip, float diameter = 130f)
    {
        var faceImage = ChunkyFace(parent, name, string.Empty, face, lip, new Vector2(diameter, diameter), radius: diameter / 2f);
        faceImage.Transform.Find("Label")!.GameObject.SetActive(false);
        var pic = Icon(faceImage.Transform, "Symbol", symbol, diameter * 0.58f);
        Widgets.LayoutOf(pic).Place(Centre, Vector2.Zero, new Vector2(diameter * 0.58f, diameter * 0.58f));
        var root = faceImage.Transform.Parent!;
        var check = Box(root, "On", Green, 0f, IconSprites.Check);
        Widgets.LayoutOf(check).Place(Vector2.One, new Vector2(6f, 6f), new Vector2(diameter * 0.4f, diameter * 0.4f));
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = faceImage;
        toggle.Tint = ButtonTint;
        toggle.Checkmark = check;
        return toggle;
    }

    /// <summary>
    /// An on-off switch <paramref name="size"/> wide and tall: a rounded track, green while on and grey while
    /// off, a white knob that slides right for on and left for off, and "On" or "Off" (the phrases
    /// "settings/on" and "settings/off") on the side the knob leaves free. The track takes the pointer, so a
    /// press on it reaches the control it is placed under. Point the look's <see cref="SwitchLook.state"/> at the
    /// setting it shows.
    /// </summary>
    public static SwitchLook Switch(Transform parent, string name, Vector2 size)
    {
        var root = Widgets.Element(parent, name);
        root.SizeDelta = size;
        var radius = size.Y / 2f;
        var shade = Box(root.Transform, "Shade", Shadow, radius);
        Widgets.LayoutOf(shade).Inset(0f, -5f, 0f, 3f);
        var track = Box(root.Transform, "Track", SwitchLook.OffColor, radius);
        Widgets.LayoutOf(track).Stretch();
        track.RaycastTarget = true;

        var knobSize = size.Y - 14f;
        var textWidth = size.X - knobSize - 28f;
        var fontSize = MathF.Min(size.Y * 0.5f, 40f);
        var on = Phrase(track.Transform, "On", "settings/on", fontSize, Color.White, bold: true);
        Widgets.LayoutOf(on).Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(textWidth, size.Y - 8f));
        var off = Phrase(track.Transform, "Off", "settings/off", fontSize, Ink, bold: true);
        Widgets.LayoutOf(off).Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(textWidth, size.Y - 8f));

        var knob = Widgets.Element(track.Transform, "Knob");
        knob.Place(Centre, Vector2.Zero, new Vector2(knobSize, knobSize));
        var knobShade = Box(knob.Transform, "Shade", Shadow, knobSize / 2f);
        Widgets.LayoutOf(knobShade).Inset(-2f, -6f, -2f, 2f);
        var knobFace = Box(knob.Transform, "Face", Color.White, knobSize / 2f);
        Widgets.LayoutOf(knobFace).Stretch();

        var look = root.GameObject.AddComponent<SwitchLook>();
        look.track = track;
        look.knob = knob;
        look.onText = on.GameObject;
        look.offText = off.GameObject;
        look.travel = (size.X - size.Y) / 2f;
        return look;
    }

    /// <summary>The caption of a button made by <see cref="Chunky"/>.</summary>
    public static TextLabel CaptionOf(Button button) =>
        button.Transform.Find("Face/Label")?.GameObject.GetComponent<TextLabel>()
        ?? throw new InvalidOperationException($"\"{button.Name}\" has no caption.");

    /// <summary>A round button with a white symbol.</summary>
    public static Button Round(Transform parent, string name, Sprite symbol, Color face, Color lip, float diameter = 130f)
    {
        var button = Chunky(parent, name, string.Empty, face, lip, new Vector2(diameter, diameter), radius: diameter / 2f);
        var faceT = button.Transform.Find("Face")!;
        var pic = Icon(faceT, "Symbol", symbol, diameter * 0.58f);
        Widgets.LayoutOf(pic).Place(Centre, Vector2.Zero, new Vector2(diameter * 0.58f, diameter * 0.58f));
        faceT.Find("Label")!.GameObject.SetActive(false);
        return button;
    }

    /// <summary>A red badge with a white mark, for things waiting to be collected.</summary>
    public static GameObject Badge(Transform parent, string name = "Badge", string mark = "!", float size = 64f)
    {
        var badge = Box(parent, name, Red, size / 2f);
        var label = Text(badge.Transform, "Mark", mark, size * 0.7f, Color.White, bold: true);
        Widgets.LayoutOf(label).Stretch();
        var ring = Box(badge.Transform, "Ring", Color.White.WithAlpha(0f), size / 2f);
        Widgets.LayoutOf(ring).Stretch();
        Widgets.LayoutOf(badge).SizeDelta = new Vector2(size, size);
        return badge.GameObject;
    }

    /// <summary>
    /// A pill with a coin and the coin count, which follows every profile refresh. Returns the counter, on the
    /// pill's "Count" child; place the pill (its parent).
    /// </summary>
    public static ItemCounter CoinChip(Transform parent, string name = "Coins", ItemID item = ItemID.coin, float width = 330f)
    {
        var pill = Box(parent, name, new Color(0.08f, 0.05f, 0.2f, 0.55f), 40f);
        Widgets.LayoutOf(pill).SizeDelta = new Vector2(width, 84f);
        var icon = Icon(pill.Transform, "Icon", item == ItemID.Diamond ? IconSprites.Diamond : IconSprites.Coin, 92f);
        Widgets.LayoutOf(icon).Place(new Vector2(0f, 0.5f), new Vector2(-14f, 2f), new Vector2(92f, 92f));
        var count = Widgets.Element(pill.Transform, "Count");
        count.Inset(90f, 4f, 26f, 4f);
        var label = count.GameObject.AddComponent<TextLabel>();
        label.FontSize = 50f;
        label.Style = FontStyle.Bold;
        label.Alignment = TextAlignment.MiddleRight;
        label.Color = Color.White;
        label.RaycastTarget = false;
        label.BestFit = true;
        label.BestFitMinSize = 30f;
        label.BestFitMaxSize = 50f;
        var counter = count.GameObject.AddComponent<ItemCounter>();
        counter.itemID = item;
        return counter;
    }

    /// <summary>A gauge: a slider the player cannot drag, with a rounded track and a coloured fill.</summary>
    public static Slider Gauge(Transform parent, string name, Color fill, Vector2 size)
    {
        var slider = Widgets.Slider(parent, name);
        Widgets.LayoutOf(slider).SizeDelta = size;
        var track = slider.GetComponent<Image>()!;
        track.Color = new Color(0.84f, 0.79f, 0.72f);
        track.CornerRadius = size.Y / 2f;
        var fillImage = slider.Transform.Find("Fill Area/Fill")!.GameObject.GetComponent<Image>()!;
        fillImage.Color = fill;
        fillImage.CornerRadius = size.Y / 2f;
        slider.Transform.Find("Handle Area")!.GameObject.SetActive(false);
        slider.Interactable = false;
        track.RaycastTarget = false;
        return slider;
    }

    /// <summary>
    /// The root of a page: an element over the whole canvas with a panel that fades in and out. Its own
    /// children are the page's content. Pop-ups also scale their "Window" child.
    /// </summary>
    public static CPanel PageRoot(Transform canvas, string name, bool popup)
    {
        var root = Widgets.Element(canvas, name);
        root.Stretch();
        var show = popup ? PopupShow() : PanelClips.FadeIn("PageShow", 0.2f);
        var hide = popup ? PopupHide() : PanelClips.FadeOut("PageHide", 0.15f);
        return PanelClips.Setup(root.GameObject, show, hide);
    }

    /// <summary>
    /// A pop-up page: a dim layer that takes the pointer, a window card <paramref name="height"/> tall with a
    /// title ribbon (the phrase of <paramref name="titleKey"/>), and its close button ("Window/Close") that
    /// goes back a page, also on the back key. Returns the panel and the window's content area under the ribbon.
    /// </summary>
    public static (CPanel Panel, LayoutRect Content) Popup(Transform canvas, string name, string titleKey, float height,
        Color ribbon, Color ribbonLip, bool closeButton = true)
    {
        var panel = PageRoot(canvas, name, popup: true);
        var root = panel.Transform;
        var dim = Widgets.Image(root, "Dim", Dim);
        Widgets.LayoutOf(dim).Stretch();

        var window = Widgets.Element(root, "Window");
        window.Place(Centre, new Vector2(0f, -20f), new Vector2(WindowWidth, height));
        Frame(Card(window.Transform, "Card")).Stretch();

        var ribbonRoot = Widgets.Element(window.Transform, "Ribbon");
        ribbonRoot.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(-120f, RibbonHeight));
        var lip = Box(ribbonRoot.Transform, "Lip", ribbonLip, 40f);
        Widgets.LayoutOf(lip).Stretch();
        var face = Box(ribbonRoot.Transform, "Face", ribbon, 40f);
        Widgets.LayoutOf(face).Inset(0f, 14f, 0f, 0f);
        var title = Phrase(face.Transform, "Title", titleKey, 68f, Color.White, bold: true);
        Widgets.LayoutOf(title).Inset(40f, 6f, 40f, 6f);

        if (closeButton)
        {
            var close = Round(window.Transform, "Close", IconSprites.Close, Red, RedLip, 120f);
            Widgets.LayoutOf(close).Place(Vector2.One, new Vector2(20f, 30f), new Vector2(120f, 120f));
            var back = close.GameObject.AddComponent<AndroidBackButton>();
            back.isShowPreviousPage = true;
        }

        var content = Widgets.Element(window.Transform, "Content");
        content.Inset(40f, 40f, 40f, RibbonHeight - 10f);
        return (panel, content);
    }

    /// <summary>The page record of a panel.</summary>
    public static UIAssistant.Page PageOf(string name, CPanel panel, params string[] tags) => new()
    {
        name = name,
        panels = new List<CPanel> { panel },
        tags = tags,
    };

    /// <summary>A scale bounce played on a button when it is pressed or something lands on it.</summary>
    public static ClipPlayer AddBounce(GameObject target, string clipName = "Bounce", float size = 1.12f)
    {
        var player = target.GetComponent<ClipPlayer>() ?? target.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.UnscaledTime = true;
        player.AddClip(new ClipBuilder(clipName)
            .Scale("", 0f, Vector3.One)
            .Scale("", 0.08f, new Vector3(size, size, 1f), KeyInterpolation.Smooth)
            .Scale("", 0.22f, Vector3.One, KeyInterpolation.Smooth)
            .Build());
        player.DefaultClip = clipName;
        return player;
    }

    private static MotionClip PopupShow() =>
        new ClipBuilder("PopupShow")
            .Alpha("", 0f, 0f)
            .Alpha("", 0.15f, 1f, KeyInterpolation.Smooth)
            .Scale("Window", 0f, new Vector3(0.82f, 0.82f, 1f))
            .Scale("Window", 0.18f, new Vector3(1.04f, 1.04f, 1f), KeyInterpolation.Smooth)
            .Scale("Window", 0.26f, Vector3.One, KeyInterpolation.Smooth)
            .Build();

    private static MotionClip PopupHide() =>
        new ClipBuilder("PopupHide")
            .Alpha("", 0f, 1f)
            .Alpha("", 0.16f, 0f, KeyInterpolation.Smooth)
            .Scale("Window", 0f, Vector3.One)
            .Scale("Window", 0.16f, new Vector3(0.88f, 0.88f, 1f), KeyInterpolation.Smooth)
            .Build();
}
