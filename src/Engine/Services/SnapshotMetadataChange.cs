namespace Ember.Services;

/// <summary>The metadata a commit sets; a null item keeps the snapshot's value.</summary>
public sealed record SnapshotMetadataChange(string? Description = null, long? PlayedTimeMilliseconds = null, long? ProgressValue = null);
