using System.Collections;
using Ember;
using Ember.Clips;

/// <summary>
/// Plays weighted random idle animations on a parameter animator by easing its float "IdleState" to the chosen
/// state value, and reacts to hits, heals and destruction through the triggers "hit", "heal" and "destroy". A
/// non-default idle is never played twice in a row.
/// </summary>
public class MyRandomAniBase : Script
{
    public enum StateType
    {
        Idle = 0,
        Hit = 1,
        Destroy = 2,
        Heal = 3,
        None = 4,
    }

    public const string IdleState = "IdleState";
    public const string HitTrigger = "hit";
    public const string HealTrigger = "heal";
    public const string DestroyTrigger = "destroy";
    public const int DefaultIdleState = 0;

    /// <summary>Full name of the destroy state; its hash is <see cref="DestroyStateHash"/>.</summary>
    public const string DestroyStateName = AnimatorController.LayerName + ".destroy";

    /// <summary>Draws in a row that may repeat the previous idle before the default one is taken.</summary>
    public const int MaxRedraws = 21;

    public static readonly int DestroyStateHash = StateHash(DestroyStateName);

    public ParameterAnimator? animator;
    public float totalIdleWeight;
    public IdleStateInfo[] idleInfos = Array.Empty<IdleStateInfo>();
    public float _transitionTime = 1f;
    public WaitSeconds? wfs;
    public StateType curEvent;
    public bool isDisableAnimatorOnDefaultState;
    public WaitEndOfFrame wfef = WaitEndOfFrame.Instance;

    protected readonly WaitSeconds hold = new(0f);
    private Routine? idle;

    /// <summary>A stable hash of a state's full name (the same in every run).</summary>
    public static int StateHash(string fullName)
    {
        unchecked
        {
            var hash = (int)2166136261;
            for (var i = 0; i < fullName.Length; i++)
            {
                hash = (hash ^ fullName[i]) * 16777619;
            }

            return hash;
        }
    }

    /// <summary>Reacts to an event; nothing changes once destroyed. Idle after another state starts the idles again.</summary>
    public void SetState(StateType state)
    {
        if (curEvent == StateType.Destroy)
        {
            return;
        }

        if (state == StateType.Idle)
        {
            if (curEvent != StateType.Idle)
            {
                RestartIdle();
            }

            return;
        }

        curEvent = state;
        var trigger = state switch
        {
            StateType.Hit => HitTrigger,
            StateType.Destroy => DestroyTrigger,
            StateType.Heal => HealTrigger,
            _ => null,
        };
        if (trigger != null)
        {
            animator?.SetTrigger(trigger);
        }
    }

    public void SetHit() => SetState(StateType.Hit);

    public void SetHeal() => SetState(StateType.Heal);

    /// <summary>Ends once the animator shows the destroy state played to its end.</summary>
    public IEnumerator ICheckDestroyAniFinish()
    {
        while (animator == null || StateHash(animator.CurrentStateFullName) != DestroyStateHash || animator.NormalizedTime < 1f)
        {
            yield return null;
        }
    }

    /// <summary>The idle loop; see the class summary.</summary>
    public virtual IEnumerator IRandomIdle()
    {
        curEvent = StateType.Idle;
        yield return null;
        if (animator == null)
        {
            yield break;
        }

        var before = DefaultIdleState;
        var info = idleInfos[0];
        animator.SetFloat(IdleState, 0f);
        while (true)
        {
            while (animator.LayerCount == 0)
            {
                yield return null;
            }

            if (curEvent == StateType.Destroy)
            {
                yield break;
            }

            info = Choose(info, before);
            var value = info.stateValue;
            if (value != before)
            {
                Tweens.Float(this, before, value, _transitionTime, static (self, v) => self.animator?.SetFloat(IdleState, v));
                yield return wfs;
            }

            animator.SetFloat(IdleState, value);
            yield return SwitchAnimatorFor(value);

            before = value;
            hold.Seconds = info.animationTime;
            yield return hold;
        }
    }

    /// <summary>
    /// A weighted draw that does not repeat <paramref name="before"/> unless it is the default; after
    /// <see cref="MaxRedraws"/> repeating draws the first info is taken.
    /// </summary>
    /// <summary>
    /// With <see cref="isDisableAnimatorOnDefaultState"/>: the default state switches the animator off at the end
    /// of the frame, any other state switches it back on. Runs nested in the idle routine.
    /// </summary>
    protected IEnumerator SwitchAnimatorFor(float state)
    {
        if (!isDisableAnimatorOnDefaultState || animator == null)
        {
            yield break;
        }

        if (state == DefaultIdleState)
        {
            yield return wfef;
            animator.Enabled = false;
        }
        else if (!animator.Enabled)
        {
            animator.Enabled = true;
        }
    }

    protected IdleStateInfo Choose(IdleStateInfo previous, int before)
    {
        var chosen = previous;
        for (var draw = 1; ; draw++)
        {
            var r = IdleRandom.Range(0f, totalIdleWeight);
            for (var i = 0; i < idleInfos.Length; i++)
            {
                r -= idleInfos[i].weight;
                if (r <= 0f)
                {
                    chosen = idleInfos[i];
                    break;
                }
            }

            if (chosen.stateValue == DefaultIdleState || chosen.stateValue != before)
            {
                return chosen;
            }

            if (draw >= MaxRedraws)
            {
                return idleInfos[0];
            }
        }
    }

    protected override void Awake()
    {
        wfs = new WaitSeconds(_transitionTime);
        totalIdleWeight = 0f;
        for (var i = 0; i < idleInfos.Length; i++)
        {
            totalIdleWeight += idleInfos[i].weight;
        }
    }

    protected override void OnEnable()
    {
        if (idleInfos.Length > 0)
        {
            idle = StartRoutine(IRandomIdle());
        }
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        idle = null;
        if (animator != null)
        {
            animator.Rebind();
        }

        curEvent = StateType.Idle;
        if (animator != null)
        {
            animator.Enabled = false;
            animator.Enabled = true;
        }
    }

    private void RestartIdle()
    {
        StopRoutine(idle);
        idle = idleInfos.Length > 0 && IsActiveAndEnabled ? StartRoutine(IRandomIdle()) : null;
        if (idle == null)
        {
            curEvent = StateType.Idle;
        }
    }
}
