using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using static PageStyle;
using static Palette;

/// <summary>
/// The title scene, composed in code: the game's crystal and name on a violet ground, the version and company,
/// the loading bar with its status, the title music and the update dialog's template. Register it once with
/// <see cref="Register"/>; the executable then loads "Title" first. Main thread.
/// </summary>
public static class TitleSceneBuilder
{
    /// <summary>The title scene's name.</summary>
    public const string SceneName = "Title";

    /// <summary>The languages the update dialog has texts for when their phrase tables exist.</summary>
    private static readonly SystemLanguage[] DialogLanguages =
    {
        SystemLanguage.English, SystemLanguage.French, SystemLanguage.German, SystemLanguage.Italian, SystemLanguage.Japanese,
        SystemLanguage.Korean, SystemLanguage.Portuguese, SystemLanguage.Russian, SystemLanguage.Spanish, SystemLanguage.Turkish,
    };

    /// <summary>
    /// Where the title scene reads the published version file. Empty (the default here) makes no request and
    /// loading goes on; the executable sets it from <see cref="VersionFileAddress.Resolve"/>, a test to its own
    /// server, before the title scene loads.
    /// </summary>
    public static string VersionUrl { get; set; } = string.Empty;

    /// <summary>The update dialog answers itself with "later" after this many seconds (--autoplay); negative: never.</summary>
    public static float AutoAnswerSeconds { get; set; } = -1f;

    /// <summary>The scene the title loads once the version check is done.</summary>
    public static string GameSceneName { get; set; } = "Game";

    // The update dialog's texts, read once: on a worker while the window opens, so that the font is made with
    // their characters the first time, or at the first build.
    private static (SystemLanguage Language, Dictionary<string, string> Table)[]? dialogTables;
    private static Task<(SystemLanguage Language, Dictionary<string, string> Table)[]>? dialogReading;

    /// <summary>Registers the title scene under <see cref="SceneName"/>.</summary>
    public static void Register()
    {
        FrameworkLinks.Connect();
        SceneLoader.Register(SceneName, Build);
    }

    /// <summary>Back to the shipped settings (tests).</summary>
    internal static void ResetSettings()
    {
        VersionUrl = string.Empty;
        AutoAnswerSeconds = -1f;
        GameSceneName = "Game";
        dialogTables = null;
        dialogReading = null;
        VersionCheck.ForgetEarly();
    }

    /// <summary>
    /// Paints the title's pictures and reads what it shows in every language on workers, before its first
    /// build; the task returned ends when the characters of those texts are known (the window's font waits for
    /// it). The build takes the texts from here, or reads them itself when this has not run.
    /// </summary>
    public static Task WarmUp()
    {
        // The title's own pictures first, before the store's stickers and the other icons fill the workers.
        _ = Task.Run(static () => (IconSprites.Crystal, IconSprites.Glow, IconSprites.Sparkle, IconSprites.Star));
        var reading = Task.Run(ReadDialogTables);
        dialogReading = reading;
        return reading;
    }

    /// <summary>Makes the title scene's objects in <paramref name="scene"/>, the scene being built.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = Widgets.Canvas("Title Canvas");
        var root = canvas.Transform;
        var ground = Widgets.Image(root, "Ground", Ground);
        Widgets.LayoutOf(ground).Stretch();
        Decorate(root);

        var glow = Icon(root, "Glow", IconSprites.Glow, 900f, new Color(0.55f, 0.75f, 1f, 0.5f));
        Pin(glow, new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(900f, 900f));
        var crystal = Icon(root, "Crystal", IconSprites.Crystal, 460f);
        Pin(crystal, new Vector2(0.5f, 0.5f), new Vector2(0f, 340f), new Vector2(460f, 460f));
        Float(crystal.GameObject);

