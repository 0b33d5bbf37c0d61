using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Ember;
using Zelvanor.InGameReporting;
using Zelvanor.Routines;
using Zelvanor.Utilities;

namespace Zelvanor.Serialization;

/// <summary>
/// The framework's one persistent settings object: settings modules and free-form strings, kept encrypted in
/// GameSettings.zs in the persistent data folder. Loaded once before the first scene; a routine on the
/// global scheduler writes it in the frame after a change. The file starts with a line holding a checksum of
/// the rest, and every save keeps the previous version as GameSettings.zs.bak, read when the file is damaged.
/// </summary>
public sealed class GameSettings : ISerializable
{
    public const string fileName = "GameSettings.zs";
    public const string backupSuffix = ".bak";
    public const string unreadableSuffix = ".unreadable";

    /// <summary>The first line of the file: this, then the SHA-256 of the rest in hexadecimal.</summary>
    internal const string checksumPrefix = "#sha256:";

    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    /// <summary>The key the file is encrypted with; null keeps it as plain text.</summary>
    public CryptKey? KEY;

    public readonly List<SettingsModule> modules = new();
    public Dictionary<string, string?> dictionary = new(StringComparer.Ordinal);
    public bool isDirty;

    private readonly Action setDirty;
    private IEnumerator? dirtyCheck;

    // False while the file on disk could not be read: the next save must not turn it into the backup, and
    // copies it aside first.
    private bool fileIsSound = true;

    public GameSettings()
    {
        setDirty = SetDirty;
    }

    /// <summary>The one instance, made by the first <see cref="Load"/>.</summary>
    public static GameSettings? Instance { get; private set; }

    /// <summary>The settings file in the persistent data folder (follows <c>--data-dir</c>).</summary>
    public static FileInfo file => new(Path.Combine(AppFolders.PersistentDataPath, fileName));

    /// <summary>The version before the last save.</summary>
    public static FileInfo backupFile => new(Path.Combine(AppFolders.PersistentDataPath, fileName + backupSuffix));

    /// <summary>
    /// A settings file that could not be read (damaged, or written with another key), copied here before the
    /// first save replaces it, so that nothing is lost for good.
    /// </summary>
    public static FileInfo unreadableFile => new(Path.Combine(AppFolders.PersistentDataPath, fileName + unreadableSuffix));

    /// <summary>
    /// The one instance. The first call reads the file with the given key text (none for plain text); later
    /// calls return the same instance and ignore their argument. A damaged or undecryptable file gives way to
    /// the backup (the version before the last save); when neither can be read the settings start empty.
    /// </summary>
    public static GameSettings Load(string? keyText)
    {
        if (Instance != null)
        {
            return Instance;
        }

        var key = string.IsNullOrEmpty(keyText) ? null : CryptKey.Get(keyText);
        var main = TryReadFile(file.FullName, key, out var mainProblem);
        var mainIsSound = main != null || mainProblem == null;
        if (main == null)
        {
            var backup = TryReadFile(backupFile.FullName, key, out var backupProblem);
            if (backup != null)
            {
                EngineLog.Warning("The settings file is " + (mainProblem ?? "missing") + "; using its backup.");
                main = backup;
            }
            else if (mainProblem != null || backupProblem != null)
            {
                EngineLog.Warning("The settings file is " + (mainProblem ?? "missing") + " and its backup is "
                    + (backupProblem ?? "missing") + "; the settings start empty.");
            }
        }

        Instance = main ?? new GameSettings();
        Instance.KEY = key;

        // A sound file becomes the backup at the next save; one that could not be read is copied aside instead.
        Instance.fileIsSound = mainIsSound;
        return Instance;
    }

