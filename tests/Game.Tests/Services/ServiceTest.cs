using System.Diagnostics;
using CrystalRail.Tests.Support;
using Ember;
using Ember.Interface;
using Ember.Services;
using Zelvanor;

namespace CrystalRail.Tests.Services;

/// <summary>
/// Base of the service tests: a headless host on a fixed 1/60 s step, preferences in a folder of their own,
/// the platform stand-ins with a recording presenter, a page manager and a profile standing in behind the
/// service hooks, and the link opener's processes caught instead of started.
/// </summary>
[Collection("Global")]
public abstract class ServiceTest : FrameworkTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("services-").FullName;

    protected ServiceTest()
    {
        AppFolders.SetDataDirectory(folder);
        Prefs.UseStore(new PreferenceStore(PrefsPath));
        CurrentUser.Instance = new CurrentUser();
        Host = new HeadlessHost();
        Presenter = new HeadlessServicePresenter();
        Settings = new PlatformServiceSettings();
        PlatformServices.Install(Settings, Presenter);
        LinkOpener.ProcessStarter = Started.Add;
    }

    protected HeadlessHost Host { get; }

    protected HeadlessServicePresenter Presenter { get; }

    protected PlatformServiceSettings Settings { get; }

    /// <summary>The names of the pages shown in this scene, oldest first.</summary>
    protected static List<string> PagesShown => UIAssistant.Instance!.history.Select(p => p.name).ToList();

    /// <summary>A panel animation runs (the page manager refuses page changes meanwhile).</summary>
    protected static bool Busy
    {
        get => CPanel.uiAnimation > 0;
        set => CPanel.uiAnimation = value ? 1 : 0;
    }
    /// <summary>The live profile's key/value store.</summary>
    protected static OrderedDictionary<string, string> Profile => CurrentUser.Instance!.myInventory;

    /// <summary>Processes the link opener would have started.</summary>
    protected List<ProcessStartInfo> Started { get; } = new();

    protected string PrefsPath => Path.Combine(folder, "prefs.txt");

    protected static LocalAdNetwork Ads => PlatformServices.LocalAds;

    protected static LocalVibrator DeviceVibrator => PlatformServices.LocalVibrator;

    /// <summary>Loads a scene holding one object with the component and runs its first frame.</summary>
    protected T Spawn<T>(Action<T>? setup = null)
        where T : Component, new()
    {
        T? made = null;
        Scene(() =>
        {
            made = new GameObject(typeof(T).Name).AddComponent<T>();
            setup?.Invoke(made);
        });
        return made!;
    }

    /// <summary>Loads a scene with the page manager and what <paramref name="build"/> adds, and runs its first frame.</summary>
    protected void Scene(Action build)
    {
        SceneLoader.Register("Services", _ =>
        {
            new GameObject("UI").AddComponent<UIAssistant>().pages = TestPages();
            build();
        });
        SceneLoader.Load("Services");
        Host.RunFrames(1);
    }

    /// <summary>Presses and releases the pointer over the middle of an interface element.</summary>
    protected void Tap(Component element)
    {
        Host.Tap(Widgets.LayoutOf(element).WorldRect.Center);
    }

    /// <summary>Runs frames until the answers hold <paramref name="count"/>; fails after many frames.</summary>
    protected void RunUntilAnswered<T>(List<T> answers, int count = 1, int maxFrames = 1200) =>
        Assert.True(Host.RunUntil(() => answers.Count >= count, maxFrames), $"no answer within {maxFrames} frames");

    public override void Dispose()
    {
        Host.Dispose();
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Shows a page through the page manager.</summary>
    protected static void ShowPage(string name) => UIAssistant.Instance!.ShowPage(name);

    /// <summary>The page set: tags as the scene data writes them, upper-cased by the manager.</summary>
    private static List<UIAssistant.Page> TestPages() => new()
    {
        Page("Menu"),
        Page("Result", "POPUP", "SAVE"),
        Page("Settings", "SAVE"),
        Page("Review"),
        Page("Field", "NoBanner", "ADS"),
        Page("Shop", " nobanner "),
        Page("Store", "ADS", "Banner"),
    };

    private static UIAssistant.Page Page(string name, params string[] tags) => new() { name = name, tags = tags };
}