        var shadow = Text(root, "TitleShadow", "Crystal Rail", 150f, new Color(0.08f, 0.04f, 0.2f, 0.6f), bold: true);
        Pin(shadow, new Vector2(0.5f, 0.5f), new Vector2(6f, -58f), new Vector2(1000f, 200f));
        var title = Text(root, "Title", "Crystal Rail", 150f, Gold, bold: true);
        Pin(title, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(1000f, 200f));
        title.Text = AppInfo.ProductName;
        shadow.Text = AppInfo.ProductName;

        var status = Text(root, "Status", string.Empty, 50f, Color.White, bold: true);
        Pin(status, new Vector2(0.5f, 0f), new Vector2(0f, 430f), new Vector2(900f, 80f));
        var bar = Gauge(root, "Progress", Gold, new Vector2(820f, 46f));
        Pin(bar, new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(820f, 46f));
        bar.GetComponent<Image>()!.Color = new Color(0.08f, 0.05f, 0.2f, 0.7f);
        bar.GameObject.SetActive(false);

        var version = Text(root, "Version", string.Empty, 40f, new Color(1f, 1f, 1f, 0.75f));
        version.WordWrap = true;
        Pin(version, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(900f, 130f));

        var dialogs = Widgets.Element(root, "Dialogs");
        dialogs.Stretch();

        var controllerObject = new GameObject("Title");
        var music = controllerObject.AddComponent<AudioSource>();
        // From the tracks alone: the title does not wait for the sound effects to be made.
        music.Clip = GameSoundLibrary.Tracks().Find(static t => t.name == GameSoundLibrary.MenuTrack)?.track;
        music.Loop = true;
        music.PlayOnAwake = true;
        music.Volume = 0.8f;
        music.Enabled = false;

