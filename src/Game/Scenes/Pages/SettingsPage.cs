/*
 * Composes the settings popup once from the shared widget helpers and keeps references to its
 * controls. Build makes the popup, wraps its panel in a SettingsPage, then works down the page:
 * the private helpers make and place the switches, the language card, the cloud card and the games
 * rows, while Build makes the remaining buttons itself. Positions are fixed numbers, with the
 * offset given to Row growing downward, so a taller or added row means moving those below it by
 * hand. What a press does is left to the component attached to the control, not handled here.
 */
using System.Numerics;
using Ember;
using Ember.Interface;
using static PageStyle;
using static Palette;

/// <summary>
/// The settings page "Settings": music, sound and vibration switches, the language selector, the cloud save and
/// load buttons, the games-services rows (sign-in, sharing, leaderboard, achievements), the privacy policy,
/// quitting, the app's store page, the maker's developer page and other games, and the version. The vibration toggle follows the vibration switch of the
/// services; the two cloud buttons save the profile to the cloud saved game and load it back.
/// </summary>
public sealed class SettingsPage
{
    /// <summary>The page's name.</summary>
    public const string PageName = "Settings";

    /// <summary>
    /// Sets only the panel and its page; the control fields are still null when this returns. Being
    /// private, it leaves Build as the way to get an instance with its controls in place.
    /// </summary>
    private SettingsPage(CPanel panel)
    {
        this.panel = panel;
        page = PageOf(PageName, panel);
    }

    public readonly CPanel panel;
    public readonly UIAssistant.Page page;
    /// <summary>
    /// The null! on this and the following fields only quiets the compiler. Build, partly through
    /// GamesRows, assigns them before it returns, so a control added here needs its assignment
    /// there too.
    /// </summary>
    public SetSoundBtn music = null!;
    public SetSoundBtn sound = null!;
    public Toggle vibrationToggle = null!;
    public LanguageSelector language = null!;
    public Button saveButton = null!;
    public Button loadButton = null!;
    public Button signInButton = null!;
    public Button shareButton = null!;
    public Button leaderboardButton = null!;
    public Button achievementsButton = null!;
    public Button privacyButton = null!;
    public Button quitButton = null!;
    public Button moreGamesButton = null!;
    public Button storePageButton = null!;
    public Button developerPageButton = null!;

