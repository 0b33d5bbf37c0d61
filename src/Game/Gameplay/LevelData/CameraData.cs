using System.Numerics;

/// <summary>The play-field camera: a pose relative to the rig (it rides with it) and a vertical field of view.</summary>
public sealed class CameraData
{
    /// <summary>Position in the rig's local frame.</summary>
    public required Vector3 position { get; init; }

    /// <summary>Rotation in the rig's local frame, Euler degrees (x pitch, y yaw, z roll).</summary>
    public required Vector3 rotation { get; init; }

    /// <summary>Vertical field of view in degrees, between 0 and 180.</summary>
    public required float fieldOfView { get; init; }
}
