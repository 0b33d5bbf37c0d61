namespace CrystalRail.Bench.Scenes;

/// <summary>
/// What the frame benchmark reads and sets of the game: whether a session is playing, and the fever level,
/// pinned to 10 before every measured frame. Neither allocates.
/// </summary>
internal sealed class GameProbe
{
    private GameProbe()
    {
    }

    public bool IsPlaying => SessionAssistant.Instance?.isPlaying ?? false;

    /// <summary>The level in play or on show (a new one at every level change).</summary>
    public object? CurrentLevel => LevelInfo.current;

    /// <summary>Sets the fever level when the gauge exists.</summary>
    public void PinFever(int level)
    {
        if (FeverMode.Instance is { } gauge)
        {
            gauge.fState = (FeverState)level;
        }
    }

    public static GameProbe Find() => new();
}
