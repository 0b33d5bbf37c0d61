/*
 * Runs a parameter-driven state machine on one object and checks which state it is in after given
 * frames. The constructor builds a controller whose transitions depend on triggers, numbers or
 * exit time; tests set parameters, let the host run frames so that transitions are taken, then
 * read the state, the parameters and the object's transform. Play, Rebind and switching the
 * component off and on change the state at once, without a frame.
 */
using System.Numerics;
using Ember.Clips;
using Ember.Tests.Core;

namespace Ember.Tests.Clips;

public class ParameterAnimatorTests : EngineTest
{
    private readonly GameObject go = new("Crystal");
    private readonly ParameterAnimator animator;

    // idle (loops a 1 s sway) → hit on the trigger "hit", back to idle after one pass;
    // idle → heal while the float "IdleState" is above 0.5; any state → destroy on the trigger "destroy".
    public ParameterAnimatorTests()
    {
        var sway = new ClipBuilder("sway").Position("", 0f, Vector3.Zero).Position("", 1f, new Vector3(10f, 0f, 0f)).Build();
        // Half a second long, so the hit state lasts 0.5 s and the destroy state, at speed 2,
        // lasts 0.25 s.
        var punch = new ClipBuilder("punch").Scale("", 0f, Vector3.One).Scale("", 0.5f, new Vector3(2f, 2f, 2f)).Build();
        var controller = new AnimatorController("Crystal")
            .AddFloat("IdleState")
            .AddInt("IdleInt", 3)
            .AddTrigger("hit")
            .AddTrigger("destroy");
        var idle = controller.AddState("idle", sway);
        var hit = controller.AddState("hit", punch, loop: false);
        var heal = controller.AddState("heal");
        var destroy = controller.AddState("destroy", punch, speed: 2f, loop: false);
        controller.AddTransition(idle, hit).When("hit", ConditionMode.Trigger);
        controller.AddTransition(hit, idle).AfterExitTime(1f);
        controller.AddTransition(idle, heal).When("IdleState", ConditionMode.Greater, 0.5f);
        // IdleInt starts at 3, which keeps the machine in heal until a test sets it to 0.
        controller.AddTransition(heal, idle).When("IdleInt", ConditionMode.Equals, 0f);
        controller.AddAnyStateTransition(destroy).When("destroy", ConditionMode.Trigger);
        animator = go.AddComponent<ParameterAnimator>();
        animator.Controller = controller;
    }

    [Fact]
    public void StartsInTheDefaultStateWithDefaults()
    {
        Assert.Equal(1, animator.LayerCount);
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal("Base Layer.idle", animator.CurrentStateFullName);
        Assert.Equal(3, animator.GetInteger("IdleInt"));
        Host.RunSeconds(1.5f);
        // Normalised time goes on counting past 1 in a looping state: 1.5 is the middle of the
        // second pass, where the sway stands at 5 of 10.
        Assert.Equal(1.5f, animator.NormalizedTime, 1);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 0); // looping sway
    }

    [Fact]
    public void TriggersAreTakenOnceAndExitTimesWait()
    {
        animator.SetTrigger("hit");
        Assert.True(animator.GetTrigger("hit"));
        Host.RunFrames(1);
        Assert.True(animator.IsInState("hit"));
        // Taking the transition uses up the trigger; left set, it would send the machine back to
        // hit as soon as idle returned.
        Assert.False(animator.GetTrigger("hit"));
        // About 0.4 s is inside the 0.5 s clip, so the exit time holds the state. The next 0.2 s
        // passes the end. Idle animates position alone, which is why the scale stays at 2.
        Host.RunSeconds(0.4f);
        Assert.True(animator.IsInState("Base Layer.hit"));
        Host.RunSeconds(0.2f);
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(Vector3.One * 2f, go.Transform.LocalScale); // the hit clip held its last pose

        animator.SetFloat("IdleState", 0.25f);
        Host.RunFrames(2);
        Assert.Equal("idle", animator.CurrentStateName);
        animator.SetFloat("IdleState", 0.75f);
        Host.RunFrames(1);
        Assert.Equal("heal", animator.CurrentStateName);
        animator.SetInteger("IdleInt", 0);
        // Checked after a single frame because IdleState is still 0.75, so the way from idle to
        // heal is open again.
        Host.RunFrames(1);
        Assert.Equal("idle", animator.CurrentStateName);
    }

    [Fact]
    public void AnyStateTransitionNormalisedTimeAndRebind()
    {
        animator.SetFloat("IdleState", 0.75f);
        animator.SetInteger("IdleInt", 7);
        Host.RunFrames(1);
        Assert.Equal("heal", animator.CurrentStateName);
        animator.SetTrigger("destroy");
        Host.RunFrames(1);
        Assert.True(animator.IsInState("destroy"));
        // 0.25 s is about 15 frames, on top of the two run before, hence a count near 17.
        Host.RunUntil(() => animator.NormalizedTime >= 1f, 60);
        Assert.InRange(Clock.FrameCount, 16, 18); // a 0.5 s clip at double speed

        // Missing parameters are ignored with a warning; rebind restores the defaults and the default state.
        animator.SetFloat("missing", 1f);
        // IdleState exists but is a float, so setting it as an integer is refused like an unknown
        // name and the value stays 0.75.
        animator.SetInteger("IdleState", 1);
        Assert.Equal(0.75f, animator.GetFloat("IdleState"));
        animator.Rebind();
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(0f, animator.GetFloat("IdleState"));
        Assert.Equal(3, animator.GetInteger("IdleInt"));

        // Switching the animator off and on starts again in the default state, keeping the parameters.
        Assert.True(animator.Play("heal"));
        animator.SetInteger("IdleInt", 5);
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(5, animator.GetInteger("IdleInt"));
        Assert.False(animator.Play("nowhere"));
    }
}
