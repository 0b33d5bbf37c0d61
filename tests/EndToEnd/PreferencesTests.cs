namespace CrystalRail.EndToEnd;

/// <summary>
/// A preferences file damaged on disk (a crash in the middle of a write on a file system that does not keep the
/// rename atomic, a disk error): the executable starts from the backup, and what the backup held survives the run.
/// </summary>
[Collection("Global")]
public sealed class PreferencesTests
{
    internal const string TextKey = "EndToEnd.Text";
    internal const string NumberKey = "EndToEnd.Number";
    internal const string RealKey = "EndToEnd.Real";

    // Characters the file format escapes, and some it does not.
    private const string KeptText = "kept\ttab \\ back\nline ▶ ✓";

    [Fact]
    public void DamagedPreferencesStartFromTheBackupAndLoseNothing()
    {
        using var data = new DataFolder();
        WriteBackupThenDamage(data, static _ => { });

        var run = AppRun.Windowed(data.Path, "--frames", "120").AssertClean();
        AssertStartedFromBackup(run, required: false);
        AssertBackupValuesKept(data, run);
    }

    /// <summary>
    /// Saves the test's values (and whatever <paramref name="fill"/> adds) twice, so that the backup holds the
    /// first version and the file the second, then cuts the file short. The second version only changes
    /// <see cref="TextKey"/>, which is lost with the damaged file.
    /// </summary>
    internal static void WriteBackupThenDamage(DataFolder data, Action<Ember.PreferenceStore> fill)
    {
        var prefs = data.ReadPreferences();
        prefs.SetString(TextKey, KeptText);
        prefs.SetInt(NumberKey, 42);
        prefs.SetFloat(RealKey, 0.25f);
        fill(prefs);
        Assert.True(prefs.Save());
        prefs.SetString(TextKey, "the newer version, lost with the damaged file");
        Assert.True(prefs.Save());
        Assert.True(File.Exists(data.PreferencesBackup));

        var bytes = File.ReadAllBytes(data.PreferencesFile);
        File.WriteAllBytes(data.PreferencesFile, bytes[..(bytes.Length * 2 / 3)]);
    }

    /// <summary>
    /// The file as the next start reads it, and the backup on its own (the damaged file must not have become the
    /// backup), hold the test's values of the first version.
    /// </summary>
    internal static void AssertBackupValuesKept(DataFolder data, AppRun run)
    {
        foreach (var path in new[] { data.PreferencesFile, data.PreferencesBackup })
        {
            var prefs = new Ember.PreferenceStore(path);
            Assert.True(KeptText == prefs.GetString(TextKey, "<missing>"), $"{path} lost {TextKey}.\n{run.Describe()}");
            Assert.Equal(42, prefs.GetInt(NumberKey, -1));
            Assert.Equal(0.25f, prefs.GetFloat(RealKey, -1f));
        }
    }

    /// <summary>
    /// The run said it fell back to the backup, not to nothing. Unless <paramref name="required"/>, a run that
    /// never opened its preferences (the engine demo does not) passes too.
    /// </summary>
    internal static void AssertStartedFromBackup(AppRun run, bool required)
    {
        if (!required && !run.Log.Contains("Preferences file", StringComparison.Ordinal))
        {
            return;
        }

        Assert.True(run.Log.Contains("using the backup", StringComparison.Ordinal), "The run did not start from the backup.\n" + run.Describe());
        Assert.False(run.Log.Contains("starting with empty preferences", StringComparison.Ordinal), "The run dropped the backup.\n" + run.Describe());
    }
}
