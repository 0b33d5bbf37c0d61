/*
 * Checks what happens when routine records and routine bodies are used more than once. A handle to
 * an ended run must not touch the later run that took over its record, and a body can start again
 * only after its earlier run has ended or been stopped. Bodies of type Frames are armed with Start
 * and then passed to RunRoutine, and the tests compare Target.Routine of two handles to show that
 * a record was really taken again. Two tests also count allocated bytes, so whatever the measured
 * part uses has to exist before it begins.
 */
using System.Collections;

namespace Ember.Tests.Core;

public class ReusedRoutineTests : EngineTest
{
    private sealed class Runner : Script
    {
        // Kept bodies, as pooled effects keep theirs: one is free again by the time it comes round.
        public readonly Frames[] Kept = { new(), new(), new(), new() };
        public int Starts;

        protected override void Update()
        {
            // The index comes back to a body only after four starts, one per frame, while a body
            // armed with 2 waits just twice, so Start finds it free.
            var body = Kept[Starts % Kept.Length];
            body.Start(2);
            RunRoutine(body);
            Starts++;
        }
    }

    private sealed class Idle : Script
    {
    }

    /// <summary>Waits the given number of frames, then ends; nests another body when given one.</summary>
    private sealed class Frames : RoutineSteps
    {
        private int left;
        private IEnumerator? nested;

        public void Start(int frames, IEnumerator? inner = null)
        {
            // Begin throws while the body is in use. Calling it first means that a refused Start
            // leaves the count and nested body of the current run untouched.
            Begin();
            left = frames;
            nested = inner;
        }

        protected override bool Step()
        {
            if (nested != null)
            {
                // The nested body is handed over once: the field is cleared so that the next Step,
                // which comes after the nested body has ended, goes on to the count. With Start(0,
                // inner) that second Step returns false at once.
                Current = nested;
                nested = null;
                return true;
            }

            Current = null;
            // Start(2) gives true for 2 and 1, then false for 0: two waits and the end.
            return left-- > 0;
        }
    }

    private static Idle NewIdle() => new GameObject("idle").AddComponent<Idle>();

    [Fact]
    public void AnEndedHandleNeverReachesTheRunThatReusesItsRecord()
    {
        var script = NewIdle();
        var first = script.RunRoutine(Forever(1));
        Assert.True(first.IsRunning);
        Host.RunFrames(2);
        Assert.False(first.IsRunning);
        Assert.Null(first.Owner);

        var steps = 0;
        var second = script.RunRoutine(Counting());
        // Proves the premise: both runs share one record, yet the handles differ, so a handle's
        // identity cannot rest on the record alone.
        Assert.Same(first.Target.Routine, second.Target.Routine);
        Assert.NotEqual(first, second);

        first.Stop();
        script.StopRoutine(first);
        Host.RunFrames(2);
        Assert.True(second.IsRunning);
        // One step inside RunRoutine and one in each of the two frames; stopping through the old
        // handle in both ways cost the second run nothing.
        Assert.Equal(3, steps);

        script.StopRoutine(second);
        Assert.False(second.IsRunning);
        Assert.Equal(0, script.RunningRoutineCount);

        IEnumerator Counting()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void ARoutineWaitingOnAHandleGoesOnWhenThatRunEndsThoughTheRecordRunsAgain()
    {
        var script = NewIdle();
        var log = new List<string>();
        RoutineHandle awaited = default;
        script.StartRoutine(Waiter());
        // Waiter has already started, but its first yield puts off reading this captured variable
        // until the next frame, when the handle is set.
        awaited = script.RunRoutine(Forever(1));
        Host.RunFrames(1);
        Assert.False(awaited.IsRunning);

        // The ended run's record, taken again before the waiter's next look.
        var again = script.RunRoutine(Forever(100));
        Assert.Same(awaited.Target.Routine, again.Target.Routine);
        Host.RunFrames(1);
        // A wait tied to the record instead of the run would still be held up here by
        // Forever(100).
        Assert.Equal(new[] { "after 2" }, log);

        IEnumerator Waiter()
        {
            yield return null;
            yield return awaited;
            log.Add("after " + Clock.FrameCount);
        }
    }

    [Fact]
    public void AStoppedRoutineFreesItsBodiesAndABodyInUseCannotBeginAgain()
    {
        var script = NewIdle();
        var inner = new Frames();
        var outer = new Frames();
        inner.Start(10);
        outer.Start(0, inner);
        var handle = script.RunRoutine(outer);
        Assert.True(outer.InUse && inner.InUse);
        Assert.Throws<InvalidOperationException>(() => inner.Start(1));

        script.StopAllRoutines();
        Assert.False(handle.IsRunning);
        Assert.False(outer.InUse);
        Assert.False(inner.InUse);

        // Run to their end, the bodies are free again too.
        inner.Start(1);
        outer.Start(0, inner);
        script.RunRoutine(outer);
        Host.RunFrames(2);
        Assert.False(outer.InUse || inner.InUse);
        Assert.Equal(0, script.RunningRoutineCount);
    }

    [Fact]
    public void RoutinesStartedEveryFrameOnKeptBodiesAllocateNothingOnceWarm()
    {
        var runner = new GameObject("runner").AddComponent<Runner>();
        Host.RunFrames(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One start per frame, 30 while warming up and 120 while measured, which shows that the
        // zero below covers real work.
        Assert.Equal(150, runner.Starts);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ReservedRecordsLetMoreRoutinesThanEverRunAtOnceWithoutMakingOne()
    {
        var script = new GameObject("many").AddComponent<Many>();
        var inner = new Frames[9];
        var outer = new Frames[9];
        for (var i = 0; i < 9; i++)
        {
            (inner[i], outer[i]) = (new Frames(), new Frames());
        }

        // One run through the whole path first: its record is made in play, as before any reserve.
        inner[0].Start(1);
        outer[0].Start(0, inner[0]);
        var first = script.RunRoutine(outer[0]);
        Host.RunFrames(3);
        Assert.Equal(1, World.RoutineRecords);

        World.ReserveRoutines(9);
        World.ReserveRoutines(4);
        // The reserve is a total, not an addition: the one existing record counts towards 9, and
        // the later, smaller request removes nothing.
        Assert.Equal(9, World.RoutineRecords);

        // Nine at once, each nesting a body: the fresh reserved records need room for the nested one too.
        var handles = new RoutineHandle[9];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 9; i++)
        {
            inner[i].Start(2);
            outer[i].Start(0, inner[i]);
            handles[i] = script.RunRoutine(outer[i]);
        }

        // Each inner body still has its second wait ahead after this frame, so all nine runs
        // overlap and need all nine records, including the one the first handle used.
        Host.RunFrames(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(9, World.RoutineRecords);
        Assert.All(handles, h => Assert.True(h.IsRunning));
        Assert.False(first.IsRunning);

        Host.RunFrames(4);
        Assert.All(handles, h => Assert.False(h.IsRunning));
        Assert.Equal(0, script.RunningRoutineCount);

        World.Reset();
        Assert.Equal(0, World.RoutineRecords);
    }

    private sealed class Many : Script
    {
        public Many() => ReserveRoutines(16);
    }

    private static IEnumerator Forever(int frames)
    {
        // Ends after the given number of yields: Forever(1) stops at its yield when started and
        // finishes in the next frame.
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }
    }
}
