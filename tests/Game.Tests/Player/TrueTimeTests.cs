/*
 * Drives TrueTime on a simulated host with a scripted time source, so the tests decide both what
 * the source answers and how long each frame lasts. StartClock installs the source and a two-hour
 * time zone, then loads a scene that adds the clock; the first query happens during that load, so
 * the sources have to be in place before it. Tests then schedule Probe tasks, step frames and read
 * the static task lists and the probes' counters. Because that state is static, the class sits in
 * the "Global" collection, whose tests do not run in parallel with each other.
 */
using Ember;

namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class TrueTimeTests : PlayerTest
{
    private static readonly DateTime Start = new(2025, 3, 14, 9, 26, 53, DateTimeKind.Utc);

    private void StartClock(Func<DateTime?>? source = null)
    {
        // Without a source of its own, a test gets one that answers Start each time, so any
        // movement of the clock comes from the frames and not from the source.
        TrueTime.timeSource = source ?? (() => Start);
        TrueTime.timeZoneSource = () => TimeSpan.FromHours(2);
        SceneLoader.Register("Game", _ => Add<TrueTime>("TrueTime"));
        SceneLoader.Load("Game");
    }

    [Fact]
    public void FramesOf16Point7MsAdvanceTheClockExactly17Ms()
    {
        // A frame of 16.7 ms counts as a whole 17 ms, so 60 frames give 1020 ms, where summing the
        // raw step would give 1002 ms.
        host.Step = 0.0167f;
        StartClock();
        Assert.Equal(Start, TrueTime.Now);
        Assert.Equal(Start.AddHours(2), TrueTime.NowLocal);

        host.RunFrames(60);
        Assert.Equal(Start.AddMilliseconds(60 * 17), TrueTime.Now);

        // Real time, not game time: a paused game still moves the clock.
        Clock.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(Start.AddMilliseconds(70 * 17), TrueTime.Now);
    }

    [Fact]
    public void TheTimeIsUnknownUntilTheSourceAnswersAndIsAskedForEvery20Seconds()
    {
        // A quarter second is exact in binary floating point, so adding up the steps does not
        // drift around the 20 second mark.
        host.Step = 0.25f;
        DateTime? answer = null;
        var asked = 0;
        var known = new List<DateTime>();
        var refreshes = 0;
        TrueTime.onGetTime += known.Add;
        ItemCounter.refresh += () => refreshes++;
        StartClock(() =>
        {
            asked++;
            return answer;
        });

        var early = new Probe("early", Start.AddHours(1));
        // Scheduling before the time is known is accepted but leaves the task list empty; the task
        // is started once the source answers, which the end of the test checks.
        TrueTime.Schedule(early);
        Assert.False(TrueTime.IsKnown);
        // The message is compared letter for letter, so any change to its wording fails here.
        Assert.Equal("Current time is unknow. NTP servers are not avaliable.", Assert.Throws<InvalidOperationException>(() => TrueTime.Now).Message);
        Assert.Empty(TrueTime.tasks);

        host.RunSeconds(19.5f);
        Assert.Equal(1, asked);
        // The answer changes between two queries: 19.5 s still show only the one made at load, and
        // one more second crosses the 20 s mark, where the second query picks it up.
        answer = Start;
        host.RunSeconds(1f);

        Assert.Equal(2, asked);
        Assert.True(TrueTime.IsKnown);
        Assert.Equal(new[] { Start }, known);
        Assert.Equal(1, refreshes);
        Assert.Equal(new ScheduledTask[] { early }, TrueTime.tasks);
        Assert.Equal(Start, early.startedAt);
    }

    [Fact]
    public void TasksWithTheSameIdReplaceEachOtherAndTasksWithoutOneAllStay()
    {
        StartClock();
        var first = new Probe("daily", Start.AddDays(1));
        var second = new Probe("daily", Start.AddDays(1));
        var loose1 = new Probe(null, Start.AddDays(1));
        var loose2 = new Probe(null, Start.AddDays(1));
        TrueTime.Schedule(first);
        TrueTime.Schedule(loose1);
        TrueTime.Schedule(second);
        TrueTime.Schedule(loose2);
        // The later "daily" task takes its place in the order of scheduling: the first one is
        // removed and the second is appended after loose1, not put back at index 0.
        Assert.Equal(new ScheduledTask[] { loose1, second, loose2 }, TrueTime.tasks);
    }

    [Fact]
    public void ACallRunsInTheUpdateWhoseTimeReachesItsMoment()
    {
        host.Step = 0.0167f;
        StartClock();
        // 34 ms are two frames of 17 ms, so the first frame falls short and the second lands
        // exactly on the moment; equality already counts as due.
        var probe = new Probe("p", Start.AddMilliseconds(34));
        TrueTime.Schedule(probe);
        host.RunFrames(1);
        Assert.Equal(0, probe.runs);
        host.RunFrames(1);
        Assert.Equal(1, probe.runs);

        // The call stays until the action replaces it, so it is due at every update.
        host.RunFrames(2);
        Assert.Equal(3, probe.runs);
    }

    [Fact]
    public void ATaskWithoutAPendingCallLeavesAtItsFirstUpdate()
    {
        StartClock();
        // A null moment makes OnStart return no call. Schedule still lists the task, and it is an
        // update that takes it out.
        var idle = new Probe("idle", null);
        TrueTime.Schedule(idle);
        Assert.Single(TrueTime.tasks);
        host.RunFrames(2);
        Assert.Empty(TrueTime.tasks);
    }

    [Fact]
    public void UnschedulingTwiceInAFrameRemovesTheTaskOnce()
    {
        StartClock();
        var probe = new Probe("p", Start.AddDays(1));
        var other = new Probe("q", Start.AddDays(1));
        TrueTime.Schedule(probe);
        TrueTime.Schedule(other);
        TrueTime.Unschedule(probe);
        // Unscheduling only queues the removal until the next update, so the second request meets
        // a task that is still listed. The update must take it out once, leave its neighbour alone
        // and empty the queue.
        TrueTime.Unschedule(probe);
        host.RunFrames(1);
        Assert.Equal(new ScheduledTask[] { other }, TrueTime.tasks);
        Assert.Empty(TrueTime.unscheduledTasks);
        Assert.Empty(Errors);
    }

    [Fact]
    public void SchedulingAgainInTheFrameOfAnUnscheduleSticks()
    {
        StartClock();
        var probe = new Probe("p", Start.AddDays(1));
        TrueTime.Schedule(probe);
        TrueTime.Unschedule(probe);
        // Scheduling again has to cancel the queued removal. The three frames that follow would
        // expose a removal that was merely delayed.
        TrueTime.Schedule(probe);
        host.RunFrames(3);
        Assert.Equal(new ScheduledTask[] { probe }, TrueTime.tasks);
    }

    [Fact]
    public void AnActionThatThrowsIsLoggedAndDueAgainNextUpdate()
    {
        StartClock();
        // The failing probe is scheduled ahead of the other one, so the second probe's two runs
        // show that an exception does not end the pass over the tasks.
        var probe = new Probe("p", Start) { fails = true };
        var after = new Probe("after", Start);
        TrueTime.Schedule(probe);
        TrueTime.Schedule(after);
        host.RunFrames(2);
        Assert.Equal(2, probe.runs);
        Assert.Equal(2, after.runs);
        Assert.Contains(Log, e => e.Message.Contains("probe failure", StringComparison.Ordinal));
        Assert.Contains(probe, TrueTime.tasks);
    }

    [Fact]
    public void NothingIsScheduledWhileTheGameIsNotRunning()
    {
        StartClock();
        Zelvanor.Routines.RoutineCore.IsPlaying = static () => false;
        var probe = new Probe("p", Start);
        TrueTime.Schedule(probe);
        Assert.Empty(TrueTime.tasks);
        Zelvanor.Routines.RoutineCore.IsPlaying = static () => true;
        TrueTime.Schedule(probe);
        // The probe is listed by now, so an empty removal queue can only mean that Unschedule was
        // refused by the same gate as Schedule.
        Zelvanor.Routines.RoutineCore.IsPlaying = static () => false;
        TrueTime.Unschedule(probe);
        Assert.Empty(TrueTime.unscheduledTasks);
    }

    [Fact]
    public void DevelopmentBuildsWriteTheClockToTheDeveloperPanel()
    {
        var lines = new Dictionary<string, string>();
        PlayerHooks.DeveloperLog = (name, category, text) => lines[name + "_" + category] = text;
        // A source that answers null leaves both times unknown, yet the zone has its own source
        // and is still written.
        StartClock(() => null);
        host.RunFrames(1);
        Assert.Equal("Is Unknown", lines["True Time_System"]);
        Assert.Equal("Is Unknown", lines["True Time Local_System"]);
        Assert.Equal("02:00:00", lines["Time Zone_System"]);
    }

    private sealed class Probe : ScheduledTask
    {
        private readonly DateTime? at;
        public DateTime? startedAt;
        public int runs;
        public bool fails;

        public Probe(string? id, DateTime? at)
        {
            uniqueID = id;
            this.at = at;
        }

        public override NextCall? OnStart(DateTime now)
        {
            startedAt = now;
            return at is { } moment ? new NextCall(moment, Run) : null;
        }

        private void Run()
        {
            // Counted before the throw, so a failed run shows in the counter too.
            runs++;
            if (fails)
            {
                throw new InvalidOperationException("probe failure");
            }
        }
    }
}
