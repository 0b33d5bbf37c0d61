namespace Ember;

/// <summary>
/// Whole-file writes that survive the process dying at any moment: the bytes go to a temporary file that is
/// flushed to disk and then renamed over the target, so the target is always either the old or the new file.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Name of the temporary file used while <paramref name="path"/> is written.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>
    /// The bytes of <paramref name="path"/>, or null: with <paramref name="problem"/> null when the file does not
    /// exist, else why it could not be read. One of a file and its backup being read by its owner.
    /// </summary>
    public static byte[]? TryReadAllBytes(string path, out string? problem)
    {
        problem = null;
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>. With a <paramref name="backupPath"/> the
    /// previous file becomes the backup (the old backup goes); without one the previous file is dropped and an
    /// existing backup is left alone. Throws the usual IO exceptions; the target is intact when it does.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var temporary = TemporaryPath(path);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);

            // fsync before the rename: otherwise a power cut could leave the new name on empty blocks.
            stream.Flush(flushToDisk: true);
        }

        if (backupPath != null && File.Exists(path))
        {
            // Links the current file to the backup name, then renames the temporary file over it; the target
            // name never points at a half-written file.
            File.Replace(temporary, path, backupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temporary, path, overwrite: true);
        }
    }
}
