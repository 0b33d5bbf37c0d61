/*
 * Starts the game headless with a plain file as its data folder and checks the exit code, the
 * message on standard error, that no scene was loaded and that the file kept its text.
 */
using CrystalRail.App;
using CrystalRail.Tests.Support;
using Ember;

namespace CrystalRail.Tests.CommandLine;

/// <summary>A start on a data folder that cannot take a save stops before play, with exit code 1.</summary>
public sealed class GameStartupFolderTests : FrameworkTest
{
    [Fact]
    public void AHeadlessStartOnAFileInsteadOfAFolderEndsBeforePlay()
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, "not a folder");
        var error = System.Console.Error;
        var captured = new StringWriter();
        System.Console.SetError(captured);
        var loaded = 0;
        void Count(Scene _) => loaded++;
        // Count is a named function so that the finally block can take the same handler off this
        // static event, which outlives the test.
        SceneLoader.SceneLoaded += Count;
        try
        {
            var code = GameStartup.Run(new AppOptions(false, 540, 960, file, false, 1, null, true, null, null));

            Assert.Equal(1, code);
            Assert.Equal(0, loaded);
            Assert.Contains("is a file, not a folder", captured.ToString(), StringComparison.Ordinal);
            Assert.Equal("not a folder", File.ReadAllText(file));
        }
        finally
        {
            SceneLoader.SceneLoaded -= Count;
            System.Console.SetError(error);
            File.Delete(file);
        }
    }
}
