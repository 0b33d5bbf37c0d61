using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using Page = UIAssistant.Page;

/// <summary>
/// The game scene's page set, composed in code on one canvas under the page manager: "Loading" (the default
/// page), "Menu" (play control, store, settings, daily reward; saved and a place for pop-ups), "Field" (the
/// play screen: stage indicator, level numbers, coin counter, the crystal's hit points, the fever gauge and
/// the touch surface), "Resurrection" and "ResultWindow" over the field. Main thread.
/// </summary>
internal static partial class GamePages
{
    /// <summary>What the scene's gameplay singletons need from the pages.</summary>
    internal sealed class Built
    {
        public UIAssistant Manager = null!;
        public Transform FlyingParent = null!;
        public FieldHud Hud = null!;
        public ResurrectionWindow Resurrection = null!;
    }

    /// <summary>The widgets of the play screen.</summary>
    internal sealed class FieldHud
    {
        public TextLabel HitLabel = null!;
        public ClipPlayer HitLabelClips = null!;
        public Slider HitBar = null!;
        public ClipPlayer HitBarClips = null!;
        public CanvasGroup FeverGroup = null!;
        public Slider FeverBar = null!;
        public Image FeverFill = null!;
        public Image FeverBackground = null!;
        public TextLabel FeverLabel = null!;
        public GameObject FeverGlow = null!;
        public ClipPlayer FeverClips = null!;
    }

    /// <summary>Builds the canvas with every page; <paramref name="touchEffect"/> shows where a finger goes down in play.</summary>
    public static Built Build(GameObject touchEffect, IReadOnlyList<MyCharacterInfo> roster)
    {
        var canvas = Widgets.Canvas("UI", sortOrder: 10);
        var root = canvas.Transform;
        var manager = canvas.GameObject.AddComponent<UIAssistant>();
        var built = new Built { Manager = manager };

        var loading = Panel(root, "LoadingPanel", PanelClips.FadeIn(), PanelClips.FadeOut());
        BuildLoading(loading.Transform);
        var menu = Panel(root, "MenuPanel", PanelClips.PopIn(), PanelClips.FadeOut());
        BuildMenu(menu.Transform);
        var field = Panel(root, "FieldPanel", PanelClips.FadeIn(), PanelClips.FadeOut());
        built.Hud = BuildField(field.Transform, touchEffect);
        // The pop-ups' cards grow and shrink; their dimming covers the whole screen and only fades.
        var resurrection = Panel(root, "ResurrectionPanel", PanelClips.PopIn(body: "Card"), PanelClips.PopOut(body: "Card"));
        built.Resurrection = BuildResurrection(resurrection.Transform);
        var result = Panel(root, "ResultPanel", PanelClips.PopIn(body: "Card"), PanelClips.FadeOut());
        BuildResult(result.Transform);
        var shell = ShellPages.AddTo(manager, root, roster, menu);
        if (menu.Transform.Find("Tiles/BonusButton/Mark") is { } mark)
        {
            shell.bonus.ui.moreMarks.Add(mark.GameObject);
        }

        // Flying coins go over every page.
        var flying = Widgets.Element(root, "Flying");
        flying.Stretch();
        built.FlyingParent = flying.Transform;

        manager.pages.Add(new Page { name = LevelAssistant.LoadingPage, panels = { loading }, default_page = true, soundtrack = Page.KeepMusic });
        manager.pages.Add(new Page
        {
            name = SessionAssistant.MenuPage,
            panels = { menu },
            tags = new[] { "SAVE", "POPUP" },
            soundtrack = GameSoundLibrary.MenuTrack,
        });
        manager.pages.Add(new Page { name = SessionAssistant.FieldPage, panels = { field }, soundtrack = GameSoundLibrary.PlayTrack });
        manager.pages.Add(new Page
        {
            name = SessionAssistant.ResurrectionPage,
            panels = { resurrection },
            ignoring_panels = { field },
            soundtrack = Page.KeepMusic,
        });
        manager.pages.Add(new Page
        {
            name = SessionAssistant.ResultPage,
            panels = { result },
            ignoring_panels = { field },
            soundtrack = Page.KeepMusic,
        });
        return built;
    }

    private static CPanel Panel(Transform root, string name, MotionClip show, MotionClip hide)
    {
        var element = Widgets.Element(root, name);
        element.Stretch();
        return PanelClips.Setup(element.GameObject, show, hide);
    }

