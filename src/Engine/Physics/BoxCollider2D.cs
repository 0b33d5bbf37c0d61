using System.Numerics;

namespace Ember;

/// <summary>A rectangle of <see cref="Size"/> in the XY plane, turned by the object's rotation about z.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height of the rectangle in local units, before the object's scale.</summary>
    public Vector2 Size = Vector2.One;

    internal override bool TryGetShape(out PhysicsShape shape)
    {
        shape = default;
        if (HasZeroScale())
        {
            return false;
        }

        var s = Vector3.Abs(Transform.LossyScale);
        var c = Transform.TransformPoint(Offset);
        shape.IsBox = true;
        shape.Center = new Vector3(c.X, c.Y, 0f);
        shape.Half = new Vector3(MathF.Abs(Size.X) * s.X * 0.5f, MathF.Abs(Size.Y) * s.Y * 0.5f, FlatDepth);
        var angle = Transform.EulerAngles.Z * MathUtil.Deg2Rad;
        shape.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        shape.Inverse = Quaternion.Inverse(shape.Rotation);
        return true;
    }
}
