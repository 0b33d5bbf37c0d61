/*
 * Finds the committed level files by walking up from the test binaries to the folder that holds
 * the solution file, and gives the level tests their text and indexes. The folder is looked up
 * once, on first use; index 7 reads Level7.json.
 */
namespace CrystalRail.Tests.Gameplay;

/// <summary>The level files as committed in the repository (not the copies next to the tests).</summary>
internal static class LevelFiles
{
    private static readonly Lazy<string> Folder = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CrystalRail.sln")))
            {
                return Path.Combine(dir.FullName, "content", "Resources", "Levels");
            }
        }

        throw new InvalidOperationException("No CrystalRail.sln above " + AppContext.BaseDirectory);
    });

    public static string CommittedFolder => Folder.Value;

    public static string ReadCommitted(int index) =>
        File.ReadAllText(Path.Combine(CommittedFolder, "Level" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json"));

    /// <summary>
    /// Each index is wrapped in an array because xunit takes one argument list per case.
    /// </summary>
    public static IEnumerable<object[]> Indexes()
    {
        for (var i = 0; i < LevelCatalog.TotalLevelCount; i++)
        {
            yield return new object[] { i };
        }
    }
}
