namespace Ember;

/// <summary>
/// Where the application keeps and finds files. Persistent data and config follow the XDG folders
/// (then company/product); <see cref="SetDataDirectory"/> (the <c>--data-dir</c> switch) moves both.
/// Packaged assets and resources lie next to the executable.
/// </summary>
public static class AppFolders
{
    private static string? dataOverride;

    /// <summary>Folder of the running executable's content (resources and packaged assets live below it).</summary>
    public static string ContentRoot { get; set; } = AppContext.BaseDirectory;

    /// <summary>The per-user folder for saved data (created on first use).</summary>
    public static string PersistentDataPath => Ensure(DataFolder);

    /// <summary>The per-user folder for configuration such as stored preferences (created on first use).</summary>
    public static string ConfigPath => Ensure(ConfigFolder);

    private static string DataFolder => dataOverride != null
        ? Path.Combine(dataOverride, "data")
        : Path.Combine(XdgFolder("XDG_DATA_HOME", ".local/share"), AppInfo.CompanyName, AppInfo.ProductName);

    private static string ConfigFolder => dataOverride != null
        ? Path.Combine(dataOverride, "config")
        : Path.Combine(XdgFolder("XDG_CONFIG_HOME", ".config"), AppInfo.CompanyName, AppInfo.ProductName);

    /// <summary>Packaged files shipped with the game (read-only).</summary>
    public static string StreamingAssetsPath => Path.Combine(ContentRoot, "StreamingAssets");

    /// <summary>Text and data resources shipped with the game (read-only).</summary>
    public static string ResourcesPath => Path.Combine(ContentRoot, "Resources");

    /// <summary>
    /// Moves persistent data to <paramref name="directory"/>/data and config to <paramref name="directory"/>/config
    /// (a relative path is taken from the current folder); null or empty goes back to the XDG folders. Call it
    /// before the first use of stored preferences or the device id, which open their files once.
    /// </summary>
    public static void SetDataDirectory(string? directory) =>
        dataOverride = string.IsNullOrEmpty(directory) ? null : Path.GetFullPath(directory);

    /// <summary>
    /// Null when the folders for saved data and config can be made and written, else one line saying which
    /// folder cannot be used and why. Checked at start, before anything is read or saved: a folder that cannot
    /// be written would otherwise lose every save without a word. A failed check removes the folders it made,
    /// so nothing is left changed.
    /// </summary>
    public static string? CheckWritable()
    {
        var made = new List<string>();
        var problem = CheckFolder("data", DataFolder, made) ?? CheckFolder("config", ConfigFolder, made);
        if (problem != null)
        {
            for (var i = made.Count - 1; i >= 0; i--)
            {
                try
                {
                    Directory.Delete(made[i], recursive: false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Something else put a file there meanwhile: leave it.
                }
            }
        }

        return problem;
    }

    private static string? CheckFolder(string what, string path, List<string> made)
    {
        var missing = new List<string>();
        for (var folder = path; !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
            {
                return $"The {what} folder \"{path}\" cannot be used: \"{folder}\" is a file, not a folder.";
            }

            if (Directory.Exists(folder))
            {
                break;
            }

            missing.Add(folder);
        }

        try
        {
            for (var i = missing.Count - 1; i >= 0; i--)
            {
                Directory.CreateDirectory(missing[i]);
                made.Add(missing[i]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"The {what} folder \"{path}\" cannot be used: it cannot be made ({Reason(e)}).";
        }

        try
        {
            // A file of our own, gone when closed: the folder takes new files and their contents. The byte goes
            // to the system, not on to the disk: waiting for the disk here held every start up by milliseconds.
            var probe = Path.Combine(path, ".write-check-" + Guid.NewGuid().ToString("N"));
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(1);
            stream.Flush();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"The {what} folder \"{path}\" cannot be used: it cannot be written ({Reason(e)}).";
        }
    }

    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');

    /// <summary>Drops the data-directory override and puts <see cref="ContentRoot"/> back next to the executable (tests).</summary>
    public static void Reset()
    {
        dataOverride = null;
        ContentRoot = AppContext.BaseDirectory;
    }

    // The XDG base-directory rules: an unset, empty or relative value means the default below the home folder.
    private static string XdgFolder(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
        {
            return value;
        }

        // DoNotVerify: a home that does not exist yet would otherwise come back empty and turn the folders
        // into paths relative to the current folder.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            home = Path.GetTempPath();
        }

        return Path.Combine(home, fallback);
    }

    private static string Ensure(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }
}