    /// <summary>Builds the page under <paramref name="canvas"/>.</summary>
    public static SettingsPage Build(Transform canvas)
    {
        // Checked first, so a null canvas throws before any widget has been made.
        ArgumentNullException.ThrowIfNull(canvas);
        // The last row, the version, starts at 1430 and is 60 high, so the content ends at 1490;
        // compare that with the 1670 given here before adding a row.
        var (panel, content) = Popup(canvas, PageName, "settings/title", 1670f, Violet, VioletLip);
        // Made before the controls because GamesRows writes its four buttons straight into this
        // object, while the other helpers return theirs.
        var settings = new SettingsPage(panel);
        var c = content.Transform;

        // Three columns centred at -300, 0 and 300; the labels are 270 wide, which leaves 30
        // between neighbours.
        settings.music = SoundSwitch(c, "Music", "settings/music", -300f, isMusic: true);
        settings.sound = SoundSwitch(c, "Sound", "settings/sound", 0f, isMusic: false);
        settings.vibrationToggle = VibrationSwitch(c, 300f);
        settings.language = LanguageRow(c);
        (settings.saveButton, settings.loadButton) = CloudRow(c);
        GamesRows(c, settings);

        // The privacy page of the device's language on the maker's site.
        var privacy = Chunky(c, "Privacy", "Privacy policy", Blue, BlueLip, new Vector2(420f, 120f), 40f, IconSprites.Shield);
        Row(privacy, 1130f, new Vector2(420f, 120f), -220f);
        Localize(CaptionOf(privacy), "settings/privacy");
        privacy.GameObject.AddComponent<PrivacyOpenButton>().btn = privacy;
        settings.privacyButton = privacy;

        var quit = Chunky(c, "Quit", "Quit", Red, RedLip, new Vector2(420f, 120f), 46f, IconSprites.Close);
        Row(quit, 1130f, new Vector2(420f, 120f), 220f);
        Localize(CaptionOf(quit), "settings/quit");
        // Nothing is assigned to this component, unlike the privacy one above, which is handed its
        // button. The store and developer components below are added the same way.
        quit.GameObject.AddComponent<ApplicationQuitBtn>();
        settings.quitButton = quit;

        // The app's store page, the maker's developer page and the maker's other games.
        var linkSize = new Vector2(280f, 120f);
        var store = Chunky(c, "StorePage", "Rate us", Orange, OrangeLip, linkSize, 40f);
        // Three buttons 280 wide at -290, 0 and 290 leave gaps of 10 and span -430 to 430, the
        // same outer edges as the pairs above (420 wide at -220 and 220).
        Row(store, 1270f, linkSize, -290f);
        Localize(CaptionOf(store), "settings/storepage");
        store.GameObject.AddComponent<OpenAppButton>();
        settings.storePageButton = store;

        var developer = Chunky(c, "DeveloperPage", "Developer", Violet, VioletLip, linkSize, 40f);
        Row(developer, 1270f, linkSize, 0f);
        Localize(CaptionOf(developer), "settings/developer");
        developer.GameObject.AddComponent<OpenCompanyBtn>();
        settings.developerPageButton = developer;

        // This button arrives with its phrase and click listener already attached, so it only
        // needs placing and storing.
        var moreGames = PromotionWidgets.MoreGamesButton(c, linkSize);
        Row(moreGames, 1270f, linkSize, 290f);
        settings.moreGamesButton = moreGames;

        var version = Phrase(c, "Version", "settings/version", 36f, InkSoft, words: new[] { ("ProductName", "ProductName"), ("ProductVersion", "ProductVersion") });
        Row(version, 1430f, new Vector2(800f, 60f));
        return settings;
    }

    /// <summary>Two rows of the games services: sign-in and sharing, then the leaderboard and the achievements.</summary>
    private static void GamesRows(Transform parent, SettingsPage settings)
    {
        var size = new Vector2(420f, 120f);

        // The sign-in label is the button's own ("log in" or "log out"), not a phrase.
        var signIn = Chunky(parent, "SignIn", MyGoogleSignInOutBtn.LogInText, Green, GreenLip, size, 44f, IconSprites.Globe);
        // The two rows start at 850 and 990: 120 of button and 20 of gap, which leads on to the
        // privacy row at 1130.
        Row(signIn, 850f, size, -220f);
        var signInSwitch = signIn.GameObject.AddComponent<MyGoogleSignInOutBtn>();
        signInSwitch.btn = signIn;
        // The component gets the caption as well as the button because this label has no phrase
        // key. Adding Localize here as on the other buttons would tie the label to a second source
        // of text.
        signInSwitch.text = CaptionOf(signIn);
        settings.signInButton = signIn;

        var share = Chunky(parent, "Share", "Share", Orange, OrangeLip, size, 44f, IconSprites.Sparkle);
        Row(share, 850f, size, 220f);
        Localize(CaptionOf(share), "settings/share");
        share.GameObject.AddComponent<MyGoogleNativeSharing>().shareBtn = share;
        settings.shareButton = share;

        var leaderboard = Chunky(parent, "Leaderboard", "Leaderboard", Violet, VioletLip, size, 40f, IconSprites.Crown);
        Row(leaderboard, 990f, size, -220f);
        Localize(CaptionOf(leaderboard), "settings/leaderboard");
        leaderboard.GameObject.AddComponent<ShowLeaderboardBtn>().btn = leaderboard;
        settings.leaderboardButton = leaderboard;

        var achievements = Chunky(parent, "Achievements", "Achievements", Violet, VioletLip, size, 40f, IconSprites.Star);
        Row(achievements, 990f, size, 220f);
        Localize(CaptionOf(achievements), "settings/achievements");
        achievements.GameObject.AddComponent<ShowAchievementBtn>().btn = achievements;
        settings.achievementsButton = achievements;
    }

