using CrystalRail.App;
using CrystalRail.App.Demo;
using Ember;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// A level in play at fever level 10 with the game's test switches on (<c>--autoplay</c>: fire always, never
/// die, go on after a level), started the way the executable starts: the game's scene when the executable has
/// one, otherwise the engine demo with <see cref="FeverStandIn"/>.
/// </summary>
internal sealed class LevelInPlay
{
    private const int FeverLevel = 10;

    // Two minutes of frames for the title, the loading and the menu before the session plays.
    private const int MaxFramesToPlay = 60 * 120;

    private readonly GameProbe? game;

    private LevelInPlay(string firstScene, GameProbe? game)
    {
        FirstScene = firstScene;
        this.game = game;
    }

    public string FirstScene { get; }

    public bool IsGame => game != null;

    public string Description => IsGame
        ? $"the game (first scene \"{FirstScene}\"), a level in play at fever level {FeverLevel} with --autoplay"
        : $"the engine demo (scene \"{FirstScene}\") with the stand-in fever fire: a bullet every second frame, a burst of sparks on each hit, the play screen's labels";

    /// <summary>Starts the first scene on <paramref name="host"/> with a data folder of its own.</summary>
    public static LevelInPlay Start(EngineHost host, bool headless)
    {
        var data = Directory.CreateTempSubdirectory("crystalrail-bench-").FullName;
        AppFolders.SetDataDirectory(data);
        var options = new AppOptions(false, 540, 960, data, Autoplay: true, Frames: 0, Screenshot: null, headless, Seed: 1, Demo: null);
        var first = GameStartup.StartFirstScene(host, options);
        if (first == DemoScenes.Default)
        {
            FeverStandIn.Add();
            return new LevelInPlay(first, null);
        }

        return new LevelInPlay(first, GameProbe.Find());
    }

    /// <summary>Runs frames until the level is in play (the game) and then <paramref name="frames"/> more.</summary>
    /// <returns>The frames run.</returns>
    public int WarmUp(Action runFrame, int frames)
    {
        var run = 0;
        if (game != null)
        {
            while (!game.IsPlaying)
            {
                if (++run > MaxFramesToPlay)
                {
                    throw new InvalidOperationException($"No session was playing after {MaxFramesToPlay} frames: does --autoplay start one?");
                }

                runFrame();
            }
        }

        for (var i = 0; i < frames; i++)
        {
            BeforeFrame();
            runFrame();
        }

        return run + frames;
    }

    /// <summary>The moments with effects seen since <see cref="ResetMoments"/> (the game only).</summary>
    public string Moments => game?.Seen.ToString() ?? "not counted (the engine demo)";

    public void ResetMoments() => game?.ResetMoments();

    /// <summary>The moments counted so far (none for the engine demo).</summary>
    public GameProbe.Moments Seen => game?.Seen ?? default;

    /// <summary>Counts the last frame's moments and keeps the fever level at 10 (a level change resets it); allocates nothing.</summary>
    public void BeforeFrame()
    {
        game?.Watch();
        game?.PinFever(FeverLevel);
    }

    /// <summary>Whether a session is playing (false for the engine demo, which has no sessions).</summary>
    public bool IsPlaying => game?.IsPlaying ?? false;

    /// <summary>The level in play or on show, or null (the engine demo).</summary>
    public object? CurrentLevel => game?.CurrentLevel;
}
