using System.Numerics;

namespace Ember;

/// <summary>A box of <see cref="Size"/> round <see cref="ColliderBase.Offset"/>, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths of the box in local units, before the object's scale.</summary>
    public Vector3 Size = Vector3.One;

    internal override bool TryGetShape(out PhysicsShape shape)
    {
        shape = default;
        if (HasZeroScale())
        {
            return false;
        }

        shape.IsBox = true;
        shape.Center = Transform.TransformPoint(Offset);
        shape.Half = Vector3.Abs(Size * Transform.LossyScale) * 0.5f;
        shape.Rotation = Transform.Rotation;
        shape.Inverse = Quaternion.Inverse(shape.Rotation);
        return true;
    }
}
