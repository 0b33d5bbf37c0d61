namespace Ember.Services;

/// <summary>What opening a snapshot does when a commit based on an older version came in (a conflict). Values are the platform's.</summary>
public enum SnapshotConflictPolicy
{
    /// <summary>The open reports the conflict with both versions; committing the returned snapshot resolves it.</summary>
    Manual = -1,

    /// <summary>The last version committed cleanly wins; the conflicting one is dropped.</summary>
    LastKnownGood = 2,
}
