namespace Ember.Interface;

/// <summary>One laid-out piece of a line: characters of one run at an x offset (reference units).</summary>
internal readonly record struct TextSegment(int Start, int Length, float X, float Width, int Run);
