using System.Numerics;

/// <summary>A local position and rotation (Euler degrees: x pitch, y yaw, z roll, applied z, x, y).</summary>
public sealed class PoseData
{
    public required Vector3 position { get; init; }

    public required Vector3 rotation { get; init; }
}
