namespace Ember;

/// <summary>
/// Text, integer and float values by key, kept in one file (the format is described on the engine's
/// <c>PreferenceFormat</c>). The three kinds are distinct: reading a key as another kind than it was stored
/// with gives the default. Changes live in memory until <see cref="Save"/>.
/// </summary>
/// <remarks>
/// Every save writes a temporary file, flushes it to disk and renames it over the file, keeping the previous
/// version as <see cref="BackupPath"/>; the file on disk is always a whole version, whenever the process
/// dies. Opening reads the file, then the backup when the file is damaged or missing, then starts empty,
/// logging a warning for each fallback. Nothing here throws for bad files or failed writes. Members are
/// thread-safe; the game uses them from the main thread. <see cref="SaveInBackground"/> takes the values at
/// once and leaves the disk to a worker; <see cref="Flush"/> waits for it.
/// </remarks>
public sealed class PreferenceStore
{
    private readonly object gate = new();
    private Dictionary<string, PreferenceFormat.Value> entries;

    // False while the file on disk is damaged: the next save must not turn it into the backup.
    private bool fileIsSound;

    // Saves in the background: the values taken as bytes on the caller's thread into one writer, the worker
    // writing the other's bytes. Guarded by the gate.
    private PreferenceFormat.Writer writer = new();
    private PreferenceFormat.Writer spareWriter = new();
    private bool hasPending;
    private int pendingLength;
    private long pendingVersion;
    private bool writing;
    private bool workerQueued;
    private long lastVersion;
    private long writtenVersion;
    private readonly WorkItem workItem;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading what is there.</summary>
    /// <exception cref="ArgumentException">The path is null or empty.</exception>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        workItem = new WorkItem(this);
        entries = Load();
    }

    /// <summary>The file the values are saved to.</summary>
    public string FilePath { get; }

    /// <summary>The previous version of <see cref="FilePath"/>, kept by every save.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>Whether values changed since the store was opened or last saved.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Number of stored keys.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return entries.Count;
            }
        }
    }

    /// <summary>Whether <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.ContainsKey(key);
        }
    }

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds a number.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.TryGetValue(key, out var value) && value.Kind == PreferenceFormat.Kind.String ? value.Text : defaultValue;
        }
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.TryGetValue(key, out var value) && value.Kind == PreferenceFormat.Kind.Int ? value.Int : defaultValue;
        }
    }

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.TryGetValue(key, out var value) && value.Kind == PreferenceFormat.Kind.Float ? value.Float : defaultValue;
        }
    }

    /// <summary>Stores a text under <paramref name="key"/>, replacing a value of any kind.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceFormat.Value.Of(value));
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing a value of any kind.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceFormat.Value.Of(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing a value of any kind.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceFormat.Value.Of(value));

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is missing.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.Remove(key))
            {
                HasUnsavedChanges = true;
            }
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count > 0)
            {
                entries.Clear();
                HasUnsavedChanges = true;
            }
        }
    }

    /// <summary>
    /// Writes every value to <see cref="FilePath"/> at once, keeping the previous file as the backup. A write
    /// queued by <see cref="SaveInBackground"/> finishes first; one still waiting is dropped, this write holding
    /// newer values. A failed write is logged as an error and leaves the file as it was and the values in memory.
    /// </summary>
    /// <returns>Whether the values reached the disk.</returns>
    public bool Save()
    {
        lock (gate)
        {
            while (writing)
            {
                Monitor.Wait(gate);
            }

            hasPending = false;
            var length = writer.Write(entries);
            if (TryWrite(writer.Buffer.AsSpan(0, length), fileIsSound ? BackupPath : null) is { } failure)
            {
                HasUnsavedChanges = true;
                LogFailure(failure);
                return false;
            }

            fileIsSound = true;
            HasUnsavedChanges = false;
            writtenVersion = lastVersion;
            return true;
        }
    }

    /// <summary>
    /// Takes the values now, as the file's bytes, and writes them on a worker (atomically, keeping the backup,
    /// like <see cref="Save"/>), so the caller does not wait for the disk. One write runs at a time, in the
    /// order they were asked for; a newer save replaces one still waiting. A failed write is logged and
    /// leaves <see cref="HasUnsavedChanges"/> set, so the next save (or the quit) writes again.
    /// </summary>
    /// <returns>The number of this save: it is on disk once <see cref="WrittenVersion"/> reaches it.</returns>
    public long SaveInBackground()
    {
        bool start;
        long version;
        lock (gate)
        {
            version = ++lastVersion;
            pendingLength = writer.Write(entries);
            pendingVersion = version;
            hasPending = true;
            HasUnsavedChanges = false;
            start = !writing && !workerQueued;
            workerQueued |= start;
        }

        if (start)
        {
            StartWorker(workItem);
        }

        return version;
    }

    /// <summary>Whether a save asked for with <see cref="SaveInBackground"/> is waiting or being written.</summary>
    public bool IsWriting
    {
        get
        {
            lock (gate)
            {
                return writing || hasPending;
            }
        }
    }

    /// <summary>The number of the newest save known to be on disk (0 before the first).</summary>
    public long WrittenVersion
    {
        get
        {
            lock (gate)
            {
                return writtenVersion;
            }
        }
    }

    /// <summary>
    /// Waits until no save asked for with <see cref="SaveInBackground"/> is waiting or being written; one that
    /// no worker has started yet is written on the calling thread.
    /// </summary>
    public void Flush()
    {
        while (true)
        {
            lock (gate)
            {
                if (!hasPending && !writing)
                {
                    return;
                }

                if (writing)
                {
                    Monitor.Wait(gate);
                    continue;
                }
            }

            WritePending();
        }
    }

    /// <summary>Starts the worker that writes queued saves; the thread pool unless a test holds it back.</summary>
    internal Action<IThreadPoolWorkItem> StartWorker { get; set; } = static item => ThreadPool.UnsafeQueueUserWorkItem(item, preferLocal: false);

    /// <summary>Writes a file atomically (a test seam for failing or counted writes).</summary>
    internal FileWrite WriteFile { get; set; } = AtomicFile.Write;

    /// <summary>The shape of <see cref="AtomicFile.Write"/>.</summary>
    internal delegate void FileWrite(string path, ReadOnlySpan<byte> bytes, string? backupPath);

    // Writes queued saves until none waits. Whoever finds no writer running becomes it: the worker, or a
    // flush that got there first; the other then finds nothing to do.
    private void WritePending()
    {
        lock (gate)
        {
            if (writing)
            {
                return;
            }

            writing = true;
        }

        while (true)
        {
            long version;
            int length;
            string? backup;
            lock (gate)
            {
                if (!hasPending)
                {
                    writing = false;
                    Monitor.PulseAll(gate);
                    return;
                }

                (writer, spareWriter) = (spareWriter, writer);
                version = pendingVersion;
                length = pendingLength;
                hasPending = false;
                backup = fileIsSound ? BackupPath : null;
            }

            var failure = TryWrite(spareWriter.Buffer.AsSpan(0, length), backup);
            lock (gate)
            {
                if (failure == null)
                {
                    fileIsSound = true;
                    writtenVersion = Math.Max(writtenVersion, version);
                }
                else
                {
                    HasUnsavedChanges = true;
                }
            }

            if (failure != null)
            {
                LogFailure(failure);
            }
        }
    }

    private Exception? TryWrite(ReadOnlySpan<byte> bytes, string? backup)
    {
        try
        {
            WriteFile(FilePath, bytes, backup);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }

    private void LogFailure(Exception failure) => EngineLog.Error($"Preferences could not be saved to {FilePath}: {failure.Message}");

    private sealed class WorkItem(PreferenceStore store) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            lock (store.gate)
            {
                store.workerQueued = false;
            }

            store.WritePending();
        }
    }

    private void Set(string key, PreferenceFormat.Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!entries.TryGetValue(key, out var old) || !SameValue(old, value))
            {
                entries[key] = value;
                HasUnsavedChanges = true;
            }
        }
    }

    // Bitwise for floats, so that 0 and -0 or two NaNs are told apart exactly as they are saved.
    private static bool SameValue(PreferenceFormat.Value a, PreferenceFormat.Value b) =>
        a.Kind == b.Kind && a.Kind switch
        {
            PreferenceFormat.Kind.Int => a.Int == b.Int,
            PreferenceFormat.Kind.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
            _ => string.Equals(a.Text, b.Text, StringComparison.Ordinal),
        };

    private Dictionary<string, PreferenceFormat.Value> Load()
    {
        var main = TryRead(FilePath, out var mainProblem);
        if (main != null)
        {
            fileIsSound = true;
            return main;
        }

        fileIsSound = false;
        var backup = TryRead(BackupPath, out var backupProblem);
        if (backup != null)
        {
            EngineLog.Warning($"Preferences file {FilePath} is {mainProblem ?? "missing"}; using the backup.");
            return backup;
        }

        if (mainProblem == null && backupProblem == null)
        {
            // Neither file exists: a first run.
            return new Dictionary<string, PreferenceFormat.Value>(StringComparer.Ordinal);
        }

        EngineLog.Warning($"Preferences file {FilePath} is {mainProblem ?? "missing"} and its backup is {backupProblem ?? "missing"}; starting with empty preferences.");
        return new Dictionary<string, PreferenceFormat.Value>(StringComparer.Ordinal);
    }

    /// <summary>Reads one file; <paramref name="problem"/> stays null when it simply does not exist.</summary>
    private static Dictionary<string, PreferenceFormat.Value>? TryRead(string path, out string? problem)
    {
        var bytes = AtomicFile.TryReadAllBytes(path, out problem);
        if (bytes == null)
        {
            return null;
        }

        var result = PreferenceFormat.Parse(bytes, out var reason);
        if (result == null)
        {
            problem = "damaged (" + reason + ")";
        }

        return result;
    }
}
