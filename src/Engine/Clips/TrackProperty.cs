namespace Ember.Clips;

/// <summary>What a clip track drives on its target object.</summary>
public enum TrackProperty
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local Euler angles in degrees.</summary>
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>Layout rectangle values (reference units and fractions).</summary>
    AnchoredPositionX,
    AnchoredPositionY,
    SizeDeltaX,
    SizeDeltaY,
    AnchorMinX,
    AnchorMinY,
    AnchorMaxX,
    AnchorMaxY,
    PivotX,
    PivotY,

    /// <summary>The canvas group's alpha.</summary>
    GroupAlpha,

    /// <summary>The graphic's colour channels.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>The object's own active flag (on at 0.5 and above).</summary>
    Active,

    /// <summary>A serialised number or flag field of a component, by name.</summary>
    Field,
}
