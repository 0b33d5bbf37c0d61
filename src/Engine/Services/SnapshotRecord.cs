namespace Ember.Services;

/// <summary>One stored version of a snapshot: its version number, metadata and bytes.</summary>
internal sealed record SnapshotRecord(long Version, SnapshotMetadata Metadata, byte[] Content);
