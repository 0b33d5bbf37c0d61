namespace Ember;

/// <summary>
/// Contact hooks, called in the physics step (frame step 5) on every enabled script of each object of a pair (and
/// of the object of its rigid body), with the other object's collider. Enter comes in the step where the pair
/// first touches (fast bodies included), stay in each later step while they still touch, exit in the first step
/// they no longer do. A pair whose collider was disabled, deactivated or scaled to zero ends without an exit.
/// Triggers report the trigger hooks; two solid colliders report the collision hooks. 2D colliders report the
/// 2D variants.
/// <para>
/// Each collision hook has two forms: the short one with the other collider, and one with the collision record
/// (<see cref="Collision"/>, <see cref="Collision2D"/>: the other collider, contact points, normal and relative
/// velocity). The record form runs first. The record is reused for every hook of the step: copy what you keep.
/// </para>
/// </summary>
public abstract partial class Script
{
    /// <summary>
    /// Called in the step where another collider first touches this object's trigger, or this object touches a trigger.
    /// </summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Called in each later step while the trigger pair still touches.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>Called in the first step the trigger pair no longer touches.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>
    /// Called in the step where two solid colliders first touch; the short form, after the record form.
    /// </summary>
    protected virtual void OnCollisionEnter(Collider other)
    {
    }

    /// <summary>Called in each later step while the two solid colliders still touch; the short form.</summary>
    protected virtual void OnCollisionStay(Collider other)
    {
    }

    /// <summary>Called in the first step the two solid colliders no longer touch; the short form.</summary>
    protected virtual void OnCollisionExit(Collider other)
    {
    }

    /// <summary>Called in the step where two solid colliders first touch, with the (reused) collision record.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>
    /// Called in each later step while the two solid colliders still touch, with the (reused) collision record.
    /// </summary>
    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>
    /// Called in the first step the two solid colliders no longer touch, with the (reused) collision record.
    /// </summary>
    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>The 2D form of the collision enter hook, with the (reused) collision record.</summary>
    protected virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    /// <summary>The 2D form of the collision stay hook, with the (reused) collision record.</summary>
    protected virtual void OnCollisionStay2D(Collision2D collision)
    {
    }

    /// <summary>The 2D form of the collision exit hook, with the (reused) collision record.</summary>
    protected virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    /// <summary>The 2D form of <see cref="OnTriggerEnter"/>.</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>The 2D form of <see cref="OnTriggerStay"/>.</summary>
    protected virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    /// <summary>The 2D form of <see cref="OnTriggerExit"/>.</summary>
    protected virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    /// <summary>The 2D form of the collision enter hook, the short form.</summary>
    protected virtual void OnCollisionEnter2D(Collider2D other)
    {
    }

    /// <summary>The 2D form of the collision stay hook, the short form.</summary>
    protected virtual void OnCollisionStay2D(Collider2D other)
    {
    }

    /// <summary>The 2D form of the collision exit hook, the short form.</summary>
    protected virtual void OnCollisionExit2D(Collider2D other)
    {
    }

    internal void CallContact(ContactPhase phase, bool trigger, ColliderBase other, Collision record, Collision2D record2D)
    {
        switch (other)
        {
            case Collider c when trigger:
                if (phase == ContactPhase.Enter)
                {
                    OnTriggerEnter(c);
                }
                else if (phase == ContactPhase.Stay)
                {
                    OnTriggerStay(c);
                }
                else
                {
                    OnTriggerExit(c);
                }

                break;
            case Collider c:
                if (phase == ContactPhase.Enter)
                {
                    OnCollisionEnter(record);
                    OnCollisionEnter(c);
                }
                else if (phase == ContactPhase.Stay)
                {
                    OnCollisionStay(record);
                    OnCollisionStay(c);
                }
                else
                {
                    OnCollisionExit(record);
                    OnCollisionExit(c);
                }

                break;
            case Collider2D c when trigger:
                if (phase == ContactPhase.Enter)
                {
                    OnTriggerEnter2D(c);
                }
                else if (phase == ContactPhase.Stay)
                {
                    OnTriggerStay2D(c);
                }
                else
                {
                    OnTriggerExit2D(c);
                }

                break;
            case Collider2D c:
                if (phase == ContactPhase.Enter)
                {
                    OnCollisionEnter2D(record2D);
                    OnCollisionEnter2D(c);
                }
                else if (phase == ContactPhase.Stay)
                {
                    OnCollisionStay2D(record2D);
                    OnCollisionStay2D(c);
                }
                else
                {
                    OnCollisionExit2D(record2D);
                    OnCollisionExit2D(c);
                }

                break;
        }
    }
}
