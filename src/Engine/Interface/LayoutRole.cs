namespace Ember.Interface;

/// <summary>The part a component plays in the layout pass of a canvas.</summary>
internal enum LayoutRole : byte
{
    None,
    Rect,
    Group,
    Clip,
    Canvas,
    Graphic,
}
