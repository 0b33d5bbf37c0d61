namespace CrystalRail.EndToEnd;

/// <summary>
/// Whether the executable plays the game, told by the scenes that headless runs load (development builds log
/// each load): the game is there once the scene "Game" loads. The game's own checks are skipped, with
/// <see cref="SkipReason"/>, until then; a probe run that fails or logs an exception fails those checks instead.
/// </summary>
public static class GameDetection
{
    /// <summary>The game scene's name, which the title scene loads.</summary>
    public const string GameScene = "Game";

    // Enough for the title scene's version check (it gives up after 10 s) and the background load.
    private const int TitleFrames = 60 * 40;

    private static readonly Lazy<(bool There, string Reason)> Probe = new(static () =>
    {
        using var data = new DataFolder();
        var first = AppRun.Headless(data.Path, "--frames", "3").AssertClean();
        var scenes = first.LoadedScenes;
        if (scenes.Count == 0)
        {
            throw new InvalidOperationException("The run logged no \"Scene loaded\" line, so the game cannot be told from the demo.\n" + first.Describe());
        }

        if (scenes.Contains(GameScene))
        {
            return (true, string.Empty);
        }

        if (scenes.All(IsDemo))
        {
            return (false, $"The executable shows only an engine demo (scenes loaded: {string.Join(", ", scenes)}): the game's scenes are not on main yet. This check runs by itself once the scene \"{GameScene}\" loads.");
        }

        var longer = AppRun.Headless(data.Path, "--frames", TitleFrames.ToString(System.Globalization.CultureInfo.InvariantCulture)).AssertClean();
        return longer.LoadedScenes.Contains(GameScene)
            ? (true, string.Empty)
            : (false, $"The executable starts with the scene \"{scenes[0]}\", but the scene \"{GameScene}\" did not load in {TitleFrames} frames (scenes loaded: {string.Join(", ", longer.LoadedScenes)}): the gameplay is not on main yet. This check runs by itself once it loads.");
    });

    public static bool GameIsThere => Probe.Value.There;

    public static string SkipReason => Probe.Value.Reason;

    private static bool IsDemo(string scene) =>
        scene.StartsWith("Demo", StringComparison.Ordinal) || scene.StartsWith("ShellDemo", StringComparison.Ordinal);
}
