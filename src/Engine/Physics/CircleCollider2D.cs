using System.Numerics;

namespace Ember;

/// <summary>A circle of <see cref="Radius"/> in the XY plane, scaled by the larger of the x and y world scale.</summary>
public sealed class CircleCollider2D : Collider2D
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
        var c = Transform.TransformPoint(Offset);
        shape.Center = new Vector3(c.X, c.Y, 0f);
        shape.Radius = MathF.Abs(Radius) * MathF.Max(s.X, s.Y);
        shape.Rotation = Quaternion.Identity;
        shape.Inverse = Quaternion.Identity;
        return true;
    }
}
