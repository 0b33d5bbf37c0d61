namespace CrystalRail.App;

/// <summary>What the command line asked for.</summary>
/// <param name="Dev">Development build: log lines on standard error, developer tools.</param>
/// <param name="Width">Window width in pixels.</param>
/// <param name="Height">Window height in pixels.</param>
/// <param name="DataDirectory">Folder for saved data and preferences instead of the XDG folders, or null.</param>
/// <param name="Autoplay">The game's own test switches: fire always, never die, continue after a level.</param>
/// <param name="Frames">Frames to run before quitting; 0 runs until the window closes.</param>
/// <param name="Screenshot">PNG file for the last frame, or null.</param>
/// <param name="Headless">Run without a window.</param>
/// <param name="Seed">Fixed random seed, or null.</param>
/// <param name="Demo">Engine demo screen to show instead of the game, or null.</param>
internal sealed record AppOptions(
    bool Dev,
    int Width,
    int Height,
    string? DataDirectory,
    bool Autoplay,
    int Frames,
    string? Screenshot,
    bool Headless,
    int? Seed,
    string? Demo)
{
    /// <summary>Whether the command line gave the window's size (it then wins over the remembered one).</summary>
    public bool SizeGiven { get; init; }
}
