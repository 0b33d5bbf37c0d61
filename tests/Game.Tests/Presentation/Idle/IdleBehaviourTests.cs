/*
 * Exercises the idle-time components: random object choice, drifting, random transforms, weighted
 * idle states, hints with a limited number of showings, and template copies. Most tests build an
 * inactive GameObject, fill in the component's fields and then activate it, because enabling is
 * what makes the component read its setup. Time passes when a test steps Host by frames or
 * seconds, and the results are read back from the component, the transform or the animator. The
 * random source and the current user are static, so they are replaced before use.
 */
using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Presentation.Idle;

/// <summary>
/// The tests write to static state such as IdleRandom.Source and CurrentUser.Instance. Sharing one
/// xUnit collection keeps them from running in parallel with the other classes in it.
/// </summary>
[Collection("Global")]
public class IdleBehaviourTests : PresentationTest
{
    /// <summary>
    /// xUnit constructs the class anew for every test, so each one starts from the same seed and
    /// the sampling loops below do not depend on test order.
    /// </summary>
    public IdleBehaviourTests() => IdleRandom.Source = new Random(12345);

    [Fact]
    public void RandomEnableShowsOneAndRedrawsEveryThirdEnablingWithoutTheLast()
    {
        // Separate sets are needed because the first draw may land on any of the three objects,
        // while a redraw may not land on the last.
        var seenAtCreation = new HashSet<int>();
        var seenOnRedraw = new HashSet<int>();
        for (var run = 0; run < 30; run++)
        {
            var gos = new[] { new GameObject("A"), new GameObject("B"), new GameObject("C") };
            var host = new GameObject("Random");
            // The host stays inactive until gos is assigned, so the first enabling already has
            // objects to choose from.
            host.SetActive(false);
            var random = host.AddComponent<RandomEnable>();
            random.gos = gos;
            host.SetActive(true);
            seenAtCreation.Add(Active(gos));

            // Activating the host was enabling 1, so the count goes on from 2. Redraws are checked
            // at 3, 6 and 9, which gives 90 samples over the 30 runs.
            for (var enabling = 2; enabling <= 9; enabling++)
            {
                random.Enabled = false;
                random.Enabled = true;
                if (enabling % 3 == 0)
                {
                    Assert.InRange(Active(gos), 0, 1);
                    seenOnRedraw.Add(Active(gos));
                }
            }
        }

        // A HashSet promises no order, hence the sort. Equality shows both that every expected
        // index turned up and that no other did.
        Assert.Equal(new[] { 0, 1, 2 }, seenAtCreation.Order());
        Assert.Equal(new[] { 0, 1 }, seenOnRedraw.Order());
    }

    [Fact]
    public void RandomMoveDriftsInTheMenuStopsAtGameOverAndRestartsWithPlay()
    {
        // The session object is never activated; the test steers the drifter purely by writing
        // assistant.mode.
        var session = new GameObject("Session");
        session.SetActive(false);
        var assistant = session.AddComponent<SessionAssistant>();
        var go = new GameObject("Drifter");
        // X and Y start at 0, outside both limits set below, so landing inside them proves a move.
        // Z is 5 to show that the drift leaves depth alone.
        go.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        go.AddComponent<RandomMove>().SetUp(m =>
        {
            // Equal ends pin the random durations: a wait of 0.1 s and a move of 0.2 s make a
            // cycle of 0.3 s.
            m.waitTime = new Vector2(0.1f, 0.1f);
            m.moveTime = new Vector2(0.2f, 0.2f);
            m.limitX = new Vector2(1f, 2f);
            m.limitY = new Vector2(3f, 4f);
        });

        Host.RunSeconds(2f);
        var spot = go.Transform.LocalPosition;
        Assert.InRange(spot.X, 1f, 2f);
        Assert.InRange(spot.Y, 3f, 4f);
        Assert.Equal(5f, spot.Z);
        // This is one whole cycle, so a move must fall inside it wherever in the cycle the sample
        // was taken.
        Host.RunSeconds(0.3f);
        Assert.NotEqual(spot, go.Transform.LocalPosition);

        assistant.mode = SessionAssistant.Mode.GameOver;
        // A move may be under way when the mode changes, so one cycle passes before the resting
        // place is recorded. The next 2 seconds would hold more than six cycles if drifting went
        // on.
        Host.RunSeconds(0.3f);
        var stopped = go.Transform.LocalPosition;
        Host.RunSeconds(2f);
        Assert.Equal(stopped, go.Transform.LocalPosition);

        assistant.mode = SessionAssistant.Mode.Playing;
        Host.RunSeconds(0.5f);
        Assert.NotEqual(stopped, go.Transform.LocalPosition);
    }

