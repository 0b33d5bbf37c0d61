using System.Numerics;

namespace Ember;

/// <summary>
/// Moves its object by <see cref="Velocity"/> (world units per second, scaled time) in the physics step (frame
/// step 5), with gravity only when <see cref="UseGravity"/> is set. The colliders on its object and below it are
/// swept along the move, so fast bodies do not pass through thin colliders; solid ones stop at solid colliders.
/// Only pairs in which at least one collider has a body are tested.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>
    /// Velocity in world units per second (scaled time); gravity adds to it, and a stop at a solid collider takes away the part into it.
    /// </summary>
    public Vector3 Velocity;

    /// <summary>Whether gravity accelerates the body in the physics step.</summary>
    public bool UseGravity;

    internal int Slot { get; set; } = -1;

    /// <summary>The move of the current physics step.</summary>
    internal Vector3 StepMotion { get; set; }

    internal override void EngineEnable() => PhysicsWorld.AddBody(this);

    internal override void EngineDisable() => PhysicsWorld.RemoveBody(this);
}
