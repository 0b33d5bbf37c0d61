/// <summary>
/// The rig: the level's spline mover that carries the player along the track. Its local frame faces along
/// the track (+z) with y up; moving forward round a track made by the circle generator, the vertical axis
/// (and so the crystal) is on its left, local -x.
/// </summary>
public sealed class RigData
{
    /// <summary>The rig's speed before play starts (the stage speed is eased in from it); 0 or more.</summary>
    public required float speed { get; init; }

    /// <summary>Where the player object stands on the rig.</summary>
    public required PoseData playerParent { get; init; }
}