    [Fact]
    public void RandomTransformDrawsOnlyFromRangesThatAreNotEmpty()
    {
        var go = new GameObject("Rock");
        go.SetActive(false);
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        go.AddComponent<RandomTransform>().SetUp(t =>
        {
            t.scaleX = new FloatRange(3f, 4f);
            // A range with equal ends would count as empty and be skipped. The tiny width makes it
            // count while the draw stays 0.5 to within the tested precision.
            t.scale = new FloatRange(0.5f, 0.5f + 1e-6f);
        });
        go.SetActive(true);

        var s = go.Transform.LocalScale;
        // scaleX replaces the old X and scale then multiplies it: 3 × 0.5 = 1.5 up to 4 × 0.5 = 2.
        // Y and Z have no range of their own, so they become 2 × 0.5 = 1.
        Assert.InRange(s.X, 1.5f, 2f);
        Assert.Equal(1f, s.Y, 4);
        Assert.Equal(1f, s.Z, 4);
        // No rotation range was set, so the angle must keep its starting value.
        Assert.Equal(0f, go.Transform.LocalEulerAngles.Z, 4);
    }

    [Fact]
    public void TheIdleDrawNeverRepeatsANonDefaultValue()
    {
        var go = new GameObject("Idle");
        go.SetActive(false);
        var idle = go.AddComponent<ChoosingIdle>();
        idle.idleInfos = new[] { new IdleStateInfo { stateValue = 0 }, new IdleStateInfo { stateValue = 1 } };
        go.SetActive(true);
        // Activation sums the weights; neither entry sets one, so the total of 2 shows a default
        // weight of 1.
        Assert.Equal(2f, idle.totalIdleWeight);

        var afterDefault = new HashSet<int>();
        for (var i = 0; i < 500; i++)
        {
            // The second argument is the stateValue of the previous entry. After value 1 the sole
            // permitted result is 0, whereas after the default 0 both values may follow, so the
            // default may repeat.
            Assert.Equal(0, idle.Draw(idle.idleInfos[1], 1).stateValue);
            afterDefault.Add(idle.Draw(idle.idleInfos[0], 0).stateValue);
        }

        Assert.Equal(new[] { 0, 1 }, afterDefault.Order());

        // Only the one value to draw: after 21 repeating draws the default is taken.
        idle.idleInfos = new[] { new IdleStateInfo { stateValue = 0, weight = 0f }, new IdleStateInfo { stateValue = 2 } };
        // The array was swapped after activation, so the total is written by hand to match it: 0 +
        // 1 = 1.
        idle.totalIdleWeight = 1f;
        Assert.Equal(0, idle.Draw(idle.idleInfos[1], 2).stateValue);
    }

    [Fact]
    public void IdleAnimatorsPlayTheirValuesAndReactUntilDestroyed()
    {
        var (go, animator) = AnimatorObject();
        var idle = go.AddComponent<MyRandomAniBase>();
        idle.animator = animator;
        idle.idleInfos = new[] { new IdleStateInfo { stateValue = 0, animationTime = 0.2f }, new IdleStateInfo { stateValue = 3, animationTime = 0.2f } };
        // The transition is shorter than the 0.2 s an entry lasts, leaving time for the parameter
        // to reach its exact value as well as the steps between.
        idle._transitionTime = 0.1f;
        go.SetActive(true);

        var values = new HashSet<float>();
        for (var i = 0; i < 600; i++)
        {
            Host.RunFrames(1);
            values.Add(animator.GetFloat(MyRandomAniBase.IdleState));
        }

        Assert.Contains(0f, values);
        Assert.Contains(3f, values);
        Assert.Contains(values, v => v is > 0f and < 3f); // eased between them

        // No frame runs between the call and the checks, so SetHit must change curEvent and raise
        // the trigger immediately.
        idle.SetHit();
        Assert.Equal(MyRandomAniBase.StateType.Hit, idle.curEvent);
        Assert.True(animator.GetTrigger(MyRandomAniBase.HitTrigger));
        idle.SetState(MyRandomAniBase.StateType.Idle);
        Assert.Equal(MyRandomAniBase.StateType.Idle, idle.curEvent);

        // Destroy is final: a later SetHeal may neither change curEvent nor raise its trigger, and
        // the idle routine has to end as well.
        idle.SetState(MyRandomAniBase.StateType.Destroy);
        idle.SetHeal();
        Assert.Equal(MyRandomAniBase.StateType.Destroy, idle.curEvent);
        Assert.False(animator.GetTrigger(MyRandomAniBase.HealTrigger));
        Host.RunSeconds(1f);
        Assert.Equal(0, idle.RunningRoutineCount);
    }

