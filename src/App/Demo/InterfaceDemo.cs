using System.Globalization;
using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;

namespace CrystalRail.App.Demo;

/// <summary>
/// The interface demo screen: buttons, rich labels with "▶", a toggle, a slider driving an image's fill, a
/// one-line input field, and a scroll list in a clipped card inside another clip. Everything is laid out in
/// the 1080×1920 reference area, anchored to the top centre, so it reads the same at 540×960, 1080×1920 and
/// any other window shape. Register it as a scene: <c>SceneLoader.Register("ui", InterfaceDemo.Build)</c>.
/// </summary>
internal static class InterfaceDemo
{
    /// <summary>Width of the column every row sits in, in reference units.</summary>
    public const float ColumnWidth = 960f;

    private static readonly Color Background = new(0.07f, 0.08f, 0.12f);
    private static readonly Color Card = new(0.13f, 0.15f, 0.21f);
    private static readonly Color Gold = new(1f, 0.82f, 0.29f);

    /// <summary>Builds the screen into <paramref name="scene"/>, the scene being built.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = Widgets.Canvas("Interface Demo");
        var root = canvas.Transform;
        Widgets.LayoutOf(Widgets.Image(root, "Background", Background)).Stretch();

        var title = Widgets.Label(root, "Title", "<b>Crystal Rail</b>  <color=#7FC8FFFF>interface</color>", 84f);
        Row(title, 60f, 120f);
        FitUpTo(title, 80f);
        var pulse = title.GameObject.AddComponent<ClipPlayer>();
        pulse.UnscaledTime = true;
        pulse.AddClip(new ClipBuilder("Pulse")
            .Wrap(ClipWrapMode.Loop)
            .Scale("", 0f, Vector3.One, KeyInterpolation.Smooth)
            .Scale("", 1f, new Vector3(1.04f, 1.04f, 1f), KeyInterpolation.Smooth)
            .Scale("", 2f, Vector3.One)
            .Build());

        var rich = Widgets.Label(root, "Rich",
            "\u25B6 <b>Bold</b>, <i>italic</i> and <color=#FFD24AFF>gold</color> text\n\u25B6 an <u>unknown</u> tag shows as typed",
            44f, TextAlignment.MiddleLeft);
        Row(rich, 200f, 140f);
        FitUpTo(rich, 44f);

