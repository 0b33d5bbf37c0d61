namespace Ember.Services;

/// <summary>What the games services keep about a saved game besides its bytes.</summary>
/// <param name="Name">The snapshot's name.</param>
/// <param name="Description">Short text for the saved-games screen.</param>
/// <param name="PlayedTimeMilliseconds">Played time the game reported.</param>
/// <param name="ProgressValue">Progress value the game reported.</param>
/// <param name="LastModifiedUtc">When it was last committed (the minimum value for a new snapshot).</param>
public sealed record SnapshotMetadata(string Name, string Description, long PlayedTimeMilliseconds, long ProgressValue, DateTime LastModifiedUtc);
