namespace Ember.Services;

/// <summary>One request the vibrator stand-in received.</summary>
/// <param name="Milliseconds">Length asked for.</param>
/// <param name="Frame">The frame it came in (<see cref="Clock.FrameCount"/>).</param>
public readonly record struct VibrationRequest(long Milliseconds, int Frame);