    // A column per switch: the round tile, its name, and under it a switch that says "On" or "Off".
    private const float TileSize = 184f;
    /// <summary>
    /// Gives 194. The tile starts at 6 and ends at 190, so the name begins 4 below it and, being 52
    /// high, ends at 246.
    /// </summary>
    private const float LabelTop = TileSize + 10f;
    /// <summary>
    /// Measured from the tile's bottom edge to the switch's top, so it must leave room for the name
    /// between them: 190 + 60 = 250, just past the name's end at 246.
    /// </summary>
    private const float SwitchGap = 60f;
    private static readonly Vector2 SwitchSize = new(176f, 74f);

    /// <summary>
    /// Builds one column for either music or sound; isMusic picks the pictures and is passed on to
    /// the component. The tile and its name are siblings under the parent, so both take the same x
    /// to stay aligned.
    /// </summary>
    private static SetSoundBtn SoundSwitch(Transform parent, string name, string key, float x, bool isMusic)
    {
        var button = Round(parent, name, isMusic ? IconSprites.MusicOn : IconSprites.SoundOn, Blue, BlueLip, TileSize);
        Row(button, 6f, new Vector2(TileSize, TileSize), x);
        var label = Phrase(parent, name + "Label", key, 42f, Ink, bold: true);
        Row(label, LabelTop, new Vector2(270f, 52f), x);
        var sw = button.GameObject.AddComponent<SetSoundBtn>();
        sw.isMusic = isMusic;
        // Relies on the child names that Round gives its parts. If they change, the lookup finds
        // nothing and building the page fails here, since the ! only hides the warning.
        sw.btnImage = button.Transform.Find("Face/Symbol")!.GameObject.GetComponent<Image>();
        sw.onSprite = isMusic ? IconSprites.MusicOn : IconSprites.SoundOn;
        sw.offSprite = isMusic ? IconSprites.MusicOff : IconSprites.SoundOff;
        // Passes a function rather than a value, so the switch reads isOn afresh when it asks and
        // needs no update from here.
        SwitchUnder(button.Transform).state = () => sw.isOn;
        return sw;
    }

    private static Toggle VibrationSwitch(Transform parent, float x)
    {
        // A round tile like the sound switches, with the same switch under it in place of the check badge.
        var toggle = RoundToggle(parent, "Vibration", IconSprites.Vibration, Orange, OrangeLip, TileSize);
        Row(toggle, 6f, new Vector2(TileSize, TileSize), x);
        // Detaches the badge from the toggle before hiding it on the next line, so the toggle no
        // longer has it as its checkmark; the switch below shows the state instead.
        toggle.Checkmark = null;
        toggle.Transform.Find("On")!.GameObject.SetActive(false);
        // Starts the toggle on without raising its change event, and before the sound and
        // vibration components are added, so setting up the page does not count as a press.
        toggle.SetIsOnWithoutNotify(true);
        toggle.GameObject.AddComponent<ToggleSound>();
        toggle.GameObject.AddComponent<VibrationSetToggle>().toggle = toggle;
        var label = Phrase(parent, "VibrationLabel", "settings/vibration", 42f, Ink, bold: true);
        Row(label, LabelTop, new Vector2(270f, 52f), x);
        SwitchUnder(toggle.Transform).state = () => toggle.IsOn;
        return toggle;
    }

    /// <summary>The switch of a tile, under the tile's name; a child of the tile, so a press on it presses the tile.</summary>
    private static SwitchLook SwitchUnder(Transform tile)
    {
        var look = Switch(tile, "Switch", SwitchSize);
        // The offset is from the tile's bottom centre to the switch's bottom: -(60 + 74) = -134.
        // With the tile ending at 190 the switch runs from 250 to 324, 16 above the language card
        // at 340.
        Pin(look, new Vector2(0.5f, 0f), new Vector2(0f, -(SwitchGap + SwitchSize.Y)), SwitchSize);
        return look;
    }

