namespace Ember.Services;

/// <summary>
/// A saved game opened through <see cref="IGamesServices.OpenSnapshot"/>: read its bytes, replace them, then
/// <see cref="IGamesServices.CommitAndClose"/>. Once committed it is closed. Main thread.
/// </summary>
public sealed class Snapshot
{
    private byte[] content;

    internal Snapshot(string accountId, long baseVersion, SnapshotMetadata metadata, byte[] content, bool open, bool resolvesConflict)
    {
        AccountId = accountId;
        BaseVersion = baseVersion;
        Metadata = metadata;
        this.content = content;
        IsOpen = open;
        ResolvesConflict = resolvesConflict;
    }

    /// <summary>The snapshot's name.</summary>
    public string Name => Metadata.Name;

    /// <summary>The metadata as it was when the snapshot was opened.</summary>
    public SnapshotMetadata Metadata { get; }

    /// <summary>True until it is committed; the conflicting version of a conflict is never open.</summary>
    public bool IsOpen { get; internal set; }

    internal string AccountId { get; }

    /// <summary>Version on disk that this one was read from; a commit on another version is a conflict.</summary>
    internal long BaseVersion { get; }

    /// <summary>Committing it clears the conflict it was opened with.</summary>
    internal bool ResolvesConflict { get; }

    internal byte[] Content => content;

    /// <summary>A copy of the bytes (empty for a new snapshot).</summary>
    public byte[] ReadContent() => (byte[])content.Clone();

    /// <summary>Replaces the bytes that the commit will store.</summary>
    public void WriteContent(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!IsOpen)
        {
            throw new InvalidOperationException("The snapshot is not open.");
        }

        content = (byte[])bytes.Clone();
    }
}
