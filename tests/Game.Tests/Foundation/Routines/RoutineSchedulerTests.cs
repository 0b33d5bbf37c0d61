/*
 * Checks when RoutineCore steps, stops and drops routines, and how GlobalRoutine carries work from
 * worker threads to the main thread. Most tests run iterators that write to trace, call Tick or
 * Frame by hand, and compare the list after each tick. Logged failures are read from Errors, since
 * a routine's exception does not reach the code that ticks. The worker tests must keep pumping
 * frames while the worker waits. Several tests replace static hooks such as RoutineCore.IsPlaying
 * and DelayedAccess.Now, and the collection keeps its tests from running in parallel with one
 * another.
 */
using System.Collections;
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor.Routines;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation.Routines;

[Collection("Global")]
public class RoutineSchedulerTests : FrameworkTest
{
    private readonly List<string> trace = new();

    /// <summary>
    /// Needs one advance more than yields, because the end is traced after the last yield.
    /// Body("r", 2) gives r0, r1 and "r end" on advances one, two and three.
    /// </summary>
    private IEnumerator Body(string name, int yields)
    {
        for (var i = 0; i < yields; i++)
        {
            trace.Add(name + i);
            yield return null;
        }

        trace.Add(name + " end");
    }

    [Fact]
    public void DefaultRoutineTimeline()
    {
        var core = new RoutineCore();
        // Default takes the first step inside Run, so three advances need only two ticks.
        var routine = core.Run(Body("r", 2), RoutineOptions.Default);
        Assert.Equal(new[] { "r0" }, trace);
        Assert.Equal(1, core.Count);

        core.Tick();
        Assert.Equal(new[] { "r0", "r1" }, trace);
        Assert.False(routine.IsComplete);

        core.Tick();
        Assert.Equal(new[] { "r0", "r1", "r end" }, trace);
        Assert.True(routine.IsComplete);
        // A finished routine leaves the core in the tick that ends it, not in the one after.
        Assert.Equal(0, core.Count);
    }

    [Fact]
    public void RunWithoutImmediateWaitsForTheTick()
    {
        var core = new RoutineCore();
        // Without the immediate step nothing runs here; the first tick takes the first step.
        core.Run(Body("r", 1), RoutineOptions.Run);
        Assert.Empty(trace);
        core.Tick();
        Assert.Equal(new[] { "r0" }, trace);
    }

    [Fact]
    public void RoutineAddedDuringATickStepsAtOnceThenNextTick()
    {
        var core = new RoutineCore();
        IEnumerator Starter()
        {
            yield return null;
            // The child takes its first step inside this nested Run, before the next trace line.
            // It is not stepped again in the tick that is under way, so child1 appears only after
            // the second tick.
            core.Run(Body("child", 3), RoutineOptions.Default);
            trace.Add("starter after run");
            yield return null;
        }

        core.Run(Starter(), RoutineOptions.Default);
        core.Tick();
        Assert.Equal(new[] { "child0", "starter after run" }, trace);
        Assert.Equal(2, core.Count);

        core.Tick();
        Assert.Equal("child1", trace[^1]);
    }

    [Fact]
    public void StopDuringATickTakesEffectAtItsEnd()
    {
        var core = new RoutineCore();
        // Declared ahead of its value because Stopper captures it. Stopper only yields on its
        // first step, so the variable is set before the tick that reads it.
        RoutineCore.Routine? victim = null;
        IEnumerator Stopper()
        {
            yield return null;
            core.Stop(victim!);
            trace.Add("stopped");
        }

        core.Run(Stopper(), RoutineOptions.Default);
        victim = core.Run(Body("v", 5), RoutineOptions.Default);
        core.Tick();
        // The victim comes after the stopper in the core, so it still takes its step in the tick
        // that stops it and adds v1. The removal shows from the next tick on.
        Assert.Equal(new[] { "v0", "stopped", "v1" }, trace);
        core.Tick();
        core.Tick();
        Assert.Equal(new[] { "v0", "stopped", "v1" }, trace);
        Assert.Equal(0, core.Count);
        // Stopping does not mark a routine complete, so code that polls IsComplete gets no sign of
        // a stop.
        Assert.False(victim.IsComplete);
    }

    [Fact]
    public void StopFindsACompleteRoutineOnlyByTheReturnedObject()
    {
        var core = new RoutineCore();
        var logic = Forever();
        var routine = core.Run(logic, RoutineOptions.Complete | RoutineOptions.Run);
        var plain = Forever();
        core.Run(plain, RoutineOptions.Run);

        // The iterator does not identify a routine run with Complete, so this call changes nothing
        // and the count stays 2. For the plain routine below, the iterator is enough.
        core.Stop(logic);
        Assert.Equal(2, core.Count);
        core.Stop(routine);
        Assert.Equal(1, core.Count);
        core.Stop(plain);
        Assert.Equal(0, core.Count);

        static IEnumerator Forever()
        {
            // The endless loop is not entered in this test: both routines are added without an
            // immediate step and the core is not ticked.
            while (true)
            {
                yield return new object();
            }
        }
    }

