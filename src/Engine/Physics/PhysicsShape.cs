using System.Numerics;

namespace Ember;

/// <summary>
/// A collider's shape in world space for one physics step: a sphere (centre, radius) or an oriented box (centre,
/// half extents, rotation), with the box bounds of where it is swept to this step.
/// </summary>
internal struct PhysicsShape
{
    public bool IsBox;
    public Vector3 Center;
    public float Radius;
    public Vector3 Half;
    public Quaternion Rotation;
    public Quaternion Inverse;

    /// <summary>How far the shape moves during the step.</summary>
    public Vector3 Motion;

    public Vector3 Min;
    public Vector3 Max;

    public void ComputeBounds()
    {
        Vector3 extent;
        if (IsBox)
        {
            // Extent of a rotated box along the world axes.
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            extent = new Vector3(
                (MathF.Abs(m.M11) * Half.X) + (MathF.Abs(m.M21) * Half.Y) + (MathF.Abs(m.M31) * Half.Z),
                (MathF.Abs(m.M12) * Half.X) + (MathF.Abs(m.M22) * Half.Y) + (MathF.Abs(m.M32) * Half.Z),
                (MathF.Abs(m.M13) * Half.X) + (MathF.Abs(m.M23) * Half.Y) + (MathF.Abs(m.M33) * Half.Z));
        }
        else
        {
            extent = new Vector3(Radius);
        }

        // A little slack, so that solid shapes resting within the contact skin still reach the narrow test.
        extent += new Vector3(0.02f);
        var end = Center + Motion;
        Min = Vector3.Min(Center, end) - extent;
        Max = Vector3.Max(Center, end) + extent;
    }

    /// <summary>The point of the box nearest to <paramref name="world"/> (boxes only).</summary>
    public readonly Vector3 ClosestOnBox(Vector3 world)
    {
        var local = Vector3.Transform(world - Center, Inverse);
        var clamped = Vector3.Clamp(local, -Half, Half);
        return Center + Vector3.Transform(clamped, Rotation);
    }
}
