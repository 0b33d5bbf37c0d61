using System.Numerics;
using Ember;
using Ember.Interface;
using static PageStyle;
using static Palette;

/// <summary>
/// A small stand-in game scene for looking at the shell's pages and trying them out: the profile, tuning,
/// reward clock, roster, rewarded videos, phrases, sound and spawn pool of the game scene, a plain "Menu" page with the shell's
/// menu widgets, and every shell page. Registered as <see cref="SceneName"/>; <see cref="StartPage"/> opens one
/// page right after the menu (for screenshots). Not part of the shipped game.
/// </summary>
public static class ShellDemo
{
    /// <summary>The demo scene's name.</summary>
    public const string SceneName = "ShellDemo";

    /// <summary>The menu page's name.</summary>
    public const string MenuPage = "Menu";

    /// <summary>A page to show once the menu is up; empty stays on the menu.</summary>
    public static string StartPage { get; set; } = string.Empty;

    /// <summary>Registers the demo scene.</summary>
    public static void Register() => SceneLoader.Register(SceneName, Build);

    /// <summary>A builder of the demo scene that opens <paramref name="page"/> once the menu is up.</summary>
    public static Action<Scene> Opening(string page) => scene =>
    {
        StartPage = page;
        Build(scene);
    };

    /// <summary>Makes the demo scene's objects.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        // Room for a full shower of daily-reward coins in flight.
        Tweens.SetCapacity(256, 8);
        var controllers = new GameObject("Controllers");
        controllers.AddComponent<Project>();
        controllers.AddComponent<ProfileAssistant>();
        controllers.AddComponent<TrueTime>();
        controllers.AddComponent<MyGameAssitant>();
        controllers.AddComponent<MyAdvertising>();
        controllers.AddComponent<Vibration>();
        var phrases = controllers.AddComponent<LocalizationAssistant>();
        phrases.languages = new List<SystemLanguage> { SystemLanguage.English, SystemLanguage.German };
        var audioObject = new GameObject("Audio");
        var audio = audioObject.AddComponent<AudioAssistant>();
        audio.sounds = GameSoundLibrary.Sounds();
        audio.tracks = GameSoundLibrary.Tracks();

        var ui = new GameObject("UI");
        var manager = ui.AddComponent<UIAssistant>();
        var canvas = Widgets.Canvas("Pages");
        canvas.Transform.SetParent(ui.Transform, worldPositionStays: false);

        var menu = BuildMenu(canvas.Transform);
        manager.pages.Add(new UIAssistant.Page
        {
            name = MenuPage,
            panels = new List<CPanel> { menu },
            tags = new[] { "SAVE" },
            default_page = true,
            soundtrack = GameSoundLibrary.MenuTrack,
        });
        var shell = ShellPages.AddTo(manager, canvas.Transform, null, menu);
        var bonusButton = menu.Transform.Find("Tiles/BonusButton");
        if (bonusButton?.Find("Mark") is { } mark)
        {
            shell.bonus.ui.moreMarks.Add(mark.GameObject);
        }

        // The pool's interface copies draw above every page.
        var effects = Widgets.Element(canvas.Transform, "Effects");
        effects.Stretch();
        var pool = new GameObject("Pool").AddComponent<MySpawnPool>();
        pool.uiItemParent = effects.Transform;

        controllers.AddComponent<DemoStarter>();
    }

    private static CPanel BuildMenu(Transform canvas)
    {
        var panel = PageRoot(canvas, MenuPage, popup: false);
        var root = panel.Transform;
        var ground = Widgets.Image(root, "Ground", Ground);
        Widgets.LayoutOf(ground).Stretch();
        var crystal = Icon(root, "Crystal", IconSprites.Crystal, 380f);
        Pin(crystal, new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(380f, 380f));
        var title = Phrase(root, "Title", "menu/title", 120f, Gold, bold: true);
        Pin(title, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(1000f, 170f));

        var counter = MenuWidgets.CoinCounter(root);
        Pin(counter, Vector2.One, new Vector2(-36f, -54f), new Vector2(330f, 84f));

        var tiles = Widgets.Element(root, "Tiles");
        tiles.Place(new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(1000f, 260f));
        var t = tiles.Transform;
        Pin(MenuWidgets.StoreButton(t), new Vector2(0.5f, 0.5f), new Vector2(-360f, 0f), MenuWidgets.TileSize);
        Pin(MenuWidgets.DailyRewardButton(t), new Vector2(0.5f, 0.5f), new Vector2(-120f, 0f), MenuWidgets.TileSize);
        Pin(MenuWidgets.BonusButton(t), new Vector2(0.5f, 0.5f), new Vector2(120f, 0f), MenuWidgets.TileSize);
        Pin(MenuWidgets.SettingsButton(t), new Vector2(0.5f, 0.5f), new Vector2(360f, 0f), MenuWidgets.TileSize);

        var freeCoins = MenuWidgets.FreeCoinsButton(root);
        Pin(freeCoins, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(460f, 130f));
        return panel;
    }

    /// <summary>Connects the player's hooks and opens <see cref="StartPage"/> once the menu is up.</summary>
    private sealed class DemoStarter : Script
    {
        protected override void Awake()
        {
            FrameworkLinks.Connect();
            PresentationLinks.ConnectPlayer();
            ServiceLinks.ConnectPlayer();
        }

        protected override System.Collections.IEnumerator? StartRoutine() => Open();

        private System.Collections.IEnumerator Open()
        {
            yield return null;
            while (CPanel.uiAnimation > 0)
            {
                yield return null;
            }

            switch (StartPage)
            {
                case "":
                    break;
                case DailyRewardWindow.PageName:
                    DailyRewardWindow.OpenWindow(new DailyRewardManager.RewardItem { rewardCount = 50 });
                    break;
                case MessageWindow.PageName:
                    MessageWindow.OpenWindow("Your progress is saved.");
                    break;
                default:
                    UIAssistant.Instance?.ShowPage(StartPage);
                    break;
            }
        }
    }
}
