using System.Collections;
using System.Text;
using Ember;
using Zelvanor.InGameReporting;
using Zelvanor.Routines;
using Zelvanor.Utilities;

namespace Zelvanor.Serialization;

/// <summary>
/// The framework's one persistent settings object: settings modules and free-form strings, kept encrypted in
/// GameSettings.zs in the persistent data folder. Loaded once before the first scene; a routine on the
/// global scheduler writes it in the frame after a change.
/// </summary>
public sealed class GameSettings : ISerializable
{
    public const string fileName = "GameSettings.zs";
    public const string backupSuffix = ".bak";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>The key the file is encrypted with; null keeps it as plain text.</summary>
    public CryptKey? KEY;

    public readonly List<SettingsModule> modules = new();
    public Dictionary<string, string?> dictionary = new(StringComparer.Ordinal);
    public bool isDirty;

    private readonly Action setDirty;
    private IEnumerator? dirtyCheck;

    // The file on disk could not be read: it is copied aside before the first save replaces it.
    private bool keepBackup;

    public GameSettings()
    {
        setDirty = SetDirty;
    }

    /// <summary>The one instance, made by the first <see cref="Load"/>.</summary>
    public static GameSettings? Instance { get; private set; }

    /// <summary>The settings file in the persistent data folder (follows <c>--data-dir</c>).</summary>
    public static FileInfo file => new(Path.Combine(AppFolders.PersistentDataPath, fileName));

    /// <summary>Where an unreadable settings file is kept before it is replaced.</summary>
    public static FileInfo backupFile => new(Path.Combine(AppFolders.PersistentDataPath, fileName + backupSuffix));

    /// <summary>
    /// The one instance. The first call reads the file with the given key text (none for plain text); later
    /// calls return the same instance and ignore their argument. A missing, unreadable or undecryptable file
    /// gives empty settings.
    /// </summary>
    public static GameSettings Load(string? keyText)
    {
        if (Instance != null)
        {
            return Instance;
        }

        var key = string.IsNullOrEmpty(keyText) ? null : CryptKey.Get(keyText);
        var unreadable = false;
        try
        {
            var info = file;
            info.Refresh();
            if (info.Exists)
            {
                var text = File.ReadAllText(info.FullName);
                if (key != null && text.Length > 0)
                {
                    text = CryptUtils.Decrypt(text, key);
                    if (text.Length == 0)
                    {
                        unreadable = true;
                        EngineLog.Warning("The settings file could not be decrypted; the settings start empty.");
                    }
                }

                Instance = new GameSettings();
                Serializator.FromTextData(Instance, text);
            }
        }
        catch (Exception e)
        {
            unreadable = true;
            EngineLog.Warning("The settings file could not be read: " + e.Message);
        }

        Instance ??= new GameSettings();
        Instance.KEY = key;
        Instance.keepBackup = unreadable;
        return Instance;
    }

    /// <summary>Initialises the modules read from the file and starts the per-frame save check. Main thread, once.</summary>
    public void Initialize()
    {
        if (dirtyCheck != null)
        {
            return;
        }

        for (var i = 0; i < modules.Count; i++)
        {
            modules[i].Initialize();
        }

        dirtyCheck = DirtyCheck();
        GlobalRoutine.Run(dirtyCheck, RoutineOptions.Default);
        SerializableReport.Add("Game Settings", this);
    }

    /// <summary>The first module that is an M; made, wired and initialised on first request (null if that fails).</summary>
    public M? GetModule<M>()
        where M : SettingsModule
    {
        for (var i = 0; i < modules.Count; i++)
        {
            if (modules[i] is M found)
            {
                return found;
            }
        }

        try
        {
            var module = Activator.CreateInstance<M>();
            module.setDirty = setDirty;
            module.Initialize();
            modules.Add(module);
            return module;
        }
        catch (Exception e)
        {
            EngineLog.Warning("Settings module " + typeof(M).Name + " could not be created: " + e.Message);
            return null;
        }
    }

    public void SetDirty() => isDirty = true;

    /// <summary>The stored text, or null for a null or empty key or a missing entry.</summary>
    public string? Get(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return null;
        }

        return dictionary.TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>Stores the text and marks the settings for saving (also when it is unchanged).</summary>
    public void Set(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        dictionary[key] = value;
        isDirty = true;
    }

    /// <summary>
    /// Writes the file now: a temporary file first, flushed, then renamed over the old one, so a crash never
    /// leaves half a file. An error reaches the caller and leaves <see cref="isDirty"/> set.
    /// </summary>
    public void Save()
    {
        var text = Serializator.ToTextData(this);
        if (KEY != null)
        {
            text = CryptUtils.Encrypt(text, KEY);
        }

        var path = file.FullName;
        if (keepBackup)
        {
            if (File.Exists(path))
            {
                File.Copy(path, backupFile.FullName, overwrite: true);
            }

            keepBackup = false;
        }

        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8NoBom.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        isDirty = false;
    }

    /// <summary>Empties the dictionary and the module list.</summary>
    public void Clear()
    {
        dictionary.Clear();
        modules.Clear();
    }

    public void Serialize(Writer writer)
    {
        writer.Write("modules", modules.ToArray());
        writer.Write("dictionary", dictionary);
    }

    public void Deserialize(Reader reader)
    {
        modules.Clear();
        foreach (var module in reader.ReadCollection<SettingsModule>("modules"))
        {
            if (module != null)
            {
                module.setDirty = setDirty;
                modules.Add(module);
            }
        }

        var read = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var pair in reader.ReadDictionary<string>("dictionary"))
        {
            if (pair.Key != null)
            {
                read[pair.Key] = pair.Value;
            }
        }

        dictionary = read;
    }

    /// <summary>Forgets the instance and stops its save check (tests).</summary>
    internal static void Reset()
    {
        if (Instance?.dirtyCheck != null)
        {
            GlobalRoutine.Stop(Instance.dirtyCheck);
        }

        Instance = null;
    }

    // Once per frame: one flag test, and a save after a change. A failed save is logged and tried again at
    // the next change, so one bad moment (a full disk) does not stop saving for the rest of the run.
    private IEnumerator DirtyCheck()
    {
        while (true)
        {
            if (isDirty)
            {
                try
                {
                    Save();
                }
                catch (Exception e)
                {
                    isDirty = false;
                    EngineLog.Error("The settings could not be saved: " + e.Message);
                }
            }

            yield return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is overwritten by the next save.
        }
    }
}
