using System.Numerics;
using Ember;
using Ember.Interface;
using Zelvanor.Profiling;

namespace Zelvanor.DebugTools;

/// <summary>
/// Builds the "DebugPanel" template in code: a canvas of its own above the game's (below the modal layer) with
/// the panel and its profiler; the body along the top of the screen with the control bar, the category bar and
/// the scrolled list of action buttons and lines; the unlock button outside the body, in the corner where the
/// lock button is; and the three item templates. Laid out in the 1080×1920 reference area with text no smaller
/// than <see cref="MinTextSize"/>, so it reads at 540×960.
/// <para>
/// The panel opens unlocked with every category shown: what a developer looks at first is the system lines and
/// the action buttons. Lock lets touches through to the game and leaves only the shown lines, half transparent.
/// </para>
/// </summary>
public static class DebugPanelTemplate
{
    /// <summary>Above every canvas of the game, below the modal layer of the outside-service stand-ins.</summary>
    public const int SortOrder = ModalLayer.SortOrder - 10000;

    /// <summary>Best-fit labels never go below this size (reference units; half of it in pixels at 540×960).</summary>
    public const float MinTextSize = 26f;

    /// <summary>Text size of the lines.</summary>
    public const float LineTextSize = 30f;

    /// <summary>Space between the screen's edge and the body, and the unlock button.</summary>
    public const float Margin = 12f;

    /// <summary>Width of the lock and unlock buttons.</summary>
    public const float LockWidth = 170f;

    /// <summary>Part of the screen's height, from the top, that the body may take.</summary>
    public const float BodyShare = 0.58f;

    private static readonly Color ListBackground = new(0.03f, 0.04f, 0.07f, 0.88f);
    private static readonly Color DarkText = new(0.07f, 0.08f, 0.11f);
    private static readonly Color ControlPill = Color.White;

    /// <summary>Registers the template under "DebugPanel"; it is built the first time it is asked for.</summary>
    public static void Register() => ResourceStore.RegisterTemplate(DebugPanel.TemplateName, Build);

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate(DebugPanel.TemplateName);
        root.AddComponent<LayoutRect>();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var panel = root.AddComponent<DebugPanel>();
        root.AddComponent<Profiler>();
        panel.lockOnStart = false;
        panel.hideNewCategories = false;

