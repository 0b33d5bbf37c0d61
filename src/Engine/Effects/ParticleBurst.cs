namespace Ember;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of an emitter.</summary>
public record struct ParticleBurst(float Time, int Count);
