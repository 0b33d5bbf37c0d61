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
        ServiceHooks.Reset();
        PlayerState.ResetAll();
        Vibrator.Reset();
        CurrentUser.Instance = new CurrentUser();
        Host = new HeadlessHost();
        Presenter = new HeadlessServicePresenter();
        Settings = new PlatformServiceSettings();
        PlatformServices.Install(Settings, Presenter);
        LinkOpener.ProcessStarter = Started.Add;
        Pages = new TestPages();
        ServiceHooks.IsInterfaceBusy = () => Pages.Busy;
        ServiceHooks.IsPageProtected = () => Pages.Protected;
        ServiceHooks.ShowPage = name => Pages.Show(name);
        ServiceHooks.CurrentPage = () => Pages.Current;
        ServiceHooks.PageHasTag = static (page, tag) => ((TestPages.Page)page).HasTag(tag);
    }

    protected HeadlessHost Host { get; }

    protected HeadlessServicePresenter Presenter { get; }

    protected PlatformServiceSettings Settings { get; }

    protected TestPages Pages { get; }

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

    /// <summary>Loads a scene that <paramref name="build"/> fills and runs its first frame.</summary>
    protected void Scene(Action build)
    {
        SceneLoader.Register("Services", _ => build());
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
        ServiceHooks.Reset();
        PlayerState.ResetAll();
        Vibrator.Reset();
        Prefs.Reset();
        base.Dispose();
        AppFolders.SetDataDirectory(null);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A page manager of named, tagged pages that tests drive by hand.</summary>
    protected sealed class TestPages
    {
        public List<string> Shown { get; } = new();

        public object? Current { get; private set; }

        public bool Busy { get; set; }

        public bool Protected { get; set; }

        /// <summary>Shows a new page and raises the page-shown hook, as the page manager does.</summary>
        public Page Show(string name, params string[] tags)
        {
            var page = new Page(name, tags);
            Current = page;
            Shown.Add(name);
            ServiceHooks.RaisePageShown(page);
            return page;
        }

        public sealed record Page(string Name, string[] Tags)
        {
            public bool HasTag(string tag) => Array.IndexOf(Tags, tag.ToUpperInvariant()) >= 0;
        }
    }
}
