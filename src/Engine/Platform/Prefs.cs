namespace Ember;

/// <summary>
/// The game's stored preferences: text, integer and float values by key in <see cref="FileName"/> inside
/// <see cref="AppFolders.ConfigPath"/>. A static face over one <see cref="PreferenceStore"/>, opened on first
/// use (so <see cref="AppFolders.SetDataDirectory"/> must come before). Changes reach the disk on
/// <see cref="Save"/>, on a worker after <see cref="SaveInBackground"/>, and when the application quits (<see cref="AppLifetime"/>). Main thread.
/// </summary>
public static class Prefs
{
    /// <summary>Name of the preferences file in the config folder.</summary>
    public const string FileName = "prefs.txt";

    private static readonly object Gate = new();
    private static PreferenceStore? store;

    /// <summary>The store behind the facade, opened on first use.</summary>
    public static PreferenceStore Store
    {
        get
        {
            lock (Gate)
            {
                return store ??= new PreferenceStore(Path.Combine(AppFolders.ConfigPath, FileName));
            }
        }
    }

    /// <summary>Whether <paramref name="key"/> holds a value of any kind.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another kind.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another kind.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another kind.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>Stores a text, replacing a value of any kind (in memory until saved).</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Stores an integer, replacing a value of any kind (in memory until saved).</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Stores a float, replacing a value of any kind (in memory until saved).</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Removes <paramref name="key"/>.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the values to disk now (atomically, keeping a backup); false and an error log line when that fails.</summary>
    public static bool Save() => Store.Save();

    /// <summary>
    /// Takes the values now and writes them to disk on a worker, as <see cref="Save"/> does but without waiting;
    /// a newer save replaces one still waiting, a failure is logged and the next save or the quit writes again.
    /// The quit waits for it.
    /// </summary>
    /// <returns>The number of the save (see <see cref="PreferenceStore.WrittenVersion"/>).</returns>
    public static long SaveInBackground() => Store.SaveInBackground();

    /// <summary>Waits until the saves made with <see cref="SaveInBackground"/> are on disk (or have failed).</summary>
    public static void Flush()
    {
        PreferenceStore? open;
        lock (Gate)
        {
            open = store;
        }

        open?.Flush();
    }

    /// <summary>Puts <paramref name="replacement"/> behind the facade, once the old store's background save is done (tests, tools).</summary>
    public static void UseStore(PreferenceStore replacement)
    {
        ArgumentNullException.ThrowIfNull(replacement);
        PreferenceStore? old;
        lock (Gate)
        {
            old = store;
            store = replacement;
        }

        // The old store's background save still goes to its own file before anything else is done with it.
        old?.Flush();
    }

    /// <summary>
    /// Forgets the open store, dropping unsaved changes once its background saves are on disk; the next use
    /// opens the file again (tests).
    /// </summary>
    public static void Reset()
    {
        PreferenceStore? open;
        lock (Gate)
        {
            open = store;
            store = null;
        }

        open?.Flush();
    }

    /// <summary>
    /// Waits for the background saves, then saves when a store is open and has unsaved changes (the quit path;
    /// a background save that failed is written again here).
    /// </summary>
    internal static void SaveIfChanged()
    {
        PreferenceStore? open;
        lock (Gate)
        {
            open = store;
        }

        open?.Flush();
        if (open is { HasUnsavedChanges: true })
        {
            open.Save();
        }
    }
}
