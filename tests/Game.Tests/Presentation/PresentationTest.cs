using CrystalRail.Tests.Support;
using Ember;

namespace CrystalRail.Tests.Presentation;

/// <summary>
/// Base of the presentation tests: a headless host, and stored preferences and data in a fresh folder.
/// </summary>
public abstract class PresentationTest : FrameworkTest
{
    protected PresentationTest()
    {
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
        base.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
