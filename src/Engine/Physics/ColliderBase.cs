using System.Numerics;

namespace Ember;

/// <summary>
/// What the 3D colliders (<see cref="Collider"/>) and the 2D ones (<see cref="Collider2D"/>) share. A collider
/// takes part in physics while it is enabled on a live object and its world scale has no zero axis; otherwise it
/// reports nothing, and pairs it was in end without an exit. Colliders on an object with a
/// <see cref="RigidBody"/> (or below one) move with the body and are swept along its motion.
/// </summary>
public abstract class ColliderBase : Component
{
    private static int nextId;
    private RigidBody? bodyFound;
    private long bodyFoundAt = -1;

    private protected ColliderBase()
    {
        Id = ++nextId;
    }

    /// <summary>A trigger reports enter, stay and exit and never blocks; a solid one blocks bodies and reports collisions.</summary>
    public bool IsTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Offset;

    internal int Id { get; }

    /// <summary>Index in the physics world's list while registered, else −1.</summary>
    internal int Slot { get; set; } = -1;

    internal abstract bool Is2D { get; }

    /// <summary>The rigid body this collider moves with: on its object or the nearest ancestor.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            // Asked for every collider on every step: the walk up the parents is done again only when some
            // object anywhere changed parent or gained, lost or gave up a component.
            var version = Transform.HierarchyVersion;
            if (bodyFoundAt != version)
            {
                bodyFound = GetComponentInParent<RigidBody>();
                bodyFoundAt = version;
            }

            return bodyFound is { IsActiveAndEnabled: true } b ? b : null;
        }
    }

    /// <summary>Whether the collider takes part in physics now.</summary>
    internal bool IsLiveForPhysics => IsActiveAndEnabled && !HasZeroScale();

    /// <summary>The shape in world space where the object stands now; false when the world scale has a zero axis.</summary>
    internal abstract bool TryGetShape(out PhysicsShape shape);

    internal bool HasZeroScale()
    {
        var s = Transform.LossyScale;
        return Is2D ? s.X == 0f || s.Y == 0f : s.X == 0f || s.Y == 0f || s.Z == 0f;
    }

    internal override void EngineEnable() => PhysicsWorld.Add(this);

    internal override void EngineDisable() => PhysicsWorld.Remove(this);
}
