using System.Numerics;

namespace Ember;

/// <summary>A sphere of <see cref="Radius"/> round <see cref="ColliderBase.Offset"/>, scaled by the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units, before the object's scale.</summary>
    public float Radius = 0.5f;

    internal override bool TryGetShape(out PhysicsShape shape)
    {
        shape = default;
        if (HasZeroScale())
        {
            return false;
        }

        var s = Vector3.Abs(Transform.LossyScale);
        shape.Center = Transform.TransformPoint(Offset);
        shape.Radius = MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        shape.Rotation = Quaternion.Identity;
        shape.Inverse = Quaternion.Identity;
        return true;
    }
}