    [Fact]
    public void FailingNestedRoutineIsLoggedOnceAndTheParentGoesOnInTheSameStep()
    {
        var core = new RoutineCore();
        IEnumerator Failing()
        {
            trace.Add("nested 0");
            yield return null;
            throw new InvalidOperationException("nested boom");
        }

        IEnumerator Parent()
        {
            yield return Failing();
            trace.Add("parent after nested");
            yield return null;
            trace.Add("parent end");
        }

        // Run steps the parent and, within the same call, the nested routine it yields, so "nested
        // 0" is there before any tick.
        var parent = core.Run(Parent(), RoutineOptions.Default);
        Assert.Equal(new[] { "nested 0" }, trace);
        core.Tick();
        // The nested failure counts as its end, and the parent moves on within the same tick
        // instead of losing one.
        Assert.Equal(new[] { "nested 0", "parent after nested" }, trace);
        Assert.Single(Errors, e => e.Contains("nested boom"));
        Assert.False(parent.IsComplete);
        core.Tick();
        Assert.True(parent.IsComplete);
    }

    [Fact]
    public void FailingRoutineEndsOnlyItself()
    {
        var core = new RoutineCore();
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        core.Run(Failing(), RoutineOptions.Default);
        core.Run(Body("ok", 2), RoutineOptions.Default);
        // The first routine throws here while the second takes its normal step, so one routine is
        // left and it ends on the next tick.
        core.Tick();
        Assert.Equal(1, core.Count);
        Assert.Single(Errors, e => e.Contains("InvalidOperationException: boom"));
        core.Tick();
        Assert.Equal("ok end", trace[^1]);
    }

    [Fact]
    public void HandOverQueueRunsFirstAndLogsFailuresWithoutStopping()
    {
        var core = new RoutineCore();
        // Added before the queued calls, yet r0 is traced after them, because a tick empties the
        // hand-over queue before it steps routines.
        core.Run(Body("r", 1), RoutineOptions.Run);
        core.SingleCall(() => trace.Add("a"));
        core.SingleCall(() => throw new InvalidOperationException("dropped"));
        // Work added while the queue is being emptied still belongs to this tick: the posted
        // action runs before r0, and the new routine takes its first step after r0.
        core.SingleCall(() =>
        {
            trace.Add("b");
            core.SingleCall(() => trace.Add("posted while draining"));
            core.Run(Body("added by action", 1), RoutineOptions.Run);
        });

        core.Tick();
        Assert.Equal(new[] { "a", "b", "posted while draining", "r0", "added by action0" }, trace);
        // The throwing action leaves one log entry, and "b" and the rest still run after it.
        var error = Assert.Single(Errors);
        Assert.Contains("hand-over", error, StringComparison.Ordinal);
        Assert.Contains("dropped", error, StringComparison.Ordinal);
    }

    [Fact]
    public void NothingRunsWhileNotPlaying()
    {
        var core = new RoutineCore();
        core.Run(Body("r", 3), RoutineOptions.Run);
        core.SingleCall(() => trace.Add("queued"));
        // While this returns false a tick does nothing, and the routine and the queued action are
        // kept, not dropped. The next tick after it returns true runs both.
        RoutineCore.IsPlaying = static () => false;
        core.Tick();
        Assert.Empty(trace);

        RoutineCore.IsPlaying = static () => true;
        core.Tick();
        Assert.Equal(new[] { "queued", "r0" }, trace);
    }

    [Fact]
    public void RunAndStopFromAWorkerAreCarriedOutAtTheNextTick()
    {
        var core = new RoutineCore();
        // The worker gets its Routine object straight away, but the core is untouched until the
        // main thread ticks, hence the empty trace and the count of 0.
        var routine = (RoutineCore.Routine)Worker.Start(() => core.Run(Body("w", 3), RoutineOptions.Default)).Join()!;
        Assert.Empty(trace);
        Assert.Equal(0, core.Count);

        core.Tick();
        // The adopting tick takes two steps: the immediate one that Default asks for, then the
        // ordinary step of that tick.
        Assert.Equal(new[] { "w0", "w1" }, trace);

        // The request waits as well, so the count is still 1 after Join. The next tick removes the
        // routine before stepping it, which is why w2 is missing.
        Worker.Start(() => core.Stop(routine)).Join();
        Assert.Equal(1, core.Count);
        core.Tick();
        Assert.Equal(0, core.Count);
        Assert.Equal(new[] { "w0", "w1" }, trace);
    }

