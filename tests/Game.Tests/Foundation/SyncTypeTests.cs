/*
 * Tests the timing, locking, event and routine helpers against a clock that the test moves by
 * hand. The constructor points the limiter's time source at a field, so adding to that field
 * stands for time passing, while the waiting routine follows the engine clock that Clock.Advance
 * moves. Cases that need a second thread go through Worker, whose Join rethrows what failed there.
 * The two nested scripts serve the scene event test, one holding the events and the other
 * recording the calls it gets.
 */
using System.Collections;
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor.Routines;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation;

[Collection("Global")]
public class SyncTypeTests : FrameworkTest
{
    /// <summary>
    /// The limiter's delegate reads this field at every call, so a change here is seen at once by
    /// limiters already built.
    /// </summary>
    private TimeSpan now = TimeSpan.FromSeconds(100);

    /// <summary>
    /// The base constructor has already reset the global state when this body runs, so the
    /// hand-moved clock goes in after the reset and is not undone by it.
    /// </summary>
    public SyncTypeTests() => DelayedAccess.Now = () => now;

    [Fact]
    public void DelayedAccessMoments()
    {
        // The first call passes at 100.000 s, the one at 100.010 s is refused, and the one at
        // 100.050 s passes. So exactly 50 ms is enough, and a refused call does not start the
        // interval again.
        var delayed = new DelayedAccess(0.05f, DelayedAccess.AccessMoment.Delayed);
        Assert.True(delayed.GetAccess());
        now += TimeSpan.FromMilliseconds(10);
        Assert.False(delayed.GetAccess());
        now += TimeSpan.FromMilliseconds(40);
        Assert.True(delayed.GetAccess());
        // No time has passed since the last grant, so it is Break alone that lets the next call
        // through.
        delayed.Break();
        Assert.True(delayed.GetAccess());

        // Here the interval counts from construction, so the very first call is refused and access
        // comes 50 ms later.
        var thisMoment = new DelayedAccess(0.05f, DelayedAccess.AccessMoment.ThisMoment);
        Assert.False(thisMoment.GetAccess());
        now += TimeSpan.FromMilliseconds(50);
        Assert.True(thisMoment.GetAccess());
        thisMoment.ResetTimer();
        Assert.False(thisMoment.GetAccess());

        // The first call is made a full interval after construction, so the test does not settle
        // what an earlier call would return.
        var unsync = new DelayedAccess(1f, DelayedAccess.AccessMoment.Unsync);
        now += TimeSpan.FromSeconds(1);
        Assert.True(unsync.GetAccess());

        // An interval of 0.4 ms does not limit at all: two calls at the same clock reading both
        // pass.
        var zero = new DelayedAccess(0.0004f);
        Assert.True(zero.GetAccess());
        Assert.True(zero.GetAccess());
    }

    [Fact]
    public void DelayedAccessRunsOnAMonotonicClock()
    {
        // Setting the wall clock back must not stall the limiter: its time never goes backwards.
        DelayedAccess.ResetClock();
        var access = new DelayedAccess(0.001f, DelayedAccess.AccessMoment.Delayed);
        Assert.True(access.GetAccess());
        Assert.True(DelayedAccess.Now() >= TimeSpan.Zero);
        // Real time runs in this test, so the sleep of 5 ms is there to outlast the 1 ms interval.
        Thread.Sleep(5);
        Assert.True(access.GetAccess());
    }

    [Fact]
    public void DelayedAccessWaitRoutine()
    {
        var access = new DelayedAccess(0.05f, DelayedAccess.AccessMoment.ThisMoment);
        var wait = access.Wait();
        // True means the routine is still waiting. At 60 ms the 50 ms interval is over and the
        // next step ends it.
        Assert.True(wait.MoveNext());
        now += TimeSpan.FromMilliseconds(60);
        Assert.False(wait.MoveNext());
    }