        var title2 = controllerObject.AddComponent<MyTitleScene>();
        title2.processBar = bar;
        title2.processLbl = status;
        title2.versionLbl = version;
        title2.termParent = dialogs.Transform;
        title2.music = music;
        title2.questionPref = UpdateDialog();
        title2.loadSceneName = GameSceneName;
        title2._gameVersionUrl = VersionUrl;
        title2.autoAnswerSeconds = AutoAnswerSeconds;
    }

    /// <summary>The template of the update dialog: its texts come from the phrase tables of the languages that have them.</summary>
    public static GameObject UpdateDialog()
    {
        var template = GameObject.CreateTemplate("Update Dialog");
        var rect = template.AddComponent<LayoutRect>();
        rect.Stretch();
        var dim = Widgets.Image(template.Transform, "Dim", Dim);
        Widgets.LayoutOf(dim).Stretch();
        var window = Widgets.Element(template.Transform, "Window");
        window.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WindowWidth, 820f));
        Frame(Card(window.Transform, "Card")).Stretch();

        var ribbon = Widgets.Element(window.Transform, "Ribbon");
        ribbon.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(-120f, RibbonHeight));
        var lip = PageStyle.Box(ribbon.Transform, "Lip", BlueLip, 40f);
        Widgets.LayoutOf(lip).Stretch();
        var face = PageStyle.Box(ribbon.Transform, "Face", Blue, 40f);
        Widgets.LayoutOf(face).Inset(0f, 14f, 0f, 0f);
        var titleLbl = Text(face.Transform, "Title", "New version", 68f, Color.White, bold: true);
        Widgets.LayoutOf(titleLbl).Inset(40f, 6f, 40f, 6f);

        var icon = Icon(window.Transform, "Icon", IconSprites.Star, 150f, Gold);
        Pin(icon, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(150f, 150f));
        var msgLbl = Text(window.Transform, "Message", "A new version of the game is available.", 52f, Ink);
        msgLbl.WordWrap = true;
        Pin(msgLbl, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(820f, 200f));

        var ok = Chunky(window.Transform, "Update", "Update", Green, GreenLip, new Vector2(400f, 140f), 56f);
        Pin(ok, new Vector2(0.5f, 0f), new Vector2(-215f, 50f), new Vector2(400f, 140f));
        var cancel = Chunky(window.Transform, "Later", "Later", InkSoft, Ink, new Vector2(400f, 140f), 56f);
        Pin(cancel, new Vector2(0.5f, 0f), new Vector2(215f, 50f), new Vector2(400f, 140f));

        var dialog = template.AddComponent<UpdateQestion>();
        dialog.okBtn = ok;
        dialog.cancelBtn = cancel;
        dialog.titlelbl = titleLbl;
        dialog.msglbl = msgLbl;
        dialog.okLbl = CaptionOf(ok);
        dialog.cancelLbl = CaptionOf(cancel);
        foreach (var (language, table) in DialogTables())
        {
            Add(dialog.title, language, table, "update/title");
            Add(dialog.msg, language, table, "update/description");
            Add(dialog.ok, language, table, "update/yes");
            Add(dialog.cancel, language, table, "update/no");
        }

        return template;
    }

    private static (SystemLanguage Language, Dictionary<string, string> Table)[] DialogTables()
    {
        if (dialogTables == null)
        {
            var reading = dialogReading;
            dialogReading = null;
            dialogTables = reading != null ? reading.GetAwaiter().GetResult() : ReadDialogTables();
        }

        return dialogTables;
    }

    private static (SystemLanguage Language, Dictionary<string, string> Table)[] ReadDialogTables() =>
        Array.ConvertAll(
            DialogLanguages,
            static language => (language, LocalizationAssistant.ReadTable(LocalizationAssistant.TablesPath + language)));

    private static void Add(List<LocalizationInfo> list, SystemLanguage language, Dictionary<string, string> table, string key)
    {
        if (table.TryGetValue(key, out var text))
        {
            list.Add(new LocalizationInfo(language, text));
        }
    }

    private static void Decorate(Transform root)
    {
        (Vector2 Anchor, Vector2 At, float Size, float Alpha)[] blobs =
        {
            (new(0f, 1f), new(-160f, 120f), 760f, 0.4f),
            (new(1f, 0.62f), new(200f, 0f), 640f, 0.3f),
            (new(0.5f, 0f), new(0f, -420f), 1200f, 0.35f),
        };
        for (var i = 0; i < blobs.Length; i++)
        {
            var blob = PageStyle.Box(root, "Blob " + i, GroundLight.WithAlpha(blobs[i].Alpha), blobs[i].Size / 2f);
            Widgets.LayoutOf(blob).Place(blobs[i].Anchor, blobs[i].At, new Vector2(blobs[i].Size, blobs[i].Size));
        }

        for (var i = 0; i < 14; i++)
        {
            // Fixed places, so the title looks the same every start.
            var x = ((i * 0.618f) % 1f) - 0.5f;
            var y = 0.6f + (((i * 0.377f) + 0.1f) % 1f * 0.38f);
            var size = 24f + ((i * 37) % 40);
            var sparkle = PageStyle.Box(root, "Sparkle " + i, Color.White.WithAlpha(0.25f + ((i % 4) * 0.12f)), 0f, IconSprites.Sparkle);
            Widgets.LayoutOf(sparkle).Place(new Vector2(0.5f, y), new Vector2(x * 1000f, 0f), new Vector2(size, size));
        }
    }

    private static void Float(GameObject target)
    {
        var player = target.AddComponent<ClipPlayer>();
        player.UnscaledTime = true;
        player.AddClip(new ClipBuilder("Float")
            .Wrap(ClipWrapMode.Loop)
            .AnchoredPosition("", 0f, new Vector2(0f, 340f), KeyInterpolation.Smooth)
            .AnchoredPosition("", 1.6f, new Vector2(0f, 370f), KeyInterpolation.Smooth)
            .AnchoredPosition("", 3.2f, new Vector2(0f, 340f))
            .Build());
        player.DefaultClip = "Float";
        player.PlayAutomatically = true;
    }
}
