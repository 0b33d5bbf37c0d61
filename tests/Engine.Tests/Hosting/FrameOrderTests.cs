/*
 * Checks the order of work inside a frame by having every source append to one shared list, which
 * is then compared as a whole. Unindented entries come from the host's StepObserver and from
 * FrameHooks, indented ones from components, routines and the tween, so an indented line belongs
 * to the step above it. A second test clears all hooks and checks that tweens and physics still
 * move their objects.
 */
using System.Collections;
using System.Numerics;
using Ember.Tests.Core;

namespace Ember.Tests.Hosting;

/// <summary>
/// One frame, recorded step by step: the host's own steps through its observer, outside hooks at every phase, and
/// the work that components, routines, physics and tweens do inside their steps.
/// </summary>
public class FrameOrderTests : EngineTest
{
    private readonly List<string> steps = new();

    private sealed class Probe : Script
    {
        public List<string> Log { get; set; } = null!;

        public GameObject? Victim { get; set; }

        protected override void Start() => Log.Add("  start");

        protected override void Update()
        {
            Log.Add("  update");
            // The victim's OnDestroy line shows up only under DeferredDestroys, after rendering,
            // which proves that Destroy puts the work off.
            World.Destroy(Victim);
        }

        protected override void LateUpdate() => Log.Add("  late update");

        protected override void OnTriggerEnter(Collider other) => Log.Add("  trigger enter");

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before logging keeps the first step, which runs inside StartRoutine,
                // out of the list; only the step taken in the recorded frame appears.
                yield return null;
                Log.Add("  routine");
            }
        }

        public IEnumerator AtEndOfFrame()
        {
            while (true)
            {
                yield return new WaitEndOfFrame();
                Log.Add("  end of frame routine");
            }
        }
    }

    private sealed class Victim : Script
    {
        public List<string> Log { get; set; } = null!;

        protected override void OnDestroy() => Log.Add("  destroyed");
    }

    [Fact]
    public void One_frame_runs_every_step_in_the_written_order()
    {
        var victim = new GameObject("victim");
        // Log starts out null, so both components must be given the list before the frame runs and
        // their callbacks write to it.
        victim.AddComponent<Victim>().Log = steps;
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.Log = steps;
        probe.Victim = victim;
        probe.GameObject.AddComponent<SphereCollider>().IsTrigger = true;
        var other = new GameObject("other");
        other.AddComponent<SphereCollider>();
        // Both spheres sit at the origin and overlap from the start; without gravity the body
        // stays there, so the trigger fires in the first physics step.
        other.AddComponent<RigidBody>().UseGravity = false;
        probe.StartRoutine(probe.EveryFrame());
        probe.StartRoutine(probe.AtEndOfFrame());
        probe.Transform.TweenMove(Vector3.One, 10f).OnUpdate(() => steps.Add("  tween update"));

        // Hooks added at the phases in reverse, so that the order comes from the host and the order values only.
        foreach (var phase in new[] { FramePhase.Animation, FramePhase.Physics, FramePhase.Update, FramePhase.InterfaceEvents })
        {
            // In the phases where the host reports a step of its own, a hook of order -1 comes
            // before it and one of order 0 after it. Adding 0 before -1 shows that the value
            // decides, not the order of adding.
            FrameHooks.Add(phase, () => steps.Add("hook " + phase + " 0"), 0);
            FrameHooks.Add(phase, () => steps.Add("hook " + phase + " -1"), -1);
        }

        // Set after the setup and cleared after one frame, so the list holds the steps of that
        // frame alone. A step is reported before its work, which is why the indented lines follow
        // it.
        EngineHost.StepObserver = s => steps.Add(s.ToString());
        Host.RunFrames(1);
        EngineHost.StepObserver = null;

        Assert.Equal(
            new[]
            {
                "Clock",                                    // 1
                "Input",                                    // 2
                "hook InterfaceEvents -1",
                "InterfaceEvents",
                "hook InterfaceEvents 0",
                "Starts",                                   // 3
                "  start",
                "hook Update -1",                           // 4
                "hook Update 0",
                "hook Physics -1",                          // 5
                "Physics",
                "  trigger enter",
                "hook Physics 0",
                "Updates",                                  // 6
                "  update",
                "Routines",                                 // 7
                "  routine",
                "hook Animation -1",                        // 8
                "Clips",
                "Tweens",
                "  tween update",
                "Effects",
                "Audio",
                "hook Animation 0",
                "LateUpdates",                              // 9
                "  late update",
                "Render",                                   // 10
                "EndOfFrameRoutines",                       // 11
                "  end of frame routine",
                "DeferredDestroys",                         // 12
                "  destroyed",
                "SceneLoads",
            },
            steps);
    }

    [Fact]
    public void Removing_every_hook_leaves_the_engine_steps_running()
    {
        var mover = new GameObject("mover").Transform;
        mover.TweenMove(new Vector3(10f, 0f, 0f), 1f);
        var ball = new GameObject("ball");
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, -6f, 0f);

        // Called once the tween and the body exist, so that hooks added during the setup would be
        // removed as well.
        FrameHooks.Reset();
        Host.RunFrames(30);

        // Half of the 1 s tween has passed; the wide range shows movement without depending on the
        // easing curve.
        Assert.True(mover.Position.X is > 2f and < 10f, $"the tween stopped at {mover.Position.X}");
        // At 6 units a second, half a second takes the body to about -3, well past the limit.
        Assert.True(ball.Transform.Position.Y < -2f, $"the body stopped at {ball.Transform.Position.Y}");
    }
}
