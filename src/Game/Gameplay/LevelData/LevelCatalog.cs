/// <summary>
/// Where the authored levels live and how many there are. A level is one JSON file per index under the
/// packaged resources: <see cref="LevelPath"/> followed by the decimal index, so level 7 is
/// Resources/Levels/Level7.json. These are the values the level loader starts from.
/// </summary>
public static class LevelCatalog
{
    /// <summary>Resource path prefix of the level files (the index follows it).</summary>
    public const string LevelPath = "Levels/Level";

    /// <summary>Number of authored levels: files 0 to <see cref="TotalLevelCount"/> - 1 exist.</summary>
    public const int TotalLevelCount = 30;

    /// <summary>First level of the tail that repeats after the last authored level.</summary>
    public const int RepeatStartIndex = 20;

    /// <summary>The stage index whose coin movers get fresh programs: the bonus coin stage of a level.</summary>
    public const int BonusStageIndex = 3;

    /// <summary>Height of a coin above its mover point (the coin component places its moving part there).</summary>
    public const float CoinHeight = 2f;

    /// <summary>The resource path of a level, without extension ("Levels/Level7").</summary>
    public static string ResourcePath(int levelIndex) => LevelPath + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The file of a level relative to the resources folder, as error messages name it ("Levels/Level7.json").</summary>
    public static string FileName(int levelIndex) => ResourcePath(levelIndex) + ".json";
}
