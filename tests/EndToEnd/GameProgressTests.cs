using System.Globalization;

namespace CrystalRail.EndToEnd;

/// <summary>
/// The game plays itself (<c>--autoplay</c>: fire always, never die, go on after a level) in a window, and the
/// progress it stores is what a player would find: levels completed, kept over a quit, kept over a damaged file.
/// </summary>
[Collection("Global")]
public sealed class GameProgressTests : IClassFixture<GameProgressTests.FirstAutoplayRun>
{
    private readonly FirstAutoplayRun first;

    public GameProgressTests(FirstAutoplayRun first) => this.first = first;

    /// <summary>Frames of an autoplay run; <c>ENDTOEND_AUTOPLAY_FRAMES</c> sets another number.</summary>
    public static int AutoplayFrames { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("ENDTOEND_AUTOPLAY_FRAMES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 6000;

    [SkippableFact]
    public void AutoplayCompletesAtLeastTwoLevelsAsTheStoredProfileSays()
    {
        Skip.IfNot(GameDetection.GameIsThere, GameDetection.SkipReason);
        var run = first.Run!.AssertClean();
        Screenshot.AssertNotBlank(first.Shot, run.Describe());
        var profile = first.Profile;
        Assert.True(profile != null, "No stored profile \"currentUser\" after the run.\n" + run.Describe());
        Assert.True(profile.LastLevelIndex >= 2, $"The stored profile is at level index {profile.LastLevelIndex}: fewer than two levels were completed in {AutoplayFrames} frames.\n{profile.Text}\n{run.Describe()}");
    }

    [SkippableFact]
    public void ASecondRunGoesOnFromTheStoredLevel()
    {
        Skip.IfNot(GameDetection.GameIsThere, GameDetection.SkipReason);
        var stored = first.Profile;
        Assert.True(stored is { LastLevelIndex: > 0 }, "The first run stored no completed level, so there is nothing to go on from.\n" + first.Run!.Describe());

        using var data = new DataFolder();
        data.CopyFrom(first.Data);
        var run = AppRun.Windowed(data.Path, "--autoplay", "--frames", AutoplayFrames.ToString(CultureInfo.InvariantCulture)).AssertClean();
        var after = data.ReadProfile();
        Assert.True(after != null, "The second run lost the stored profile.\n" + run.Describe());

        // Starting over from level 0 could not pass the first run's level in as many frames.
        Assert.True(after.LastLevelIndex > stored.LastLevelIndex, $"The second run ended at level index {after.LastLevelIndex}, not past the stored {stored.LastLevelIndex}.\n{after.Text}\n{run.Describe()}");
        Assert.True(after.Coins >= stored.Coins, $"The second run ended with {after.Coins} coins, fewer than the stored {stored.Coins}.\n{run.Describe()}");
    }

    [SkippableFact]
    public void ADamagedPreferencesFileStartsFromTheBackupProfile()
    {
        Skip.IfNot(GameDetection.GameIsThere, GameDetection.SkipReason);
        const int level = 3;
        const int coins = 250;
        using var data = new DataFolder();
        PreferencesTests.WriteBackupThenDamage(data, prefs => prefs.SetString(StoredProfile.Key, StoredProfile.Write(level, coins)));

        var run = AppRun.Windowed(data.Path, "--autoplay", "--frames", "600").AssertClean();
        PreferencesTests.AssertStartedFromBackup(run, required: true);
        PreferencesTests.AssertBackupValuesKept(data, run);
        var profile = data.ReadProfile();
        Assert.True(profile != null, "The run lost the stored profile.\n" + run.Describe());
        Assert.True(profile.LastLevelIndex >= level, $"The run went back to level index {profile.LastLevelIndex} from the backup's {level}.\n{profile.Text}\n{run.Describe()}");
        Assert.True(profile.Coins >= coins, $"The run lost coins: {profile.Coins} of the backup's {coins}.\n{profile.Text}\n{run.Describe()}");
    }

    /// <summary>The first autoplay run on a fresh data folder, made once for the tests above (only when the game is there).</summary>
    public sealed class FirstAutoplayRun : IDisposable
    {
        public FirstAutoplayRun()
        {
            Shot = Data.File("autoplay.png");
            if (!GameDetection.GameIsThere)
            {
                return;
            }

            Run = AppRun.Windowed(Data.Path, "--autoplay", "--frames", AutoplayFrames.ToString(CultureInfo.InvariantCulture), "--screenshot", Shot);
            Profile = Data.ReadProfile();
        }

        public DataFolder Data { get; } = new();

        public string Shot { get; }

        public AppRun? Run { get; }

        public StoredProfile? Profile { get; }

        public void Dispose() => Data.Dispose();
    }
}