    [Fact]
    public void CodeLockerIsTakenOnceAndReleasedByAnyThread()
    {
        var locker = new CodeLocker();
        Assert.True(locker.TryLock());
        Assert.False(locker.TryLock());
        // The lock has no owning thread: a pool thread may release what the test thread took. Join
        // makes sure the release has happened before the next TryLock.
        Worker.Start(locker.Unlock).Join();
        Assert.True(locker.TryLock());
        locker.Unlock();

        // Four workers enter the locked section five times each. The first counter holds how many
        // are inside at the moment, the second the highest number seen, which must stay at 1.
        var inside = 0;
        var maxInside = 0;
        var workers = Enumerable.Range(0, 4).Select(_ => Worker.Start(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                using (locker.Lock())
                {
                    // The counters are updated atomically so that they would still count correctly
                    // if the lock let two workers in together.
                    var n = Interlocked.Increment(ref inside);
                    InterlockedMax(ref maxInside, n);
                    // Staying inside for a moment gives the other workers time to overlap, without
                    // which a broken lock could pass unnoticed.
                    Thread.Sleep(1);
                    Interlocked.Decrement(ref inside);
                }
            }
        })).ToList();
        // Joining comes before the checks, because the highest count is final once the workers
        // have ended, and a failure inside one surfaces here.
        workers.ForEach(w => w.Join());
        Assert.Equal(1, maxInside);
        Assert.False(locker.Locked);
    }

    [Fact]
    public void SingleCallEventRunsEachActionOnce()
    {
        var calls = new List<string>();
        var e = new SingleCallEvent();
        // The action adds another one to the same event while it runs. Both invokes are done
        // before the check, so either of them may run the late addition, but neither action may
        // run twice.
        e += () =>
        {
            calls.Add("first");
            e += () => calls.Add("added while invoking");
        };
        e.Invoke();
        e.Invoke();
        Assert.Equal(new[] { "first", "added while invoking" }, calls);

        var typed = new SingleCallEvent<int>();
        // The first action's exception leaves Invoke before the second action has run. The second
        // stays queued and gets the argument of the next call, hence "kept 2", and the thrower is
        // gone by then or that call would throw too.
        typed.Add(_ => throw new InvalidOperationException()).Add(v => calls.Add("kept " + v));
        Assert.Throws<InvalidOperationException>(() => typed.Invoke(1));
        typed.Invoke(2);
        Assert.Equal("kept 2", calls[^1]);

        var four = new SingleCallEvent<int, int, int, int>();
        four += (a, b, c, d) => calls.Add($"{a}{b}{c}{d}");
        four.Invoke(1, 2, 3, 4);
        Assert.Equal("1234", calls[^1]);
    }

    [Fact]
    public void SceneEventsOfOneToFourArgumentsReachBoundAndAddedListenersAndFollowCopies()
    {
        var template = GameObject.CreateTemplate("Switchboard");
        var board = template.AddComponent<Switchboard>();
        var listener = template.AddComponent<EventListener>();
        board.one.AddPersistentListener(listener, nameof(EventListener.One));
        board.two.AddPersistentListener(listener, nameof(EventListener.Two));
        board.three.AddPersistentListener(listener, nameof(EventListener.Three));
        board.four.AddPersistentListener(listener, nameof(EventListener.Four));
        // This method takes no arguments although the event passes four, so a bound listener may
        // ignore them. It is bound after Four and is therefore heard after it.
        board.four.AddPersistentListener(listener, nameof(EventListener.Plain));

        // The bindings were made on the template, and the copy must call its own listener. That is
        // why the copy's listener has five entries below while the template's has none.
        var copy = World.Instantiate(template);
        var copied = copy.GetComponent<Switchboard>()!;
        var heard = copy.GetComponent<EventListener>()!;
        var added = new List<string>();
        copied.one.AddListener(a => added.Add("one " + a));
        copied.four.AddListener((a, b, c, d) => added.Add($"four {a}{b}{c}{d}"));

        copied.one.Invoke(1);
        copied.two.Invoke(1, "b");
        copied.three.Invoke(1, "b", 2.5f);
        copied.four.Invoke(1, "b", 2.5f, true);
        Assert.Equal(new[] { "1", "1b", "1b2.5", "1b2.5True", "plain" }, heard.Seen);
        Assert.Equal(new[] { "one 1", "four 1b2.5True" }, added);
        Assert.Empty(listener.Seen);

        // Each form is the engine's serialisable event kind, and nothing more.
        Assert.All(
            new[] { typeof(Event<int>), typeof(Event<int, string>), typeof(Event<int, string, float>), typeof(Event<int, string, float, bool>) },
            t =>
            {
                Assert.True(t.IsDefined(typeof(SerializableAttribute), inherit: false));
                Assert.True(typeof(SceneEventBase).IsAssignableFrom(t));
                // DeclaredOnly leaves out fields inherited from the engine's base, so a field
                // added to one of these generic forms itself makes the check fail.
                Assert.Empty(t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly));
            });
    }

    [Fact]
    public void WaitWithDelayNeedsAnUnbrokenRunOfTrues()
    {
        var condition = true;
        var wait = new WaitWithDelay(() => condition, 1f);
        // Eight steps of 0.1 s make 0.8 s, short of the 1 s delay. If this run still counted after
        // the break, the second one would end after about 2 steps instead of 10 to 12.
        for (var t = 0; t < 8; t++)
        {
            Assert.True(wait.MoveNext());
            Clock.Advance(0.1f);
        }

        condition = false;
        // The wait has to be stepped while the condition is false, or the break would go unseen.
        Assert.True(wait.MoveNext());
        condition = true;
        var advances = 0;
        while (wait.MoveNext())
        {
            Clock.Advance(0.1f);
            advances++;
        }

        // Counted again from the second run: more than one second of trues.
        Assert.InRange(advances, 10, 12);
    }

    [Fact]
    public void ExecuteAsyncEndsAfterTheActionAndKeepsItsFailure()
    {
        var core = new RoutineCore();
        var ran = 0;
        var routine = core.Run(Utils.ExecuteAsync(() =>
        {
            Interlocked.Increment(ref ran);
            throw new InvalidOperationException("kept quiet");
        }));
        // The bound turns a routine that hangs into a failed assertion after some seconds, and the
        // sleep leaves time for work on other threads.
        for (var i = 0; i < 5000 && !routine.IsComplete; i++)
        {
            core.Tick();
            Thread.Sleep(1);
        }

        Assert.True(routine.IsComplete);
        Assert.Equal(1, ran);
        // The action's exception neither stops the routine from completing nor reaches the log as
        // an error.
        Assert.Empty(Errors);

        // With nothing to run, the routine ends at its first step. The cast picks the overload for
        // a single action, as a bare null would fit the array too.
        Assert.False(Utils.ExecuteAsync((Action?)null).MoveNext());
        Assert.False(Utils.ExecuteAsync(Array.Empty<Action>()).MoveNext());

        var count = 0;
        var all = core.Run(Utils.ExecuteAsync(new Action[] { () => Interlocked.Increment(ref count), () => Interlocked.Increment(ref count) }));
        for (var i = 0; i < 5000 && !all.IsComplete; i++)
        {
            core.Tick();
            Thread.Sleep(1);
        }

        Assert.Equal(2, count);
    }

    [Fact]
    public void MainThreadTracking()
    {
        Utils.ResetMainThread();
        // While no main thread is set, any thread counts as main, even a pool thread. Once the
        // test thread is set, the same question from a worker gives false.
        Assert.True((bool)Worker.Start(Utils.IsMainThread).Join()!);
        Utils.SetMainThread();
        Assert.False((bool)Worker.Start(Utils.IsMainThread).Join()!);
        Assert.True(Utils.IsMainThread());
    }

    /// <summary>
    /// Raises the target to the value without a lock. If another thread writes between the read and
    /// the exchange, the exchange returns something other than what was read and the loop tries
    /// again: with 1 read, 3 offered and 2 written meanwhile, the second round replaces 2 by 3. It
    /// stops as soon as the target is no smaller than the value.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        int current;
        while ((current = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, current) != current)
        {
        }
    }

    private sealed class Switchboard : Script
    {
        public Event<int> one = new();
        public Event<int, string> two = new();
        public Event<int, string, float> three = new();
        public Event<int, string, float, bool> four = new();
    }

    /// <summary>
    /// Writes down the arguments of each call without separators, so one list shows the values as
    /// well as the order of the calls.
    /// </summary>
    private sealed class EventListener : Script
    {
        public List<string> Seen { get; } = new();

        public void One(int a) => Seen.Add($"{a}");

        public void Two(int a, string b) => Seen.Add($"{a}{b}");

        public void Three(int a, string b, float c) => Seen.Add($"{a}{b}{c}");

        public void Four(int a, string b, float c, bool d) => Seen.Add($"{a}{b}{c}{d}");

        public void Plain() => Seen.Add("plain");
    }
}
