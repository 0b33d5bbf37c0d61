namespace Ember;

/// <summary>
/// A 2D collider in the world XY plane (z is ignored): <see cref="CircleCollider2D"/> or <see cref="BoxCollider2D"/>.
/// Meets only 2D colliders, and reports through the 2D hooks of <see cref="Script"/>.
/// </summary>
public abstract class Collider2D : ColliderBase
{
    /// <summary>Half depth given to 2D shapes so that z never separates them.</summary>
    private protected const float FlatDepth = 1e4f;

    private protected Collider2D()
    {
    }

    internal override bool Is2D => true;
}
