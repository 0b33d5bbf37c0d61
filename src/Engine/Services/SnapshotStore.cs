using System.Text.Json;

namespace Ember.Services;

/// <summary>
/// The snapshot files of one account: "NAME.snapshot" (JSON with the version, metadata and the bytes in
/// base64), its ".bak" (the version before the last commit) and, after a commit on an older version,
/// ".conflict". Every write goes through a temporary file and a rename, so a file is always whole.
/// </summary>
internal sealed class SnapshotStore
{
    private const string Extension = ".snapshot";

    private readonly string folder;

    public SnapshotStore(string folder)
    {
        this.folder = folder;
    }

    /// <summary>The stored version, the backup when the file is damaged, or null.</summary>
    /// <param name="name">A valid snapshot name.</param>
    /// <param name="damaged">True when a file exists but neither it nor its backup can be read.</param>
    /// <param name="fromBackup">True when the answer came from the backup.</param>
    public SnapshotRecord? Read(string name, out bool damaged, out bool fromBackup)
    {
        damaged = false;
        fromBackup = false;
        var path = MainPath(name);
        if (!File.Exists(path))
        {
            return null;
        }

        var record = Decode(path, name);
        if (record != null)
        {
            return record;
        }

        var backup = Decode(path + ".bak", name);
        if (backup != null)
        {
            EngineLog.Warning($"Snapshot '{name}' is damaged; its previous version is used.");
            fromBackup = true;
            return backup;
        }

        EngineLog.Warning($"Snapshot '{name}' is damaged and has no readable backup; it is left as it is.");
        damaged = true;
        return null;
    }

    /// <summary>The conflicting version, or null (a damaged one is dropped).</summary>
    public SnapshotRecord? ReadConflict(string name)
    {
        var path = ConflictPath(name);
        if (!File.Exists(path))
        {
            return null;
        }

        var record = Decode(path, name);
        if (record == null)
        {
            EngineLog.Warning($"The conflicting version of snapshot '{name}' is damaged and is dropped.");
            DeleteConflict(name);
        }

        return record;
    }

    /// <summary>Writes the snapshot; the file before becomes the backup unless <paramref name="keepBackup"/> is false.</summary>
    public void Write(string name, SnapshotRecord record, bool keepBackup)
    {
        var path = MainPath(name);
        AtomicFile.Write(path, Encode(record), keepBackup ? path + ".bak" : null);
    }

    public void WriteConflict(string name, SnapshotRecord record) => AtomicFile.Write(ConflictPath(name), Encode(record), null);

    public void DeleteConflict(string name)
    {
        try
        {
            File.Delete(ConflictPath(name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The conflicting version of snapshot '{name}' could not be removed: {e.Message}");
        }
    }

    /// <summary>The metadata of every readable snapshot, by name.</summary>
    public List<SnapshotMetadata> List()
    {
        var list = new List<SnapshotMetadata>();
        if (!Directory.Exists(folder))
        {
            return list;
        }

        foreach (var path in Directory.GetFiles(folder, "*" + Extension))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (ServiceNames.IsValidSnapshotName(name) && Read(name, out _, out _) is { } record)
            {
                list.Add(record.Metadata);
            }
        }

        list.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    private string MainPath(string name) => Path.Combine(folder, name + Extension);

    private string ConflictPath(string name) => Path.Combine(folder, name + Extension + ".conflict");

    private static byte[] Encode(SnapshotRecord record)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            var m = record.Metadata;
            json.WriteStartObject();
            json.WriteNumber("version", record.Version);
            json.WriteString("name", m.Name);
            json.WriteString("description", m.Description);
            json.WriteNumber("playedTimeMs", m.PlayedTimeMilliseconds);
            json.WriteNumber("progressValue", m.ProgressValue);
            json.WriteString("lastModifiedUtc", DateTime.SpecifyKind(m.LastModifiedUtc, DateTimeKind.Utc));
            json.WriteBase64String("content", record.Content);
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static SnapshotRecord? Decode(string path, string name)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            var version = root.GetProperty("version").GetInt64();
            if (version < 0 || root.GetProperty("name").GetString() != name)
            {
                return null;
            }

            var metadata = new SnapshotMetadata(
                name,
                root.GetProperty("description").GetString() ?? string.Empty,
                root.GetProperty("playedTimeMs").GetInt64(),
                root.GetProperty("progressValue").GetInt64(),
                root.GetProperty("lastModifiedUtc").GetDateTime().ToUniversalTime());
            return new SnapshotRecord(version, metadata, root.GetProperty("content").GetBytesFromBase64());
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