        var body = Widgets.Element(root.Transform, "Body");
        body.Set(new Vector2(0f, 1f - BodyShare), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -Margin), new Vector2(-2f * Margin, -Margin));
        panel.group = body.GameObject.AddComponent<CanvasGroup>();
        var layout = body.GameObject.AddComponent<DebugPanelLayout>();
        panel.layout = layout;
        layout.body = body;

        BuildControls(panel, body.Transform, layout.barHeight, layout.spacing);

        // A dark bar behind the category buttons, so a dimmed one reads the same over any scene.
        var categories = Widgets.LayoutOf(Widgets.Image(body.Transform, "Categories", ListBackground));
        categories.GetComponent<Image>()!.CornerRadius = 12f;
        Top(categories, layout.barHeight + layout.spacing, 0f);
        panel.categoryContent = categories.Transform;
        layout.categories = categories;

        var list = Widgets.ScrollView(body.Transform, "List", 0f, ListBackground);
        list.Inertia = true;
        var listRect = Widgets.LayoutOf(list);
        Top(listRect, layout.barHeight + layout.spacing, 0f);
        listRect.GetComponent<Image>()!.CornerRadius = 12f;
        layout.list = listRect;
        layout.content = list.Content!;
        panel.logContent = list.Content!.Transform;

        var unlock = Widgets.Element(root.Transform, "Unlock");
        unlock.Place(Vector2.One, new Vector2(-Margin, -Margin), new Vector2(LockWidth, layout.barHeight));
        panel.unlockPanel = unlock.Transform;
        panel.unlockButton = Pill(unlock.Transform, "Unlock", "Unlock");
        Widgets.LayoutOf(panel.unlockButton).Stretch();

        panel.textItemTemplate = LineTemplate();
        panel.buttonItemTemplate = ActionTemplate();
        panel.categoryItemTemplate = CategoryTemplate();
        return root;
    }

    /// <summary>The control bar: five buttons side by side, and the lock button on its own at the right.</summary>
    private static void BuildControls(DebugPanel panel, Transform body, float height, float spacing)
    {
        var controls = Widgets.Element(body, "Controls");
        Top(controls, 0f, height);
        panel.controlPanel = controls.Transform;

        var left = Widgets.Element(controls.Transform, "Actions").Inset(0f, 0f, LockWidth + spacing, 0f);
        var names = new[] { "Clear", "Log", "Show All", "Hide All", "Close" };
        var made = new Button[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            made[i] = Pill(left.Transform, names[i], names[i]);
            var rect = Widgets.LayoutOf(made[i]);
            rect.Set(new Vector2((float)i / names.Length, 0f), new Vector2((float)(i + 1) / names.Length, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-spacing, 0f));
        }

        panel.clearButton = made[0];
        panel.deflogButton = made[1];
        panel.showAllButton = made[2];
        panel.hideAllButton = made[3];
        panel.closeButton = made[4];

        panel.lockButton = Pill(controls.Transform, "Lock", "Lock");
        Widgets.LayoutOf(panel.lockButton).Place(Vector2.One, Vector2.Zero, new Vector2(LockWidth, height));
    }

    /// <summary>A light control button with dark text; the panel may colour its graphic (the platform-log button does).</summary>
    private static Button Pill(Transform parent, string name, string text)
    {
        var button = Widgets.Button(parent, name, text, fontSize: 30f);
        button.TargetGraphic!.Color = ControlPill;
        var label = button.GetComponentInChildren<TextLabel>()!;
        label.Color = DarkText;
        label.Style = FontStyle.Bold;
        label.BestFitMinSize = MinTextSize;
        Widgets.LayoutOf(label).Inset(8f, 4f, 8f, 4f);
        return button;
    }

    private static GameObject LineTemplate()
    {
        var line = GameObject.CreateTemplate("Line");
        line.AddComponent<LayoutRect>().Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, LineTextSize * 1.2f));
        var label = line.AddComponent<TextLabel>();
        label.FontSize = LineTextSize;
        label.Alignment = TextAlignment.UpperLeft;
        label.WordWrap = true;

        // Messages are shown as written: a '<' in a log line or a stack trace is text, not markup.
        label.RichText = false;
        label.RaycastTarget = false;
        return line;
    }

    private static GameObject ActionTemplate()
    {
        var button = ButtonTemplate("Action", new Color(0.2f, 0.36f, 0.62f), Widgets.TextColor, 32f);
        return button.GameObject;
    }

    // The button's own image is the graphic the panel colours by category; the text stays dark on it.
    private static GameObject CategoryTemplate()
    {
        var button = ButtonTemplate("Category", ControlPill, DarkText, 30f);
        return button.GameObject;
    }

    /// <summary>A button at the root of a template (the panel shows and hides the item by the button's object).</summary>
    private static Button ButtonTemplate(string name, Color background, Color text, float fontSize)
    {
        var item = GameObject.CreateTemplate(name);
        item.AddComponent<LayoutRect>();
        var image = item.AddComponent<Image>();
        image.Color = background;
        image.CornerRadius = 18f;
        var button = item.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Widgets.Label(item.Transform, "Label", string.Empty, fontSize, TextAlignment.MiddleCenter, text);
        Widgets.LayoutOf(label).Inset(10f, 4f, 10f, 4f);
        label.Style = FontStyle.Bold;
        label.BestFit = true;
        label.BestFitMinSize = MinTextSize;
        label.BestFitMaxSize = fontSize;
        return button;
    }

    /// <summary>Puts an element across its parent's width, <paramref name="top"/> below the parent's top edge.</summary>
    private static void Top(LayoutRect rect, float top, float height) =>
        rect.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(0f, height));
}
