using Ember;

namespace Zelvanor;

/// <summary>Turns the object's 2D trigger contacts into assignable actions, each taking the other collider.</summary>
public class Trigger2DEvent : Script
{
    public Action<Collider2D>? onEnter;
    public Action<Collider2D>? onStay;
    public Action<Collider2D>? onExit;

    /// <summary>Drops all three actions: no more notifications until new ones are assigned.</summary>
    public void Rollout()
    {
        onEnter = null;
        onStay = null;
        onExit = null;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => onEnter?.Invoke(other);

    protected override void OnTriggerStay2D(Collider2D other) => onStay?.Invoke(other);

    protected override void OnTriggerExit2D(Collider2D other) => onExit?.Invoke(other);
}