    /// <summary>
    /// The settings held in the bytes of a settings file, or null with the reason when they cannot be read:
    /// a checksum that does not match, text that does not decrypt with the key, or a document that fails to parse.
    /// </summary>
    internal static GameSettings? TryRead(ReadOnlySpan<byte> bytes, CryptKey? key, out string problem)
    {
        if (!TryPayload(bytes, out var payload, out problem))
        {
            return null;
        }

        if (key != null && payload.Length > 0)
        {
            payload = CryptUtils.Decrypt(payload, key);
            if (payload.Length == 0)
            {
                problem = "not readable with this key (it could not be decrypted)";
                return null;
            }
        }

        var settings = new GameSettings();
        try
        {
            Serializator.FromTextData(settings, payload);
        }
        catch (Exception e)
        {
            problem = "damaged (" + e.Message + ")";
            return null;
        }

        problem = string.Empty;
        return settings;
    }

    /// <summary>The file's bytes: the checksum line, then the (encrypted) document as UTF-8.</summary>
    internal static byte[] Encode(string payload)
    {
        var body = Utf8NoBom.GetBytes(payload);
        var header = Encoding.ASCII.GetBytes(checksumPrefix + Convert.ToHexStringLower(SHA256.HashData(body)) + "\n");
        var bytes = new byte[header.Length + body.Length];
        header.CopyTo(bytes, 0);
        body.CopyTo(bytes, header.Length);
        return bytes;
    }

    // A file of an older version has no checksum line: it is the document alone, read as it stands.
    private static bool TryPayload(ReadOnlySpan<byte> bytes, out string payload, out string problem)
    {
        payload = string.Empty;
        if (bytes.Length == 0)
        {
            // Never written by a save: what a crash leaves on a file system that lost the data.
            problem = "empty";
            return false;
        }

        var prefix = Encoding.ASCII.GetBytes(checksumPrefix);
        if (bytes[0] != (byte)'#')
        {
            if (bytes.StartsWith(Utf8Bom))
            {
                bytes = bytes[Utf8Bom.Length..];
            }

            return TryDecode(bytes, out payload, out problem);
        }

        var headerLength = prefix.Length + 64 + 1;
        if (bytes.Length < headerLength || !bytes.StartsWith(prefix) || bytes[headerLength - 1] != (byte)'\n')
        {
            problem = "damaged (no checksum line)";
            return false;
        }

        var body = bytes[headerLength..];
        var stored = Encoding.ASCII.GetString(bytes.Slice(prefix.Length, 64));
        if (!string.Equals(stored, Convert.ToHexStringLower(SHA256.HashData(body)), StringComparison.Ordinal))
        {
            problem = "damaged (checksum mismatch)";
            return false;
        }

        return TryDecode(body, out payload, out problem);
    }

    private static bool TryDecode(ReadOnlySpan<byte> bytes, out string text, out string problem)
    {
        try
        {
            text = StrictUtf8.GetString(bytes);
            problem = string.Empty;
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = string.Empty;
            problem = "damaged (invalid UTF-8)";
            return false;
        }
    }

    // Null with no problem when the file does not exist.
    private static GameSettings? TryReadFile(string path, CryptKey? key, out string? problem)
    {
        var bytes = AtomicFile.TryReadAllBytes(path, out problem);
        if (bytes == null)
        {
            return null;
        }

        var settings = TryRead(bytes, key, out var reason);
        if (settings == null)
        {
            problem = reason;
        }

        return settings;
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
    /// Writes the file now: a temporary file first, flushed, then renamed over the old one, which becomes the
    /// backup, so the file on disk is always a whole version whenever the process dies. An error reaches the
    /// caller and leaves <see cref="isDirty"/> set.
    /// </summary>
    public void Save()
    {
        var text = Serializator.ToTextData(this);
        if (KEY != null)
        {
            text = CryptUtils.Encrypt(text, KEY);
        }

        var path = file.FullName;
        if (!fileIsSound && File.Exists(path))
        {
            File.Copy(path, unreadableFile.FullName, overwrite: true);
        }

        try
        {
            AtomicFile.Write(path, Encode(text), fileIsSound ? backupFile.FullName : null);
        }
        catch
        {
            TryDelete(AtomicFile.TemporaryPath(path));
            throw;
        }

        fileIsSound = true;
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
