using CrystalRail.Tests.Support;
using Ember;

namespace CrystalRail.Tests.Presentation;

/// <summary>
/// Base of the presentation tests: a headless host, stored preferences and data in a fresh folder, and the
/// presentation's process-wide state reset before and after.
/// </summary>
public abstract class PresentationTest : FrameworkTest
{
    protected PresentationTest()
    {
        PresentationState.ResetAll();
        DataFolder = Directory.CreateTempSubdirectory("crystalrail-presentation-").FullName;
        AppFolders.SetDataDirectory(DataFolder);
        Prefs.UseStore(new PreferenceStore(Path.Combine(DataFolder, Prefs.FileName)));
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    protected string DataFolder { get; }

    /// <summary>
    /// An object with one component, set up by <paramref name="setup"/> before its creation hook runs (as scene
    /// data is), then made live.
    /// </summary>
    protected static T Make<T>(string name, Action<T>? setup = null, Transform? parent = null)
        where T : Component, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent != null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        var component = go.AddComponent<T>();
        setup?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    public override void Dispose()
    {
        Host.Dispose();
        PresentationState.ResetAll();
        CurrentUser.Instance = null;
        Project.Instance = null;
        MyGameAssitant.Instance = null;
        DailyRewardManager.Instance = null;
        SubscriptionPackUI.Instance = null;
        ItemCounter.ResetRefresh();
        PlayerHooks.Reset();
        Prefs.Reset();
        AppFolders.SetDataDirectory(null);
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }

        base.Dispose();
    }
}
