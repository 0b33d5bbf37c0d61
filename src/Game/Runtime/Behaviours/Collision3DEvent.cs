using Ember;

namespace Zelvanor;

/// <summary>Turns the object's 3D collisions into assignable actions, each taking the other collider.</summary>
public class Collision3DEvent : BaseBehaviour
{
    public Action<Collider>? onEnter;
    public Action<Collider>? onStay;
    public Action<Collider>? onExit;

    /// <summary>Drops all three actions: no more notifications until new ones are assigned.</summary>
    public void Rollout()
    {
        onEnter = null;
        onStay = null;
        onExit = null;
    }

    protected override void OnCollisionEnter(Collider other) => onEnter?.Invoke(other);

    protected override void OnCollisionStay(Collider other) => onStay?.Invoke(other);

    protected override void OnCollisionExit(Collider other) => onExit?.Invoke(other);
}
