using CrystalRail.Tests.Support;
using Ember;

namespace CrystalRail.Tests.Player;

/// <summary>
/// Base of the player-data tests: a fresh data folder (stored preferences, device id), a headless host, and a
/// way to build a game scene from parts.
/// </summary>
public abstract class PlayerTest : FrameworkTest
{
    protected readonly HeadlessHost host;
    protected readonly List<string> sounds = new();
    protected readonly List<string> pages = new();
    private readonly string folder = Directory.CreateTempSubdirectory("player-").FullName;

    protected PlayerTest()
    {
        AppFolders.SetDataDirectory(folder);
        PlayerHooks.PlaySound = sounds.Add;
        PlayerHooks.ShowPage = pages.Add;
        host = new HeadlessHost();
    }

    /// <summary>The stored profile text, or null.</summary>
    protected static string? StoredProfile => Prefs.HasKey(UserUtils.userSaveKey) ? Prefs.GetString(UserUtils.userSaveKey) : null;

    protected static CurrentUser User => CurrentUser.Instance!;

    /// <summary>Loads a scene "Game" whose objects <paramref name="build"/> makes, and runs one frame.</summary>
    protected void LoadGame(Action build, int frames = 1)
    {
        SceneLoader.Register("Game", _ => build());
        SceneLoader.Load("Game");
        host.RunFrames(frames);
    }

    /// <summary>A new object with one component.</summary>
    protected static T Add<T>(string name)
        where T : Component, new() => new GameObject(name).AddComponent<T>();

    /// <summary>The stored preferences as the next run would read them.</summary>
    protected void Restart()
    {
        Prefs.Reset();
        PlayerState.ResetAll();
        PlayerHooks.PlaySound = sounds.Add;
        PlayerHooks.ShowPage = pages.Add;
    }

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
