namespace Ember.Interface;

/// <summary>One laid-out line: a range of segments and the width of its visible content.</summary>
internal readonly record struct TextLine(int FirstSegment, int SegmentCount, float Width);
