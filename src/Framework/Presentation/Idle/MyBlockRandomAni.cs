/*
 * Replaces the base class's idle loop, which the base starts and stops: each round draws a state
 * with Choose, writes it to the animator and holds it for its animationTime.
 */
using System.Collections;

/// <summary>The random idle animator of blocks: sets the integer "IdleInt" to the chosen value at once, with no easing.</summary>
public class MyBlockRandomAni : MyRandomAniBase
{
    public const string IdleInt = "IdleInt";

    public int stateValue;
    public int beforeState;

    public override IEnumerator IRandomIdle()
    {
        curEvent = StateType.Idle;
        yield return null;
        if (animator == null)
        {
            yield break;
        }

        // The base starts this loop only when idleInfos has entries, so index 0 exists.
        var info = idleInfos[0];
        stateValue = beforeState = DefaultIdleState;
        animator.SetFloat(IdleState, 0f);
        while (true)
        {
            while (animator.LayerCount == 0)
            {
                yield return null;
            }

            // Checked once per round: a destroy during the hold takes effect when it runs out.
            if (curEvent == StateType.Destroy)
            {
                yield break;
            }

            info = Choose(info, beforeState);
            stateValue = info.stateValue;
            animator.SetInteger(IdleInt, stateValue);
            yield return SwitchAnimatorFor(stateValue);

            beforeState = stateValue;
            hold.Seconds = info.animationTime;
            yield return hold;
        }
    }
}
