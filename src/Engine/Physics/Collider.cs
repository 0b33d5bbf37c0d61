namespace Ember;

/// <summary>A 3D collider: <see cref="SphereCollider"/> or <see cref="BoxCollider"/>. Meets only 3D colliders.</summary>
public abstract class Collider : ColliderBase
{
    private protected Collider()
    {
    }

    internal override bool Is2D => false;
}
