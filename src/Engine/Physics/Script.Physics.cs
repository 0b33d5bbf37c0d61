namespace Ember;

/// <summary>
/// Contact hooks, called in the physics step (frame step 5) on every enabled script of each object of a pair (and
/// of the object of its rigid body), with the other object's collider. Enter comes in the step where the pair
/// first touches (fast bodies included), stay in each later step while they still touch, exit in the first step
/// they no longer do. A pair whose collider was disabled, deactivated or scaled to zero ends without an exit.
/// Triggers report the trigger hooks; two solid colliders report the collision hooks. 2D colliders report the
/// 2D variants.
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

    internal void CallContact(ContactPhase phase, bool trigger, ColliderBase other)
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
                    OnCollisionEnter(c);
                }
                else if (phase == ContactPhase.Stay)
                {
                    OnCollisionStay(c);
                }
                else
                {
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
                    OnCollisionEnter2D(c);
                }
                else if (phase == ContactPhase.Stay)
                {
                    OnCollisionStay2D(c);
                }
                else
                {
                    OnCollisionExit2D(c);
                }

                break;
        }
    }
}