        BuildButtons(root);
        BuildToggleAndSlider(root);
        BuildInput(root);
        BuildList(root);
    }

    /// <summary>Places an element as a row of the column: <paramref name="top"/> units below the top edge.</summary>
    private static void Row(Component element, float top, float height, float width = ColumnWidth, float x = 0f) =>
        Widgets.LayoutOf(element).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -top), new Vector2(width, height));

    // Sizes follow the font the window draws with, so a wider font shrinks the text instead of cutting it.
    private static void FitUpTo(TextLabel label, float size)
    {
        label.BestFit = true;
        label.BestFitMinSize = 24f;
        label.BestFitMaxSize = size;
    }

    private static void BuildButtons(Transform root)
    {
        var counter = Widgets.Label(root, "Counter", "Pressed 0 times", 44f);
        Row(counter, 510f, 70f);
        FitUpTo(counter, 44f);
        var pop = counter.GameObject.AddComponent<ClipPlayer>();
        pop.PlayAutomatically = false;
        pop.UnscaledTime = true;
        pop.AddClip(new ClipBuilder("Pop")
            .Scale("", 0f, new Vector3(1.25f, 1.25f, 1f)).Scale("", 0.2f, Vector3.One)
            .Color("", 0f, Gold).Color("", 0.2f, Widgets.TextColor)
            .Build());

        var presses = 0;
        var play = Widgets.Button(root, "Play", "\u25B6 Play", () =>
        {
            presses++;
            counter.Text = string.Create(CultureInfo.InvariantCulture, $"Pressed {presses} times");
            pop.Stop();
            pop.Play("Pop");
        });
        Row(play, 370f, 120f, 460f, -250f);
        var reset = Widgets.Button(root, "Reset", "Reset", () =>
        {
            presses = 0;
            counter.Text = "Pressed 0 times";
        });
        Row(reset, 370f, 120f, 460f, 250f);
    }

    private static void BuildToggleAndSlider(Transform root)
    {
        var toggle = Widgets.Toggle(root, "Sound", "Sound on", isOn: true, fontSize: 44f);
        Row(toggle, 610f, 90f);

        var slider = Widgets.Slider(root, "Power", 0f, 100f, 65f);
        Row(slider, 740f, 40f, 760f, -100f);
        var percent = Widgets.Label(root, "Percent", "65 %", 44f, TextAlignment.MiddleRight);
        Row(percent, 725f, 70f, 160f, 400f);
        FitUpTo(percent, 44f);

        var bar = Widgets.Image(root, "Gauge", new Color(0.2f, 0.22f, 0.3f), cornerRadius: 20f);
        Row(bar, 820f, 70f);
        var fill = Widgets.Image(bar.Transform, "Fill", Gold, cornerRadius: 20f);
        Widgets.LayoutOf(fill).Inset(6f, 6f, 6f, 6f);
        fill.Fill = ImageFill.FromLeft;
        fill.FillAmount = 0.65f;
        fill.RaycastTarget = false;

        slider.OnValueChanged.AddListener(v =>
        {
            fill.FillAmount = v / 100f;
            percent.Text = string.Create(CultureInfo.InvariantCulture, $"{v:0} %");
        });
        toggle.OnValueChanged.AddListener(on => fill.Color = on ? Gold : new Color(0.5f, 0.5f, 0.55f));
    }

    private static void BuildInput(Transform root)
    {
        var field = Widgets.InputField(root, "Name", "Type a name, press Return", 44f);
        Row(field, 930f, 110f);
        var echo = Widgets.Label(root, "Greeting", "Nobody greeted yet", 44f);
        echo.RichText = false; // typed text is shown as typed: a '<' opens no tag
        echo.Style = FontStyle.Italic;
        Row(echo, 1055f, 70f);
        FitUpTo(echo, 44f);
        field.CharacterLimit = 24;
        field.OnSubmit.AddListener(text =>
        {
            echo.Style = text.Length == 0 ? FontStyle.Italic : FontStyle.Bold;
            echo.Text = text.Length == 0 ? "Nobody greeted yet" : "Hello, " + text + " \u25B6";
        });
    }

    private static void BuildList(Transform root)
    {
        // A card that clips, holding a list that clips again: rows show only where both overlap.
        var card = Widgets.Image(root, "Card", Card, cornerRadius: 24f);
        Row(card, 1160f, 700f);
        card.GameObject.AddComponent<RectClip>();
        var heading = Widgets.Label(card.Transform, "Heading", "<b>Levels</b>  <i>drag or scroll</i>", 44f, TextAlignment.MiddleLeft);
        Widgets.LayoutOf(heading).Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(-60f, 70f));
        FitUpTo(heading, 44f);

        const int rows = 30;
        const float rowHeight = 96f;
        var list = Widgets.ScrollView(card.Transform, "List", rows * rowHeight, new Color(0.09f, 0.1f, 0.15f));
        Widgets.LayoutOf(list).Inset(20f, 20f, 20f, 110f);
        for (var i = 0; i < rows; i++)
        {
            var row = Widgets.Button(list.Content!.Transform, "Row " + (i + 1), string.Empty);
            Widgets.LayoutOf(row).Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, (-i * rowHeight) - 8f), new Vector2(-24f, rowHeight - 16f));
            var label = row.GetComponentInChildren<TextLabel>()!;
            label.Alignment = TextAlignment.MiddleLeft;
            FitUpTo(label, 40f);
            label.Text = string.Create(CultureInfo.InvariantCulture, $"\u25B6 Level {i + 1}   <color=#FFD24AFF>{(i * 37) % 100} coins</color>");
        }
    }
}
