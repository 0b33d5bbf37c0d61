/// <summary>
/// A stop-and-go mover: a rider on a track of its own, driven by a looping speed program. An obstacle sits
/// centred on its mover point; a coin rides <see cref="LevelCatalog.CoinHeight"/> above it.
/// </summary>
public abstract class MoverData
{
    public required TrackData track { get; init; }

    /// <summary>Where the rider starts on its track.</summary>
    public required TrackPosition start { get; init; }

    /// <summary>The speed program, played in a loop; at least one step.</summary>
    public required IReadOnlyList<SpeedData> sDatas { get; init; }
}
