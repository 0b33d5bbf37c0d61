namespace Ember.Interface;

/// <summary>What one entry of a canvas's draw list does.</summary>
internal enum CanvasDrawKind : byte
{
    Graphic,
    PushClip,
    PopClip,
}

/// <summary>One entry of a canvas's draw list: a graphic to draw, or a clip to push or pop.</summary>
internal readonly record struct CanvasDrawItem(CanvasDrawKind Kind, Graphic? Graphic, RectF Clip);
