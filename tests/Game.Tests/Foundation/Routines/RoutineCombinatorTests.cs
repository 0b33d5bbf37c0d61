/*
 * Checks the helpers that combine routines (in sequence, in parallel, queued on a RoutineThread)
 * and the wait objects. Small iterators write to a shared trace list when they are advanced, so
 * the order of entries shows when each body ran. Some tests call MoveNext by hand, while others
 * run the routine on a RoutineCore and count ticks. xUnit builds a new instance for each test, so
 * trace and core start fresh, but Clock is static and is moved by hand in the timing test.
 */
using System.Collections;
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor.Extensions;
using Zelvanor.Routines;

namespace CrystalRail.Tests.Foundation.Routines;

[Collection("Global")]
public class RoutineCombinatorTests : FrameworkTest
{
    private readonly List<string> trace = new();
    private readonly RoutineCore core = new();

    /// <summary>
    /// Being an iterator, it traces nothing when called; the name is added on the first advance,
    /// which also ends it.
    /// </summary>
    private IEnumerator Instant(string name)
    {
        trace.Add(name);
        yield break;
    }

    /// <summary>
    /// Ends in the same advance that traces the last step, as no yield follows it. Steps("a", 3)
    /// yields after a1 and a2, and its third advance adds a3 and returns false.
    /// </summary>
    private IEnumerator Steps(string name, int count)
    {
        for (var i = 1; i <= count; i++)
        {
            trace.Add(name + i);
            if (i < count)
            {
                yield return null;
            }
        }
    }

    /// <summary>
    /// Gives up after 100 ticks, so a routine that does not end fails the caller's count instead of
    /// hanging the run.
    /// </summary>
    private int TicksUntil(RoutineCore.Routine routine)
    {
        var ticks = 0;
        while (!routine.IsComplete && ticks < 100)
        {
            core.Tick();
            ticks++;
        }

        return ticks;
    }

    [Fact]
    public void ConsistentlyStartsEachAfterThePrevious()
    {
        // The first routine runs inside this call and the second only on the next tick. The whole
        // then needs one more tick to be complete, although "b" has nothing left to do.
        var routine = core.RunConsistently(Instant("a"), Instant("b"));
        Assert.Equal(new[] { "a" }, trace);
        core.Tick();
        Assert.Equal(new[] { "a", "b" }, trace);
        Assert.False(routine.IsComplete);
        core.Tick();
        Assert.True(routine.IsComplete);
    }

    [Fact]
    public void ContinueWithAnActionIsNeverCalledAfterAFailureInACompleteRun()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("fails");
        }

        var called = false;
        // With Complete the whole chain runs inside Run, so no tick is needed before the checks.
        // The exception is logged once and the action after it is skipped.
        core.Run(Failing().ContinueWith(() => called = true), RoutineOptions.Complete | RoutineOptions.Default);
        Assert.False(called);
        Assert.Single(Errors);

        core.Run(Instant("x").ContinueWith(() => called = true), RoutineOptions.Complete | RoutineOptions.Default);
        Assert.True(called);

        core.Run(Instant("first").ContinueWith(Instant("second")), RoutineOptions.Complete | RoutineOptions.Default);
        Assert.Equal(new[] { "x", "first", "second" }, trace);
    }

    [Fact]
    public void ParallelEndsOneAdvanceAfterTheLastElement()
    {
        var empty = RoutineExtensions.Parallel(Array.Empty<IEnumerator>());
        Assert.False(empty.MoveNext());

        // Both elements end during the first advance, yet that advance still returns true; the end
        // is reported by the second. Only the empty set ends at once.
        var instant = RoutineExtensions.Parallel(Instant("a").With(Instant("b")));
        Assert.True(instant.MoveNext());
        Assert.False(instant.MoveNext());

        trace.Clear();
        // By the time the call returns, "a" has been advanced twice and "b" has ended. Three ticks
        // are still needed for completion, though a3 is the only step left to trace.
        var routine = core.RunParallel(Steps("a", 3), Steps("b", 1));
        Assert.Equal(new[] { "a1", "b1", "a2" }, trace);
        Assert.Equal(3, TicksUntil(routine));
        Assert.Equal(new[] { "a1", "b1", "a2", "a3" }, trace);
        Assert.Throws<NotSupportedException>(() => RoutineExtensions.Parallel(Array.Empty<IEnumerator>()).Reset());
    }

    [Fact]
    public void RoutineThreadRunsOneAtATime()
    {
        var thread = new RoutineThread("UI");
        thread.AddInQueue(Steps("a", 3), RoutineOptions.Run);
        thread.AddInQueue(Steps("b", 3), RoutineOptions.Run);
        Assert.Equal(2, thread.Count);
        for (var i = 0; i < 6; i++)
        {
            Assert.True(thread.MoveNext());
        }

        Assert.Equal(new[] { "a1", "a2", "a3", "b1", "b2", "b3" }, trace);
        // A seventh advance traces nothing but still returns true, so false cannot be used as the
        // sign that the queue has run dry.
        Assert.True(thread.MoveNext());
        Assert.Equal(6, trace.Count);
        Assert.Equal(0, thread.Count);
        Assert.Equal("UI", thread.name);
    }

    /// <summary>
    /// Counts 1 and 2 both take one tick and 3 takes two: the wait is one tick less than the count,
    /// but at least one.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void SkipFramesWaitsFromTheNextTick(int count, int ticks)
    {
        IEnumerator Parent()
        {
            yield return new SkipFrames(count);
            trace.Add("after");
        }

        var routine = core.Run(Parent(), RoutineOptions.Default);
        Assert.Equal(ticks, TicksUntil(routine));
        Assert.Equal(new[] { "after" }, trace);
    }

    [Fact]
    public void TimeWaits()
    {
        // Wait(0) is over on its first call, whereas WaitRel(0) below still waits because no time
        // has passed on the clock.
        Assert.False(new Wait(0).MoveNext());
        var wait = new Wait(0.05f);
        Assert.True(wait.MoveNext());
        Clock.Advance(0.06f);
        Assert.False(wait.MoveNext());

        Clock.Reset();
        var negative = new WaitRel(-1f);
        Assert.True(negative.MoveNext()); // no frame time has passed yet
        Clock.Advance(0.01f);
        Assert.False(negative.MoveNext());

        Clock.Reset();
        Assert.True(new WaitRel(0f).MoveNext());

        // Two advances of 0.02 make 0.04, so 0.03 is passed only by the second.
        var rel = new WaitRel(0.03f);
        Clock.Advance(0.02f);
        Assert.True(rel.MoveNext());
        Clock.Advance(0.02f);
        Assert.False(rel.MoveNext());
    }

    [Fact]
    public void CompleteWalksNestedRoutinesWithinOneAdvance()
    {
        IEnumerator Inner()
        {
            yield return null;
            yield return null;
            trace.Add("inner");
        }

        IEnumerator Outer()
        {
            yield return null;
            yield return null;
            yield return null;
            yield return Inner();
            trace.Add("outer");
        }

        // The null access means no pauses, so a single call runs through the yields and the nested
        // routine, and false reports that nothing is left.
        Assert.False(Outer().Complete(null).MoveNext());
        Assert.Equal(new[] { "inner", "outer" }, trace);
    }
}
