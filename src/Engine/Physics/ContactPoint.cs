using System.Numerics;

namespace Ember;

/// <summary>One point where two solid 3D colliders touch.</summary>
/// <param name="Point">The world point.</param>
/// <param name="Normal">Unit normal of the contact, pointing from the other collider towards this one.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>One point where two solid 2D colliders touch, in the world XY plane.</summary>
/// <param name="Point">The world point.</param>
/// <param name="Normal">Unit normal of the contact, pointing from the other collider towards this one.</param>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);
