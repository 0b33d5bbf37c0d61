using System.Numerics;
using Ember;
using Ember.Interface;
using Zelvanor.DebugTools;

namespace Zelvanor.Console;

/// <summary>
/// Builds the "ZConsole" template in code: a canvas of its own above the developer panel's, holding a dark body
/// across the lower part of the screen with the scrolled output on top and, along the bottom, the input field
/// with the enter button (the cancel button takes its place while a command runs). The lower part leaves the
/// locked developer panel's lines readable above it. The root is inactive: the console's creation hook runs
/// when it is first opened. Laid out in the 1080×1920 reference area.
/// </summary>
public static class ZConsoleTemplate
{
    /// <summary>Above the developer panel, below the modal layer of the outside-service stand-ins.</summary>
    public const int SortOrder = DebugPanelTemplate.SortOrder + 100;

    /// <summary>Part of the screen's height, from the bottom, that the body takes.</summary>
    public const float BodyShare = 0.42f;

    /// <summary>Text size of the output.</summary>
    public const float OutputTextSize = 30f;

    private const float Margin = 12f;
    private const float RowHeight = 110f;
    private const float ButtonWidth = 220f;

    private static readonly Color BodyColor = new(0.03f, 0.04f, 0.07f, 0.92f);
    private static readonly Color OutputColor = new(0.07f, 0.08f, 0.12f, 1f);
    private static readonly Color CancelColor = new(0.62f, 0.2f, 0.22f);

    /// <summary>Registers the template under "ZConsole"; it is built the first time it is asked for.</summary>
    public static void Register() => ResourceStore.RegisterTemplate(ZConsole.TemplateName, Build);

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate(ZConsole.TemplateName);
        root.AddComponent<LayoutRect>();
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        var body = Widgets.Image(root.Transform, "Body", BodyColor, cornerRadius: 16f);
        Widgets.LayoutOf(body).Set(Vector2.Zero, new Vector2(1f, BodyShare), new Vector2(0.5f, 0f), new Vector2(0f, Margin), new Vector2(-2f * Margin, -Margin));

        var view = Widgets.ScrollView(body.Transform, "Output", 0f, OutputColor);
        view.Inertia = true;
        Widgets.LayoutOf(view).Inset(Margin, RowHeight + (2f * Margin), Margin, Margin);
        var content = view.Content!;
        var output = Widgets.Label(content.Transform, "Text", string.Empty, OutputTextSize, TextAlignment.UpperLeft);
        Widgets.LayoutOf(output).Inset(16f, 8f, 16f, 8f);
        output.RichText = true;
        output.WordWrap = true;

        var input = Widgets.InputField(body.Transform, "Input", "command", 36f);
        Widgets.LayoutOf(input).Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(Margin, Margin), new Vector2(-(3f * Margin) - ButtonWidth, RowHeight));

        var enter = Widgets.Button(body.Transform, "Enter", "Enter", fontSize: 36f);
        Widgets.LayoutOf(enter).Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(ButtonWidth, RowHeight));
        var cancel = Widgets.Button(body.Transform, "Cancel", "Cancel", fontSize: 36f);
        Widgets.LayoutOf(cancel).Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(ButtonWidth, RowHeight));
        cancel.TargetGraphic!.Color = CancelColor;
        cancel.GameObject.SetActive(false);

        var console = root.AddComponent<ZConsole>();
        console.output = output;
        console.input = input;
        console.enter = enter;
        console.cancel = cancel;
        console.outputView = view;
        root.SetActive(false);
        return root;
    }
}
