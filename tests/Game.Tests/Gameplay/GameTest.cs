using System.Numerics;
using CrystalRail.Tests.Support;
using Ember;
using Ember.Interface;
using Ember.Services;

namespace CrystalRail.Tests.Gameplay;

/// <summary>
/// Base of the gameplay tests: a headless host on a fixed 1/60 s step, preferences and data in a fresh folder,
/// the platform stand-ins answering on their own. <see cref="BootGame"/> loads the real game scene up to its
/// menu.
/// </summary>
[Collection("Global")]
public abstract class GameTest : FrameworkTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("gameplay-").FullName;

    protected GameTest()
    {
        AppFolders.SetDataDirectory(folder);
        Prefs.UseStore(new PreferenceStore(Path.Combine(folder, Prefs.FileName)));
        Settings = new PlatformServiceSettings { AutoAnswer = true };
        PlatformServices.Install(Settings);
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    protected PlatformServiceSettings Settings { get; }

    protected static CurrentUser User => CurrentUser.Instance!;

    protected static SessionAssistant Session => SessionAssistant.Instance!;

    protected static LevelInfo Level => LevelInfo.current!;

    protected static string? CurrentPage => UIAssistant.Instance?.GetCurrentPage()?.name;

    /// <summary>The level index the stored profile holds, or null when none is stored.</summary>
    protected static int? StoredLevelIndex
    {
        get
        {
            if (!Prefs.HasKey(UserUtils.userSaveKey))
            {
                return null;
            }

            var text = Prefs.GetString(UserUtils.userSaveKey);
            var match = System.Text.RegularExpressions.Regex.Match(text, "lastlevelIndex=\"(-?\\d+)\"");
            return match.Success ? int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : null;
        }
    }

    /// <summary>Stores a profile at <paramref name="levelIndex"/> as an earlier run would have left it.</summary>
    protected static void StoreProfile(int levelIndex) => UserUtils.WriteProfileOnDevice(new CurrentUser { lastlevelIndex = levelIndex });

    /// <summary>Loads the game scene and runs it until the menu is up with the first level in place.</summary>
    protected void BootGame(Action? configure = null, int maxFrames = 600)
    {
        GameScene.Register();
        SceneLoader.Load(GameScene.Name);
        configure?.Invoke();
        Assert.True(Host.RunUntil(() => LevelAssistant.Initalized && CurrentPage == SessionAssistant.MenuPage && CPanel.uiAnimation <= 0, maxFrames),
            "the game did not reach its menu");
        Assert.True(Host.RunUntil(() => Level.IsInitalized, maxFrames), "the level did not finish its start");
    }

    /// <summary>Presses the menu's play control and runs until the run is on.</summary>
    protected void Play()
    {
        Host.Tap(Centre("UI/MenuPanel/Play"));
        Assert.True(Host.RunUntil(() => Session.mode == SessionAssistant.Mode.Playing, 120), "the run did not start");
    }

    /// <summary>The middle of an interface element, in window pixels.</summary>
    protected static Vector2 Centre(string path)
    {
        var go = HeadlessHost.Find(path) ?? throw new InvalidOperationException($"No object at \"{path}\".");
        return go.GetComponent<LayoutRect>()!.WorldRect.Center;
    }

    protected void HoldFire(bool down)
    {
        if (down)
        {
            Host.PointerDown(Centre("UI/FieldPanel/Touch"));
        }
        else
        {
            Host.PointerUp();
        }
    }

    /// <summary>Stops an obstacle of the stage in play and puts it halfway along the line of fire.</summary>
    protected static OnTouchBallGameOver PutObstacleOnTheLineOfFire(OnTouchBallGameOver? obstacle = null)
    {
        obstacle ??= Level.curGroup!.allObstacle[0];
        obstacle.GetComponentInParent<SetSplineControlSpeed>()?.Stop();
        obstacle.Transform.Position = Vector3.Lerp(Muzzle, Level.targetPos!.Position, 0.5f);
        return obstacle;
    }

    /// <summary>Where the player's bullets start.</summary>
    protected static Vector3 Muzzle => MyPlayer.current!.fireStartPoint!.Position;

    /// <summary>Holds fire with an obstacle in the way until the run ends.</summary>
    protected void ShootAnObstacle()
    {
        HoldFire(true);
        Assert.True(Host.RunUntil(() =>
        {
            PutObstacleOnTheLineOfFire();
            return Session.mode == SessionAssistant.Mode.GameOver;
        }, 300), "no game over");
        HoldFire(false);
    }

    public override void Dispose()
    {
        Host.Dispose();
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
