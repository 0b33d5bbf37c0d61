using System.Numerics;
using Ember;
using Ember.Interface;
using static PageStyle;
using static Palette;

/// <summary>
/// The page set's parts of the cross-promotion: the box reserved for the maker's other apps (kept hidden by
/// <see cref="InhouseAdRoot"/>, since no promotion is ever loaded) and the "more games" button.
/// </summary>
public static class PromotionWidgets
{
    /// <summary>The promotion box under <paramref name="parent"/>; place it with its layout rectangle.</summary>
    public static InhouseAdRoot PromotionBox(Transform parent)
    {
        var holder = Widgets.Element(parent, "Promotion");
        var sheet = Card(holder.Transform, "Box", radius: 36f);
        var box = Frame(sheet);
        box.Stretch();
        var button = sheet.GameObject.AddComponent<Button>();
        button.TargetGraphic = sheet;
        button.Tint = ControlTint;
        sheet.GameObject.AddComponent<ButtonSound>();
        sheet.GameObject.AddComponent<PressSquash>();
        sheet.GameObject.AddComponent<MyInhouseAppBtn>().btn = button;

        var root = holder.GameObject.AddComponent<InhouseAdRoot>();
        root.root = box.GameObject;
        box.GameObject.SetActive(false);
        return root;
    }

    /// <summary>The "more games" button: the store's search for the maker's apps.</summary>
    public static Button MoreGamesButton(Transform parent, Vector2 size)
    {
        var button = Chunky(parent, "MoreGames", "More games", Green, GreenLip, size, 44f, IconSprites.Star);
        Localize(CaptionOf(button), "settings/moregames");
        button.OnClick.AddListener(static () => MyInhouseAdManager.main?.OpenAllGamePage());
        return button;
    }
}
