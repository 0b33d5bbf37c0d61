/*
 * Checks the update jobs: how SelfUpdateJob walks its subscribers, how JobSystem runs its global
 * job, and how JobUtility finds job types. Most tests build their own SelfUpdateJob and call Do by
 * hand; the first goes through JobSystem and lets Frame drive the passes. Updatable writes its
 * name to a shared trace, so the order of updates can be compared as a list. A pass has a frame
 * id, which is stamped into updateID after a finished update, and a subscriber that already bears
 * the current id is skipped.
 */
using CrystalRail.Tests.Support;
using Zelvanor.Jobs;

namespace CrystalRail.Tests.Runtime;

[Collection("Global")]
public class JobTests : FrameworkTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the trace starts empty every
    /// time.
    /// </summary>
    private readonly List<string> trace = new();

    private sealed class Updatable : ISelfUpdate
    {
        private readonly List<string> trace;

        public Updatable(List<string> trace, string name)
        {
            this.trace = trace;
            Name = name;
        }

        public string Name { get; }

        public Action<Updater>? OnUpdate { get; set; }

        public int updateID { get; set; }

        public bool readyForUpdate { get; set; } = true;

        public void UpdateFrame(Updater updater)
        {
            // The name is recorded before the hook runs, so an update that throws still shows in
            // the trace.
            trace.Add(Name);
            OnUpdate?.Invoke(updater);
        }

        /// <summary>
        /// The smallest int lies below the first id a pass uses, int.MinValue + 1, so this value
        /// matches no early pass.
        /// </summary>
        public void MakeUnupdated() => updateID = int.MinValue;
    }

    private sealed class Picky : ISelfUpdate, IJobFiltured
    {
        public int updateID { get; set; }

        public bool readyForUpdate { get; set; } = true;

        public int Updates { get; private set; }

        /// <summary>
        /// Refuses every job, so a subscription must be turned away and Updates must stay at zero.
        /// </summary>
        public bool IsSuitableForJob(IJob job) => false;

        public void UpdateFrame(Updater updater) => Updates++;

        public void MakeUnupdated()
        {
        }
    }

    private sealed class OtherJob : Job<string>
    {
        protected override void ToWork()
        {
        }
    }

    private Updatable Item(string name) => new(trace, name);

    /// <summary>
    /// Runs the action on a second thread while the test thread waits. The limit of five seconds
    /// turns a deadlock into a failed assertion instead of a hanging run.
    /// </summary>
    private static void OnWorker(Action action)
    {
        var worker = new Thread(() => action());
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(5)), "the worker was kept waiting");
    }

    /// <summary>
    /// Fails unless exactly one global job exists and it is a SelfUpdateJob.
    /// </summary>
    private static SelfUpdateJob GlobalJob => (SelfUpdateJob)Assert.Single(JobSystem.jobs!);

    [Fact]
    public void ThePumpStartedFromTheWorkerUpdatesSubscribersEveryTick()
    {
        Assert.Null(JobSystem.jobs);
        OnWorker(JobSystem.Initialize); // the launch worker hands the start to the main thread
        GameTime.Initialize();
        Frame(); // hand-over: the pump's first step waits
        var a = Item("a");
        var deltas = new List<float>();
        a.OnUpdate = u => deltas.Add(u.deltaTime);
        JobSystem.Subscribe<SelfUpdateJob>(a);
        JobSystem.Subscribe<SelfUpdateJob>(Item("b"));
        Assert.Equal(-1, GlobalJob.GetPriority());

        Frame(0.1f);
        Frame(0.2f);
        Assert.Equal(new[] { "a", "b", "a", "b" }, trace);
        Assert.Equal(new[] { 0.1f, 0.2f }, deltas);
        // Two passes have run since the start, so the hand-over frame used up no id.
        Assert.Equal(int.MinValue + 2, a.updateID); // the first pass used one above the smallest int

        JobSystem.Unsubscribe(a);
        Frame();
        Assert.Equal(new[] { "a", "b", "a", "b", "b" }, trace);
    }

    [Fact]
    public void ChangesMadeDuringAPassWaitForItsEndInTheOrderMade()
    {
        var job = new SelfUpdateJob();
        var a = Item("a");
        var late = Item("late");
        // These changes are queued and replayed after the pass: [a] becomes [a, late], then
        // [late], then [late, a].
        a.OnUpdate = _ =>
        {
            job.Subscribe(late);
            job.Unsubscribe(a);
            job.Subscribe(a);
        };
        job.Subscribe(a);

        job.Do();
        Assert.Equal(new[] { "a" }, trace); // not updated in the pass in which it subscribed
        Assert.Equal(2, job.SubscriberCount);

        // Without the hook the second pass queues nothing more and shows the new order alone.
        a.OnUpdate = null;
        job.Do();
        Assert.Equal(new[] { "a", "late", "a" }, trace); // a re-joined after late
    }

    [Fact]
    public void AnotherThreadNeverWaitsForARunningPass()
    {
        var job = new SelfUpdateJob();
        var a = Item("a");
        var fromWorker = Item("worker");
        var firstPass = true;
        a.OnUpdate = _ =>
        {
            if (firstPass)
            {
                firstPass = false;
                // The pass is on the test thread, which is blocked until the worker ends. If
                // Subscribe waited for the pass to finish, neither could go on and the time limit
                // would fail the test.
                OnWorker(() => job.Subscribe(fromWorker));
            }
        };
        job.Subscribe(a);
        job.Do();
        job.Do();
        // "worker" is missing from the first pass: its subscription was applied only after that
        // pass.
        Assert.Equal(new[] { "a", "a", "worker" }, trace);
    }

    [Fact]
    public void TheStampUpdatesADoubleListingOnceAndOneUnsubscribeRemovesOneListing()
    {
        var job = new SelfUpdateJob();
        var a = Item("a");
        job.Subscribe(a);
        job.Subscribe(a);
        Assert.Equal(2, job.SubscriberCount);
        // The walk meets a twice, but the first update stamps it with the current id and the
        // second listing is skipped.
        job.Do();
        Assert.Equal(new[] { "a" }, trace);

        // Takes away one of the two listings, so the next pass still updates a once.
        job.Unsubscribe(a);
        job.Do();
        Assert.Equal(new[] { "a", "a" }, trace);
        job.Unsubscribe(a);
        job.Unsubscribe(a); // not listed: nothing to remove
        job.Do();
        Assert.Equal(new[] { "a", "a" }, trace);
    }

    [Fact]
    public void AFailingSubscriberIsLoggedOnceAndTheOthersStillUpdate()
    {
        var job = new SelfUpdateJob();
        var thrower = Item("thrower");
        var after = Item("after");
        var first = true;
        thrower.OnUpdate = _ =>
        {
            if (first)
            {
                first = false;
                job.Subscribe(Item("queued")); // queued during the pass, applied after it
            }

            throw new InvalidOperationException("broken");
        };
        job.Subscribe(thrower);
        job.Subscribe(after);

        job.Do();
        Assert.Equal(new[] { "thrower", "after" }, trace);
        Assert.Equal(0, thrower.updateID); // the stamp is written only after a finished update
        Assert.NotEqual(0, after.updateID);
        // The exception neither drops the thrower nor loses the subscription that was queued
        // before it.
        Assert.Equal(3, job.SubscriberCount);

        job.Do();
        job.Do();
        Assert.Equal(new[] { "thrower", "after", "thrower", "after", "queued", "thrower", "after", "queued" }, trace);
        // Three passes have failed by now, yet only the first left an entry, which names the
        // subscriber's type and the exception's message.
        var error = Assert.Single(Errors);
        Assert.Contains(typeof(Updatable).FullName!, error, StringComparison.Ordinal);
        Assert.Contains("broken", error, StringComparison.Ordinal);

        // Subscribed again after leaving, it is reported again.
        job.Unsubscribe(thrower);
        job.Subscribe(thrower);
        job.Do();
        Assert.Equal(2, Errors.Count);
    }

    [Fact]
    public void ReadinessVetoAndSureToUpdateOrder()
    {
        var job = new SelfUpdateJob();
        var idle = Item("idle");
        idle.readyForUpdate = false;
        var first = Item("first");
        var second = Item("second");
        // first makes sure second is up to date before it goes on; the walk then skips second.
        first.OnUpdate = u =>
        {
            if (second.updateID != u.frameID)
            {
                second.UpdateFrame(u);
                // Calling UpdateFrame directly writes no stamp. Without this line the walk would
                // update second again and the trace would hold it twice.
                second.updateID = u.frameID;
            }
        };
        var picky = new Picky();
        job.Subscribe(idle);
        job.Subscribe(first);
        job.Subscribe(second);
        job.Subscribe(picky);
        // An object of an unfit type is ignored without an exception.
        job.Subscribe("not an updatable");

        job.Do();
        Assert.Equal(new[] { "first", "second" }, trace);
        Assert.Equal(0, idle.updateID);
        Assert.Equal(0, picky.Updates);
        // idle, first and second. Being not ready skips the update but keeps the subscription,
        // while the vetoing item and the string were never taken in.
        Assert.Equal(3, job.SubscriberCount);
    }

    [Fact]
    public void ARepeatRequestRunsAnotherPassWithANewFrameId()
    {
        var job = new SelfUpdateJob();
        var a = Item("a");
        var frames = new List<int>();
        a.OnUpdate = u =>
        {
            frames.Add(u.frameID);
            // True only after the first entry, so Do runs a second pass, which clears the request
            // and ends the loop.
            u.repeate = frames.Count == 1;
        };
        job.Subscribe(a);
        job.Do();
        Assert.Equal(new[] { int.MinValue + 1, int.MinValue + 2 }, frames);
    }

    [Fact]
    public void OnlyTheSelfUpdateJobIsGlobal()
    {
        // A job type outside the global list is refused, not created on demand.
        var error = Assert.Throws<InvalidOperationException>(() => JobSystem.Subscribe<OtherJob>(Item("a")));
        Assert.Equal("Job is not found", error.Message);
        // Initialize was not called in this test, so the failed Subscribe has itself filled the
        // list.
        Assert.IsType<SelfUpdateJob>(Assert.Single(JobSystem.jobs!));
        // Unsubscribing something that was never listed must not throw.
        JobSystem.Unsubscribe(Item("nobody"));
    }

    [Fact]
    public void JobTypesAreFoundFilteredAndEmitted()
    {
        var all = JobUtility.AllJobs().ToList();
        Assert.Contains(typeof(SelfUpdateJob), all);
        // The open generic base class counts as a job type, but the interface IJob does not.
        Assert.Contains(typeof(Job<>), all);
        Assert.Contains(typeof(OtherJob), all);
        Assert.DoesNotContain(typeof(IJob), all);

        var types = new[] { typeof(SelfUpdateJob), typeof(OtherJob), typeof(string) };
        // A type counts as its own inheritor; the other job and string are filtered out.
        Assert.Equal(new[] { typeof(SelfUpdateJob) }, JobUtility.Inheritors<SelfUpdateJob>(types));
        Assert.IsType<OtherJob>(JobUtility.Emit<IJob>(new[] { typeof(OtherJob) }).Single());
        // ToList walks the whole result, so the failing cast happens inside the assertion even if
        // the sequence is lazy.
        Assert.Throws<InvalidCastException>(() => JobUtility.Emit<IJob>(new[] { typeof(object) }).ToList());
    }
}