    [Fact]
    public void GlobalSchedulerTicksFirstInTheUpdatePhase()
    {
        var order = new List<string>();
        // Added ahead of any global routine and with nearly the lowest order value, yet the global
        // scheduler must still run before it.
        FrameHooks.AddUpdatePhase(() => order.Add("early hook"), int.MinValue + 1);
        GlobalRoutine.Run(Body("g", 2));
        FrameHooks.AddUpdatePhase(() => order.Add("hook"), -1000);
        GlobalRoutine.Run(Record());
        Frame();
        Assert.Equal(new[] { "global", "early hook", "hook" }, order);
        Assert.True(GlobalRoutine.Instance.IsInitialized);

        IEnumerator Record()
        {
            while (true)
            {
                // The first step, taken by Run, stops here without recording anything, so the
                // single frame adds "global" exactly once.
                yield return null;
                order.Add("global");
            }
        }
    }

    [Fact]
    public void ExecuteInMainThreadOnTheMainThread()
    {
        // On the main thread the action runs inside the call, so wait: true cannot block on a tick
        // that this same thread would have to make.
        GlobalRoutine.ExecuteInMainThread(() => trace.Add("now"), wait: true);
        Assert.Equal(new[] { "now" }, trace);
        // Here the exception reaches the caller directly; one thrown by an action that a worker
        // handed over is logged instead.
        Assert.Throws<FormatException>(() => GlobalRoutine.ExecuteInMainThread(() => throw new FormatException(), false));
        // The routine form is refused on the main thread, with an exception and not by running the
        // body.
        var e = Assert.Throws<InvalidOperationException>(() => GlobalRoutine.ExecuteInMainThread(Body("x", 1), true));
        Assert.Equal("You already in the main thread", e.Message);
    }

