namespace Ember.Clips;

/// <summary>A value at a time on a curve; <paramref name="Interpolation"/> shapes the way to the next key.</summary>
public readonly record struct ClipKey(float Time, float Value, KeyInterpolation Interpolation = KeyInterpolation.Linear);