    [Fact]
    public void BlockIdleSetsItsIntegerAtOnce()
    {
        var (go, animator) = AnimatorObject();
        var idle = go.AddComponent<MyBlockRandomAni>();
        idle.animator = animator;
        idle.idleInfos = new[] { new IdleStateInfo { stateValue = 0, animationTime = 0.1f }, new IdleStateInfo { stateValue = 4, animationTime = 0.1f } };
        go.SetActive(true);

        var values = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            Host.RunFrames(1);
            values.Add(animator.GetInteger(MyBlockRandomAni.IdleInt));
            // Checking after each frame shows that the parameter never lags behind stateValue. The
            // set below then shows that no value between 0 and 4 was passed through.
            Assert.Equal(idle.stateValue, animator.GetInteger(MyBlockRandomAni.IdleInt));
        }

        Assert.Equal(new[] { 0, 4 }, values.Order());
    }

    [Fact]
    public void TheDefaultIdleStateCanSwitchTheAnimatorOff()
    {
        var (go, animator) = AnimatorObject();
        var idle = go.AddComponent<MyBlockRandomAni>();
        idle.animator = animator;
        idle.isDisableAnimatorOnDefaultState = true;
        idle.idleInfos = new[] { new IdleStateInfo { stateValue = 0, animationTime = 0.1f }, new IdleStateInfo { stateValue = 4, animationTime = 0.1f } };
        go.SetActive(true);

        // Value and switch are stored as a pair, so a frame with the animator on in state 0, or
        // off in state 4, would add a third entry and fail the comparison.
        var seen = new HashSet<(int, bool)>();
        for (var i = 0; i < 300; i++)
        {
            Host.RunFrames(1);
            seen.Add((idle.stateValue, animator.Enabled));
        }

        Assert.Equal(new[] { (0, false), (4, true) }, seen.Order());
    }

    [Fact]
    public void AHintShowsOnTheFirstEnablingsOfThePlayersHistoryOnly()
    {
        // A new user has no stored count, so showings recorded by another test cannot use up this
        // hint's allowance.
        CurrentUser.Instance = new CurrentUser();
        var target = new GameObject("Hint");
        target.SetActive(false);

        // Builds a hint on the shared target and key. It is called twice, the second time to stand
        // for a later session with the same profile.
        AutoHide MakeHint()
        {
            var go = new GameObject("AutoHide");
            go.SetActive(false);
            var hint = go.AddComponent<AutoHide>();
            hint.targets = new[] { target };
            hint.delayTine = 0.5f;
            hint.saveKey = "hint.fire";
            hint.MaxShowCount = 3;
            go.SetActive(true);
            return hint;
        }

        var hint = MakeHint();
        for (var showing = 1; showing <= 3; showing++)
        {
            // The first showing came from MakeHint activating the object, so re-enabling starts
            // with the second.
            if (showing > 1)
            {
                hint.Enabled = true;
            }

            Assert.True(target.ActiveSelf, $"showing {showing}");
            // 0.6 s outlasts the 0.5 s delay, so the target has been hidden by the timer before
            // the hint is disabled.
            Host.RunSeconds(0.6f);
            Assert.False(target.ActiveSelf);
            hint.Enabled = false;
        }

        Assert.Equal("3", CurrentUser.Instance["hint.fire"]);
        hint.Enabled = true;
        Assert.False(target.ActiveSelf);

        // A later session reads the count from the profile.
        World.Destroy(hint.GameObject);
        Host.RunFrames(1);
        var again = MakeHint();
        // The stored count of 3 already equals MaxShowCount, so the new component refuses from its
        // first enabling.
        Assert.False(again.canActive);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void AHintDisabledEarlyOnItsLastShowingHidesAtOnce()
    {
        CurrentUser.Instance = new CurrentUser();
        // Text that is not a number counts as zero showings, so the first one stores "1" instead
        // of failing.
        CurrentUser.Instance["tip"] = "not a number";
        var target = new GameObject("Tip");
        var go = new GameObject("AutoHide");
        go.SetActive(false);
        var hint = go.AddComponent<AutoHide>();
        hint.targets = new[] { target };
        // No frames run in this test, so the 5 s delay cannot elapse and the hiding must come from
        // disabling the component.
        hint.delayTine = 5f;
        hint.saveKey = "tip";
        go.SetActive(true);
        Assert.True(target.ActiveSelf);
        Assert.Equal("1", CurrentUser.Instance["tip"]);

        hint.Enabled = false;
        Assert.False(target.ActiveSelf);
    }

    /// <summary>
    /// copies is the number of children after a second enabling: 2 when the first copy is kept, 1
    /// when disabling destroys it.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void TheTemplateInstanceComesWithEachEnabling(bool destroyWhenDisabled, int copies)
    {
        var template = new GameObject("Badge");
        template.SetActive(false);
        // The offset makes the reset visible: the copy must sit at zero, not at the template's
        // position.
        template.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        template.AddComponent<LayoutRect>();
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var maker = holder.AddComponent<MyInstanciateTemplate>();
        maker.template = template;
        maker.destroyWhenDisabled = destroyWhenDisabled;
        maker.isFillEntireScreen = true;
        holder.SetActive(true);

        var first = maker.instanciatedGo!;
        Assert.True(first.ActiveSelf);
        Assert.Same(holder.Transform, first.Transform.Parent);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        Assert.Equal((Vector2.Zero, Vector2.One), (first.GetComponent<LayoutRect>()!.AnchorMin, first.GetComponent<LayoutRect>()!.AnchorMax));

        // The reference is cleared in both cases, even when the copy itself stays under the
        // holder.
        maker.Enabled = false;
        Assert.Null(maker.instanciatedGo);
        maker.Enabled = true;
        Host.RunFrames(1);
        Assert.NotSame(first, maker.instanciatedGo);
        Assert.Equal(copies, holder.Transform.ChildCount);
    }

    /// <summary>
    /// Returns the object still inactive, so the caller can add and set up its idle component
    /// before activating it. The controller declares the parameters of both idle classes and so
    /// serves either.
    /// </summary>
    private static (GameObject Go, ParameterAnimator Animator) AnimatorObject()
    {
        var controller = new AnimatorController("Idle")
            .AddFloat(MyRandomAniBase.IdleState)
            .AddInt(MyBlockRandomAni.IdleInt)
            .AddTrigger(MyRandomAniBase.HitTrigger)
            .AddTrigger(MyRandomAniBase.HealTrigger)
            .AddTrigger(MyRandomAniBase.DestroyTrigger);
        controller.DefaultState = controller.AddState("idle");
        var go = new GameObject("Creature");
        go.SetActive(false);
        var animator = go.AddComponent<ParameterAnimator>();
        animator.Controller = controller;
        return (go, animator);
    }

    /// <summary>
    /// Fails unless exactly one object is active, so the index returned is never -1.
    /// </summary>
    private static int Active(GameObject[] gos)
    {
        Assert.Single(gos, g => g.ActiveSelf);
        return Array.FindIndex(gos, g => g.ActiveSelf);
    }

    /// <summary>
    /// Makes the inherited Choose callable from a test, so draws can be checked by the hundred
    /// without running frames.
    /// </summary>
    private sealed class ChoosingIdle : MyRandomAniBase
    {
        public IdleStateInfo Draw(IdleStateInfo previous, int before) => Choose(previous, before);
    }
}
