namespace Ember.Clips;

/// <summary>
/// A call made when a playing clip passes <paramref name="Time"/>: the method named <paramref name="Method"/>
/// on every component of the player's object that has one, with <paramref name="Argument"/> when the method
/// takes a parameter (a float, an int, a string or anything it accepts).
/// </summary>
public readonly record struct ClipEventKey(float Time, string Method, object? Argument = null);
