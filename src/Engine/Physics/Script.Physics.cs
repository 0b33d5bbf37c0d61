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
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collider other)
    {
    }

    protected virtual void OnCollisionStay(Collider other)
    {
    }

    protected virtual void OnCollisionExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    protected virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    protected virtual void OnCollisionStay2D(Collision2D collision)
    {
    }

    protected virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    protected virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    protected virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    protected virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    protected virtual void OnCollisionEnter2D(Collider2D other)
    {
    }

    protected virtual void OnCollisionStay2D(Collider2D other)
    {
    }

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