    private static void BuildLoading(Transform panel)
    {
        var background = Widgets.Image(panel, "Background", Palette.GameGround);
        Widgets.LayoutOf(background).Stretch();
        var glow = Widgets.Image(panel, "Glow", new Color(0.3f, 0.45f, 1f, 0.35f), GameArt.SoftDotSprite);
        Widgets.LayoutOf(glow).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(1100f, 1100f));
        glow.RaycastTarget = false;
        var title = UiKit.Phrase(panel, "Title", "menu/title", 140f, Palette.GameGold);
        Widgets.LayoutOf(title).Parent().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(1000f, 200f));
        var line = UiKit.Phrase(panel, "Loading", "loading/title", 64f, Palette.GameSoftText);
        Widgets.LayoutOf(line).Parent().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(800f, 100f));
        UiKit.Pulse(line.Transform.Parent!.GameObject, 0.06f, 1.2f);
    }

    private static void BuildMenu(Transform panel)
    {
        var title = UiKit.Phrase(panel, "Title", "menu/title", 150f, Palette.GameGold);
        Widgets.LayoutOf(title).Parent().Place(new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(1040f, 200f));
        var levelPill = UiKit.CardImage(panel, "Level Pill", radius: 44f);
        Widgets.LayoutOf(levelPill).Place(new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(440f, 110f));
        var level = UiKit.Phrase(levelPill.Transform, "Level", "menu/level", 60f, Palette.GameText, UiKit.LevelMask());
        Widgets.LayoutOf(level).Parent().Inset(12f, 8f, 12f, 8f);

        CoinPill(panel, "Coins", new Vector2(-40f, -40f));

        // The play control covers the middle of the screen: a press anywhere there starts the run.
        var play = Widgets.Image(panel, "Play", Color.Clear);
        Widgets.LayoutOf(play).Set(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(0f, -1040f));
        play.GameObject.AddComponent<PlayControl>();
        var hint = UiKit.CardImage(play.Transform, "Hint", new Color(0.1f, 0.12f, 0.3f, 0.75f), 60f);
        Widgets.LayoutOf(hint).Centre(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(620f, 130f));
        hint.RaycastTarget = false;
        var hintLabel = UiKit.Phrase(hint.Transform, "Label", "menu/play", 66f, Palette.GameText);
        Widgets.LayoutOf(hintLabel).Parent().Inset(20f, 10f, 20f, 10f);
        UiKit.Pulse(hint.GameObject, 0.06f, 1.3f);

        var tiles = Widgets.Element(panel, "Tiles");
        tiles.Centre(new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(1000f, 260f));
        var t = tiles.Transform;
        Widgets.LayoutOf(MenuWidgets.StoreButton(t)).Centre(new Vector2(0.5f, 0.5f), new Vector2(-360f, 0f), MenuWidgets.TileSize);
        Widgets.LayoutOf(MenuWidgets.DailyRewardButton(t)).Centre(new Vector2(0.5f, 0.5f), new Vector2(-120f, 0f), MenuWidgets.TileSize);
        Widgets.LayoutOf(MenuWidgets.BonusButton(t)).Centre(new Vector2(0.5f, 0.5f), new Vector2(120f, 0f), MenuWidgets.TileSize);
        Widgets.LayoutOf(MenuWidgets.SettingsButton(t)).Centre(new Vector2(0.5f, 0.5f), new Vector2(360f, 0f), MenuWidgets.TileSize);
        // Reserved for promoting the maker's other apps; it stays hidden in this game.
        Widgets.LayoutOf(PromotionWidgets.PromotionBox(panel)).Centre(new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(900f, 160f));
        // In the top row across from the coin count: the character stands in the middle below.
        var freeCoins = MenuWidgets.FreeCoinsButton(panel);
        Widgets.LayoutOf(freeCoins).Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -34f), new Vector2(480f, 116f));
    }

    /// <summary>A pill with a coin and the coin count, anchored to the top right.</summary>
    private static TextLabel CoinPill(Transform parent, string name, Vector2 offset)
    {
        var pill = UiKit.CardImage(parent, name, radius: 44f);
        Widgets.LayoutOf(pill).Set(Vector2.One, Vector2.One, Vector2.One, offset, new Vector2(320f, 104f));
        pill.RaycastTarget = false;
        var coin = Widgets.Image(pill.Transform, "Coin", Color.White, GameArt.CoinSprite);
        Widgets.LayoutOf(coin).Place(new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(84f, 84f));
        coin.RaycastTarget = false;
        var count = UiKit.Label(pill.Transform, "Count", "0", 58f, Palette.GameGold, TextAlignment.MiddleRight);
        Widgets.LayoutOf(count).Parent().Inset(110f, 6f, 28f, 6f);
        var dina = count.GameObject.AddComponent<DinaLabel>();
        dina.text = "{item:coin}";
        dina.masks.Add(new DinaLabel.Mask("item:coin") { item = true });
        return count;
    }

}
