namespace Ember.Services;

/// <summary>The answer to opening a snapshot.</summary>
/// <param name="Status">How it went; only <see cref="SnapshotOpenStatus.Success"/> without conflict hands out a plain open snapshot.</param>
/// <param name="Snapshot">The open snapshot for <see cref="SnapshotOpenStatus.Success"/> and <see cref="SnapshotOpenStatus.Conflict"/>; else null.</param>
/// <param name="ConflictingSnapshot">For a conflict, the version that came in on an older base (read only); else null.</param>
public sealed record SnapshotOpenResult(SnapshotOpenStatus Status, Snapshot? Snapshot, Snapshot? ConflictingSnapshot)
{
    /// <summary>True for <see cref="SnapshotOpenStatus.Success"/>.</summary>
    public bool IsSuccess => Status == SnapshotOpenStatus.Success;
}