    /// <summary>
    /// The selector sits on the card and receives only the two arrows. The language's name is a
    /// phrase of its own with the key settings/languageName, so the selector is given no label. The
    /// arrows, globe and name sit 16 to 20 below the middle to make room for the heading at the
    /// top.
    /// </summary>
    private static LanguageSelector LanguageRow(Transform parent)
    {
        var card = Box(parent, "Language", PaperDeep, 36f);
        Row(card, 340f, new Vector2(880f, 200f));
        var t = card.Transform;
        var heading = Phrase(t, "Heading", "settings/language", 36f, InkSoft, bold: true);
        Widgets.LayoutOf(heading).Place(new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(600f, 50f));
        var previous = Round(t, "Previous", IconSprites.ArrowLeft, Violet, VioletLip, 120f);
        Pin(previous, new Vector2(0f, 0.5f), new Vector2(24f, -16f), new Vector2(120f, 120f));
        var next = Round(t, "Next", IconSprites.ArrowRight, Violet, VioletLip, 120f);
        Pin(next, new Vector2(1f, 0.5f), new Vector2(-24f, -16f), new Vector2(120f, 120f));
        var globe = Icon(t, "Globe", IconSprites.Globe, 70f, Violet);
        Widgets.LayoutOf(globe).Place(new Vector2(0.5f, 0.5f), new Vector2(-190f, -20f), new Vector2(70f, 70f));
        var name = Phrase(t, "Name", "settings/languageName", 58f, Ink, bold: true);
        Widgets.LayoutOf(name).Place(new Vector2(0.5f, 0.5f), new Vector2(30f, -20f), new Vector2(400f, 90f));

        var selector = card.GameObject.AddComponent<LanguageSelector>();
        selector.next = next;
        selector.previous = previous;
        return selector;
    }

    /// <summary>
    /// Makes the card with both buttons and returns them in the order save, load, which Build
    /// unpacks by position. The buttons are 380 wide, centred 205 either side of the middle, which
    /// leaves 30 between them.
    /// </summary>
    private static (Button Save, Button Load) CloudRow(Transform parent)
    {
        var card = Box(parent, "Cloud", PaperDeep, 36f);
        Row(card, 570f, new Vector2(880f, 240f));
        var t = card.Transform;
        var cloud = Icon(t, "Icon", IconSprites.Cloud, 70f, Blue);
        Widgets.LayoutOf(cloud).Place(new Vector2(0.5f, 1f), new Vector2(-160f, -12f), new Vector2(70f, 70f));
        var heading = Phrase(t, "Heading", "settings/cloud", 40f, Ink, TextAlignment.MiddleLeft, bold: true);
        Widgets.LayoutOf(heading).Place(new Vector2(0.5f, 1f), new Vector2(80f, -14f), new Vector2(400f, 64f));

        var save = Chunky(t, "Save", "Save", Blue, BlueLip, new Vector2(380f, 120f), 48f, IconSprites.Cloud);
        Pin(save, new Vector2(0.5f, 0f), new Vector2(-205f, 24f), new Vector2(380f, 120f));
        Localize(CaptionOf(save), "settings/save");
        var load = Chunky(t, "Load", "Load", Violet, VioletLip, new Vector2(380f, 120f), 48f, IconSprites.Cloud);
        Pin(load, new Vector2(0.5f, 0f), new Vector2(205f, 24f), new Vector2(380f, 120f));
        Localize(CaptionOf(load), "settings/load");

        save.GameObject.AddComponent<SaveGameBtn>().saveGameBtn = save;
        // LoadGameBtn's field is also called saveGameBtn, but it takes the load button here.
        load.GameObject.AddComponent<LoadGameBtn>().saveGameBtn = load;
        return (save, load);
    }
}
