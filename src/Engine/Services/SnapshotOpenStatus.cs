namespace Ember.Services;

/// <summary>How opening a snapshot went.</summary>
public enum SnapshotOpenStatus
{
    /// <summary>The snapshot is open and can be read, written and committed.</summary>
    Success,

    /// <summary>A conflict under <see cref="SnapshotConflictPolicy.Manual"/>; both versions are given.</summary>
    Conflict,

    /// <summary>No player is signed in.</summary>
    NotSignedIn,

    /// <summary>No snapshot of that name, and creating one was not asked for.</summary>
    NotFound,

    /// <summary>The name is not a valid snapshot name.</summary>
    InvalidName,

    /// <summary>The stored snapshot cannot be read; it is left as it is.</summary>
    Damaged,

    /// <summary>The service failed.</summary>
    Failed,
}