    [Fact]
    public void WorkerHandsOverActionsAndWaits()
    {
        var done = 0;
        var worker = Worker.Start(() =>
        {
            GlobalRoutine.ExecuteInMainThread(() => trace.Add("on main " + Utils.IsMainThread()), wait: true);
            // The action fails on the main thread, where it is logged. The worker must still be
            // released, and the counter below proves that it got past this call.
            GlobalRoutine.ExecuteInMainThread(() => throw new InvalidOperationException("dropped"), wait: true);
            Interlocked.Increment(ref done);
        });

        // Frames have to be pumped before Join. Joining first would block the main thread, and the
        // worker would wait for actions that no frame carries out.
        PumpUntil(() => worker.IsDone);
        worker.Join();
        Assert.Equal(1, done);
        Assert.Equal(new[] { "on main True" }, trace);
        Assert.Single(Errors, e => e.Contains("InvalidOperationException: dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void WorkerHandsOverARoutineThatRunsWholeInOneTick()
    {
        // Collects the frame number at several points of the routine; as a set it ends with one
        // entry only if they ran in the same frame.
        var frames = new HashSet<int>();
        IEnumerator Nested()
        {
            trace.Add("nested a");
            yield return null;
            frames.Add(Clock.FrameCount);
            trace.Add("nested b");
        }

        IEnumerator HandedOver()
        {
            frames.Add(Clock.FrameCount);
            trace.Add("1");
            yield return null;
            // A yielded value that is neither null nor a routine does not hold the routine up
            // either.
            yield return 5;
            yield return null;
            yield return Nested();
            frames.Add(Clock.FrameCount);
            trace.Add("end");
        }

        var worker = Worker.Start(() =>
        {
            GlobalRoutine.ExecuteInMainThread(HandedOver(), skipFrames: true);
            // Traced last, which shows that the hand-over call returns only when the routine has
            // ended.
            trace.Add("worker goes on");
        });

        PumpUntil(() => worker.IsDone);
        worker.Join();
        Assert.Equal(new[] { "1", "nested a", "nested b", "end", "worker goes on" }, trace);
        Assert.Single(frames);
    }

    [Fact]
    public void HandedOverRoutineThatFailsReleasesTheWorkerAndIsLoggedOnce()
    {
        IEnumerator Failing()
        {
            trace.Add("first");
            yield return null;
            throw new InvalidOperationException("second step fails");
        }

        var worker = Worker.Start(() =>
        {
            // The routine fails on its second step. The failure must end the wait like a normal
            // finish, or the worker would hang and the pump below would run out.
            GlobalRoutine.ExecuteInMainThread(Failing(), skipFrames: true);
            trace.Add("worker goes on");
        });

        PumpUntil(() => worker.IsDone);
        worker.Join();
        Assert.Equal(new[] { "first", "worker goes on" }, trace);
        Assert.Single(Errors, e => e.Contains("second step fails"));
    }

    [Fact]
    public void CompleteRunsATreeInOneStepAndRefusesToWaitForGameTime()
    {
        IEnumerator Nested()
        {
            yield return null;
            yield return null;
            trace.Add("nested end");
        }

        IEnumerator Tree()
        {
            yield return null;
            yield return null;
            yield return null;
            yield return Nested();
            trace.Add("tree end");
        }

        var run = ExtensionsComplete(Tree());
        // False from the first call means that the tree has ended, nested routine included, with
        // no pause in between.
        Assert.False(run.MoveNext());
        Assert.Equal(new[] { "nested end", "tree end" }, trace);

        IEnumerator Waits()
        {
            yield return new WaitRel(1f);
            trace.Add("never");
        }

        var core = new RoutineCore();
        // Complete cannot let game time pass inside one call, so a wait object ends the routine
        // with an error. It counts as complete, and the line after the wait is not run.
        var routine = core.Run(Waits(), RoutineOptions.Complete | RoutineOptions.Default);
        Assert.True(routine.IsComplete);
        Assert.DoesNotContain("never", trace);
        Assert.Single(Errors, e => e.Contains("waits for game time"));

        IEnumerator BusyWait()
        {
            // Clock.Time does not move during the Run call, so this loop cannot end by itself.
            // Yielding null gives no hint of that, and the run is cut off with an error instead.
            var end = Clock.Time + 1;
            while (Clock.Time < end)
            {
                yield return null;
            }
        }

        core.Run(BusyWait(), RoutineOptions.Complete | RoutineOptions.Default);
        Assert.Contains(Errors, e => e.Contains("did not end after"));

        static IEnumerator ExtensionsComplete(IEnumerator r) => Zelvanor.Extensions.ExtensionsIEnumerator.Complete(r, null);
    }

    [Fact]
    public void CompleteWithAnAccessPausesWhenItGrants()
    {
        // A hand-driven time source replaces the real one, so the pause depends on the step count
        // and not on the speed of the machine.
        var now = TimeSpan.Zero;
        DelayedAccess.Now = () => now;
        var access = new DelayedAccess(0.05f, DelayedAccess.AccessMoment.ThisMoment);
        var steps = 0;
        IEnumerator Counting()
        {
            while (steps < 10)
            {
                steps++;
                if (steps == 4)
                {
                    // Moves 60 ms on, past the access's 50, so the run pauses after step 4. Time
                    // then stands still, and the second call goes through to step 10 without a
                    // pause.
                    now += TimeSpan.FromMilliseconds(60);
                }

                yield return null;
            }
        }

        var run = Zelvanor.Extensions.ExtensionsIEnumerator.Complete(Counting(), access);
        Assert.True(run.MoveNext());
        Assert.Equal(4, steps);
        Assert.False(run.MoveNext());
        Assert.Equal(10, steps);
    }

    [Fact]
    public void SkipFramesSharesOneBudgetPerFiftyMilliseconds()
    {
        var now = TimeSpan.FromSeconds(10);
        DelayedAccess.Now = () => now;
        RoutineCore.Routine.skipFramesAccess = new DelayedAccess(0.05f, DelayedAccess.AccessMoment.Delayed);
        var steps = 0;
        IEnumerator Nested()
        {
            while (true)
            {
                steps++;
                // Every third step costs 20 ms. After the grant in the first tick, steps 3, 6 and
                // 9 bring the time to 20, 40 and 60 ms, so the second tick passes 50 and stops at
                // step 9.
                if (steps % 3 == 0)
                {
                    now += TimeSpan.FromMilliseconds(20);
                }

                yield return null;
            }
        }

        IEnumerator Parent()
        {
            // The option is given to the parent only, so the counts below also show that it
            // reaches the nested routine.
            yield return Nested();
        }

        var core = new RoutineCore();
        core.Run(Parent(), RoutineOptions.Default | RoutineOptions.SkipFrames);
        Assert.Equal(1, steps); // the nested routine's first step at creation

        // The first grant is immediate: one step only.
        core.Tick();
        Assert.Equal(2, steps);

        // Now it keeps stepping until 50 ms have passed since that grant.
        core.Tick();
        Assert.Equal(9, steps);
    }

    [Fact]
    public void DrivenByTheFrameLoop()
    {
        // Run traces f0 at once, and the two frames add f1 and the end without a direct call to
        // Tick.
        GlobalRoutine.Run(Body("f", 2));
        Frame();
        Frame();
        Assert.Equal(new[] { "f0", "f1", "f end" }, trace);
    }

    private static void PumpUntil(Func<bool> condition)
    {
        // Runs at most 2000 frames and sleeps between them to give the worker time. The check
        // after the loop makes a stuck worker fail here, before the caller's Join could block for
        // good.
        for (var i = 0; i < 2000 && !condition(); i++)
        {
            Frame();
            Thread.Sleep(1);
        }

        Assert.True(condition(), "the worker did not finish");
    }
}
