using Ember;

namespace Zelvanor;

/// <summary>
/// Turns the object's 2D collisions into assignable actions, each taking the collision record (the other
/// collider, contact points, normal, relative velocity). The physics step reuses the record: an action copies
/// what it keeps.
/// </summary>
public class Collision2DEvent : BaseBehaviour
{
    public Action<Collision2D>? onEnter;
    public Action<Collision2D>? onStay;
    public Action<Collision2D>? onExit;

    /// <summary>Drops all three actions: no more notifications until new ones are assigned.</summary>
    public void Rollout()
    {
        onEnter = null;
        onStay = null;
        onExit = null;
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => onEnter?.Invoke(collision);

    protected override void OnCollisionStay2D(Collision2D collision) => onStay?.Invoke(collision);

    protected override void OnCollisionExit2D(Collision2D collision) => onExit?.Invoke(collision);
}
