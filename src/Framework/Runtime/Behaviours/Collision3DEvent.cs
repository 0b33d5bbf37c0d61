using Ember;

namespace Zelvanor;

/// <summary>
/// Turns the object's 3D collisions into assignable actions, each taking the collision record (the other
/// collider, contact points, normal, relative velocity). The physics step reuses the record: an action copies
/// what it keeps.
/// </summary>
public class Collision3DEvent : BaseBehaviour
{
    public Action<Collision>? onEnter;
    public Action<Collision>? onStay;
    public Action<Collision>? onExit;

    /// <summary>Drops all three actions: no more notifications until new ones are assigned.</summary>
    public void Rollout()
    {
        onEnter = null;
        onStay = null;
        onExit = null;
    }

    protected override void OnCollisionEnter(Collision collision) => onEnter?.Invoke(collision);

    protected override void OnCollisionStay(Collision collision) => onStay?.Invoke(collision);

    protected override void OnCollisionExit(Collision collision) => onExit?.Invoke(collision);
}
