namespace Ember.Clips;

/// <summary>What a clip track drives on its target object.</summary>
public enum TrackProperty
{
    /// <summary>Local position x.</summary>
    PositionX,
    /// <summary>Local position y.</summary>
    PositionY,
    /// <summary>Local position z.</summary>
    PositionZ,

    /// <summary>Local Euler angles in degrees.</summary>
    RotationX,
    /// <summary>Local Euler angle about y, in degrees.</summary>
    RotationY,
    /// <summary>Local Euler angle about z, in degrees.</summary>
    RotationZ,
    /// <summary>Local scale x.</summary>
    ScaleX,
    /// <summary>Local scale y.</summary>
    ScaleY,
    /// <summary>Local scale z.</summary>
    ScaleZ,

    /// <summary>Layout rectangle values (reference units and fractions).</summary>
    AnchoredPositionX,
    /// <summary>Layout rectangle's anchored position y.</summary>
    AnchoredPositionY,
    /// <summary>Layout rectangle's size delta x.</summary>
    SizeDeltaX,
    /// <summary>Layout rectangle's size delta y.</summary>
    SizeDeltaY,
    /// <summary>Layout rectangle's minimum anchor x.</summary>
    AnchorMinX,
    /// <summary>Layout rectangle's minimum anchor y.</summary>
    AnchorMinY,
    /// <summary>Layout rectangle's maximum anchor x.</summary>
    AnchorMaxX,
    /// <summary>Layout rectangle's maximum anchor y.</summary>
    AnchorMaxY,
    /// <summary>Layout rectangle's pivot x.</summary>
    PivotX,
    /// <summary>Layout rectangle's pivot y.</summary>
    PivotY,

    /// <summary>The canvas group's alpha.</summary>
    GroupAlpha,

    /// <summary>The graphic's colour channels.</summary>
    ColorR,
    /// <summary>The graphic's green channel.</summary>
    ColorG,
    /// <summary>The graphic's blue channel.</summary>
    ColorB,
    /// <summary>The graphic's alpha channel.</summary>
    ColorA,

    /// <summary>The object's own active flag (on at 0.5 and above).</summary>
    Active,

    /// <summary>A serialised number or flag field of a component, by name.</summary>
    Field,
}
