/// <summary>
/// One stage of a level: a crystal on the vertical axis ringed by obstacles and coins on movers. The stage at
/// <see cref="LevelCatalog.BonusStageIndex"/> is the bonus coin stage: there the coin movers get fresh
/// programs and the obstacle movers keep theirs.
/// </summary>
public sealed class StageData
{
    /// <summary>Position of the rig along the track, in world units, when the level starts at this stage; 0 or more.</summary>
    public required float playerPos { get; init; }

    /// <summary>Rig speed while the stage is in play; the level replaces it with the tuning curve's value when it is created.</summary>
    public required float splineSpeed { get; init; }

    public required CrystalData crystal { get; init; }

    /// <summary>Obstacle movers (movers without a coin); may be empty.</summary>
    public required IReadOnlyList<ObstacleData> obstacles { get; init; }

    /// <summary>Coin movers; may be empty.</summary>
    public required IReadOnlyList<CoinData> coins { get; init; }
}
