using Ember;

namespace CrystalRail.EndToEnd;

/// <summary>A fresh data folder for runs of the executable (<c>--data-dir</c>), removed when disposed.</summary>
public sealed class DataFolder : IDisposable
{
    public DataFolder()
    {
        Path = Directory.CreateTempSubdirectory("crystalrail-e2e-").FullName;
    }

    /// <summary>The folder given to <c>--data-dir</c>.</summary>
    public string Path { get; }

    /// <summary>Where the executable keeps its stored preferences.</summary>
    public string PreferencesFile => System.IO.Path.Combine(Path, "config", Prefs.FileName);

    /// <summary>The previous version of the preferences that every save keeps.</summary>
    public string PreferencesBackup => PreferencesFile + ".bak";

    /// <summary>A file path inside the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The stored preferences as the engine reads them now (falling back to the backup as it would).</summary>
    public PreferenceStore ReadPreferences()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(PreferencesFile)!);
        return new PreferenceStore(PreferencesFile);
    }

    /// <summary>The stored player profile, or null when there is none.</summary>
    public StoredProfile? ReadProfile()
    {
        var prefs = ReadPreferences();
        return prefs.HasKey(StoredProfile.Key) ? StoredProfile.Parse(prefs.GetString(StoredProfile.Key)) : null;
    }

    /// <summary>Copies every file of <paramref name="other"/> into this folder (a second run on the same data).</summary>
    public void CopyFrom(DataFolder other)
    {
        foreach (var file in Directory.EnumerateFiles(other.Path, "*", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(Path, System.IO.Path.GetRelativePath(other.Path, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            System.IO.File.Copy(file, target, overwrite: true);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
