namespace CrystalRail.EndToEnd;

/// <summary>
/// Whether the executable starts the game or only the engine demo, told by the scenes a short headless run
/// loads (development builds log each load). The game's own checks are skipped, with <see cref="SkipReason"/>,
/// until the first scene is not a demo; then they run and fail like any other test.
/// </summary>
public static class GameDetection
{
    private static readonly Lazy<AppRun> Probe = new(static () =>
    {
        using var data = new DataFolder();
        return AppRun.Headless(data.Path, "--frames", "3").AssertClean();
    });

    public static bool GameIsThere => Probe.Value.ShowedGame;

    public static string SkipReason =>
        "The executable shows only the engine demo (scenes loaded: " + string.Join(", ", Probe.Value.LoadedScenes) +
        "): the game's scenes are not on main yet. This check runs by itself once the first scene is not a demo.";
}
