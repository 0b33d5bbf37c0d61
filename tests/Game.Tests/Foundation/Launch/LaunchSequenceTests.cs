/*
 * Drives the launch sequence from PreLaunch through Launch to the hooks' PostLoad, stepping frames
 * by hand while a real worker thread runs beside them. Each test sets
 * OnLaunchAttribute.methodSource first, when it launches, so that only the chosen steps run, then
 * reads the outcome from LaunchRecord, the error log and the launch report. These are static or
 * shared, so the class sits in the "Global" collection, whose tests do not run in parallel with
 * one another. xUnit builds a new instance per test, which makes the constructor and Dispose the
 * reset points.
 */
using System.Reflection;
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor;
using Zelvanor.Routines;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation.Launch;

/// <summary>The launch sequence on the headless host, with its real start-up worker thread.</summary>
[Collection("Global")]
public class LaunchSequenceTests : FrameworkTest
{
    private const BindingFlags AllStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly HeadlessHost host;

    public LaunchSequenceTests()
    {
        // The record is static and outlives a test, so old entries and the old probe frame are
        // cleared before anything can add new ones.
        LaunchRecord.Clear();
        CreatableHook.Armed = false;
        host = new HeadlessHost();
        // LaunchRecord.Add compares the current thread with this id to fill OnMain, so it has to
        // be set before any step or hook runs.
        LaunchRecord.MainThreadId = Environment.CurrentManagedThreadId;
        // The order value, one above the lowest int, puts this probe right behind the scheduler. A
        // step that sees ProbeFrame equal to the current frame therefore ran after the scheduler's
        // turn.
        FrameHooks.AddUpdatePhase(() => LaunchRecord.ProbeFrame = Clock.FrameCount, int.MinValue + 1);
        SceneLoader.Register("Title", scene => new GameObject("Title root"));
        SceneLoader.Load("Title");
    }

    public override void Dispose()
    {
        host.Dispose();
        // The flag is static: left on, it would let a CreatableHook made by discovery in a later
        // test write into that test's record.
        CreatableHook.Armed = false;
        base.Dispose();
    }

    /// <summary>The fixture methods as discovery finds them, mapped onto the real attribute.</summary>
    private static IEnumerable<(MethodInfo, OnLaunchAttribute)> FixtureMethods() =>
        Utils.GetAllMethodsWithAttribute<LaunchStepAttribute>(AllStatic)
            .Select(p => (p.Method, new OnLaunchAttribute(p.Attribute.Order, p.Attribute.MainThread)));

    /// <summary>
    /// Steps frames until the condition holds or 20 seconds pass. The short sleep gives the worker
    /// thread time to progress between frames. The condition is tested before the first frame, so
    /// no frame may run at all, and it is evaluated once more by the final assert.
    /// </summary>
    private void RunUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            host.RunFrames(1);
            Thread.Sleep(1);
        }

        Assert.True(condition(), "the launch did not get there in time");
    }

    [Fact]
    public void RunsTheWholeSequenceInOrderOnTheRightThreads()
    {
        OnLaunchAttribute.methodSource = FixtureMethods;
        OnLaunchAttribute.PreLaunch(new OnLaunchModifier[] { new RecordingHook("H1"), new RecordingHook("H2") });
        OnLaunchAttribute.Launch();
        // This is the last entry the sequence writes, so once it appears the whole order can be
        // compared.
        RunUntil(() => LaunchRecord.Names().Contains("H2.PostLoad end"));

        // Steps run by ascending order value, from -1000 to 2000, on whichever thread they ask
        // for. WorkerTie and MainTie share -100 and keep their discovery order. WithParameter, at
        // 30, is absent because its call fails before the body runs. H2.PostLoad starts only after
        // H1's has ended.
        Assert.Equal(
            new[]
            {
                "H1.BeforeSceneLoaded", "H2.BeforeSceneLoaded", "H1.PreLoad", "H2.PreLoad",
                "B.First", "A.WorkerTie", "B.MainTie", "A.OnMain", "A.WorkerFails", "A.MainFails",
                "A.WorkerReturnsRoutine", "routine 1", "routine nested", "routine end", "B.Last True",
                "H1.PostLoad", "H1.PostLoad end", "H2.PostLoad", "H2.PostLoad end",
            },
            LaunchRecord.Names());

        // Keying by name works only because each entry name occurs once in this run; a repeated
        // name would throw here.
        var entries = LaunchRecord.Snapshot().ToDictionary(e => e.Name);
        foreach (var worker in new[] { "B.First", "A.WorkerTie", "A.WorkerFails", "A.WorkerReturnsRoutine" })
        {
            Assert.False(entries[worker].OnMain, worker);
            Assert.True(entries[worker].OnPool, worker);
        }

        // Main-thread steps run at the start of a scheduler tick: before the hook that follows the scheduler.
        foreach (var main in new[] { "B.MainTie", "A.OnMain", "A.MainFails", "B.Last True" })
        {
            Assert.True(entries[main].OnMain, main);
            Assert.False(entries[main].AfterProbe, main);
        }

        // The routine a worker step returned ran whole, on the main thread, within one tick.
        var routineFrames = new[] { "routine 1", "routine nested", "routine end" }.Select(n => entries[n]).ToList();
        Assert.All(routineFrames, e => Assert.True(e.OnMain));
        // The routine yields null and 3 and still finishes in a single frame, so these yields do
        // not wait for a later tick.
        Assert.Single(routineFrames.Select(e => e.Frame).Distinct());

        // Each failure is logged once; the parameter mismatch too, and the next step ran every time.
        RunUntil(() => Errors.Count >= 3);
        // Two more frames give a duplicate log entry the chance to show up before the count is
        // checked.
        host.RunFrames(2);
        Assert.Single(Errors, e => e.Contains("worker step failed"));
        Assert.Single(Errors, e => e.Contains("main step failed"));
        // This one comes from WithParameter(int), which is invoked without an argument.
        Assert.Single(Errors, e => e.Contains("TargetParameterCountException"));
        Assert.Equal(3, Errors.Count);

        var checkpoints = OnLaunchAttribute.report.ToString().Split('\n');
        Assert.Equal("OnLaunch:", checkpoints[0]);
        Assert.StartsWith("Total: ", checkpoints[1]);
        // The three steps that threw leave no checkpoint. Cutting at the last ": " removes the
        // measured part, which varies from run to run, and keeps the "Type:Method" label, whose
        // own colon has no space after it.
        Assert.Equal(
            new[]
            {
                "Reflection",
                typeof(LaunchFixtureB).FullName + ":First",
                typeof(LaunchFixtureA).FullName + ":WorkerTie",
                typeof(LaunchFixtureB).FullName + ":MainTie",
                typeof(LaunchFixtureA).FullName + ":OnMain",
                typeof(LaunchFixtureA).FullName + ":WorkerReturnsRoutine",
                typeof(LaunchFixtureB).FullName + ":Last",
            },
            checkpoints.Skip(2).Select(l => l[..l.LastIndexOf(": ", StringComparison.Ordinal)]));
    }

    [Fact]
    public void WithoutHooksTheWorkerPassIsQueuedInsideLaunch()
    {
        using var started = new ManualResetEventSlim();
        var method = typeof(WorkerSignal).GetMethod(nameof(WorkerSignal.Signal), AllStatic)!;
        // Signal reads this static field on the worker thread, so it must be assigned before
        // Launch.
        WorkerSignal.Started = started;
        OnLaunchAttribute.methodSource = () => new[] { (method, new OnLaunchAttribute(0, false)) };
        OnLaunchAttribute.PreLaunch(Array.Empty<OnLaunchModifier>());
        OnLaunchAttribute.Launch();

        // No frame has run: the worker got its work from inside Launch.
        Assert.True(started.Wait(TimeSpan.FromSeconds(20)));
        Assert.Equal(0, host.FramesRun);
    }

    [Fact]
    public void NoStartUpMethodLeavesOnlyTheReflectionCheckpoint()
    {
        OnLaunchAttribute.methodSource = Array.Empty<(MethodInfo, OnLaunchAttribute)>;
        OnLaunchAttribute.PreLaunch(Array.Empty<OnLaunchModifier>());
        OnLaunchAttribute.Launch();
        // The report is filled during the launch, so its length serves as the sign of completion
        // here, where no step or hook writes a record.
        RunUntil(() => OnLaunchAttribute.report.Length > 0);

        var lines = OnLaunchAttribute.report.ToString().Split('\n');
        // The three lines are the heading, the total and the reflection entry.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("Reflection: ", lines[2]);
    }

    [Fact]
    public void AFailingBeforeSceneLoadedStopsTheLaterHooksButAllStillLaunch()
    {
        OnLaunchAttribute.methodSource = Array.Empty<(MethodInfo, OnLaunchAttribute)>;
        Assert.Throws<InvalidOperationException>(() =>
            OnLaunchAttribute.PreLaunch(new OnLaunchModifier[] { new RecordingHook("H1", failBefore: true), new RecordingHook("H2") }));
        // Both hooks are stored before the first BeforeSceneLoaded is called, so the exception
        // that leaves PreLaunch does not stop Launch from running PreLoad and PostLoad for H2 as
        // well.
        Assert.Equal(2, OnLaunchAttribute.launchModifiers!.Length);

        OnLaunchAttribute.Launch();
        RunUntil(() => LaunchRecord.Names().Contains("H2.PostLoad end"));
        Assert.Equal(
            new[] { "H1.BeforeSceneLoaded", "H1.PreLoad", "H2.PreLoad", "H1.PostLoad", "H1.PostLoad end", "H2.PostLoad", "H2.PostLoad end" },
            LaunchRecord.Names());
    }

    [Fact]
    public void HooksThatCannotBeMadeAreSkippedQuietly()
    {
        CreatableHook.Armed = true;
        // Given types instead of instances, PreLaunch creates the hooks itself. The abstract type,
        // the one without a parameterless constructor and the one whose constructor throws are
        // dropped without a log entry, leaving one of four.
        OnLaunchAttribute.PreLaunch(new[] { typeof(AbstractHook), typeof(RecordingHook), typeof(FailingConstructorHook), typeof(CreatableHook) });
        Assert.IsType<CreatableHook>(Assert.Single(OnLaunchAttribute.launchModifiers!));
        Assert.Equal(new[] { "Creatable.BeforeSceneLoaded" }, LaunchRecord.Names());
        Assert.Empty(Log);
    }

    [Fact]
    public void RealDiscoveryFindsTheFrameworkStepsAndEveryHookType()
    {
        var steps = Utils.GetAllMethodsWithAttribute<OnLaunchAttribute>(AllStatic).ToList();
        var clock = Assert.Single(steps, s => s.Method.DeclaringType == typeof(GameTime));
        Assert.Equal((0, true), (clock.Attribute._order, clock.Attribute._mainThread));
        // The fixtures carry LaunchStepAttribute, so a search for the real attribute must pass
        // them by.
        Assert.DoesNotContain(steps, s => s.Method.DeclaringType == typeof(LaunchFixtureA));

        var hooks = Utils.FindInheritorTypes(typeof(OnLaunchModifier), true, true);
        Assert.Contains(typeof(CreatableHook), hooks);
        // Discovery does return abstract subclasses; they are filtered out only when hooks are
        // created. The base type itself is not in the result.
        Assert.Contains(typeof(AbstractHook), hooks);
        Assert.DoesNotContain(typeof(OnLaunchModifier), hooks);
    }

    [Fact]
    public void DiscoveryKeepsDefinitionOrder()
    {
        // Types and their methods come back as declared, private ones included, without regard to
        // the order value. Steps with equal order values depend on this: it is what puts
        // A.WorkerTie ahead of B.MainTie.
        var names = Utils.GetAllMethodsWithAttribute<LaunchStepAttribute>(AllStatic).Select(p => p.Method.DeclaringType!.Name + "." + p.Method.Name);
        Assert.Equal(
            new[]
            {
                "LaunchFixtureA.WorkerTie", "LaunchFixtureA.OnMain", "LaunchFixtureA.WorkerFails", "LaunchFixtureA.MainFails",
                "LaunchFixtureA.WithParameter", "LaunchFixtureA.WorkerReturnsRoutine",
                "LaunchFixtureB.MainTie", "LaunchFixtureB.First", "LaunchFixtureB.Last",
            },
            names);
    }

    [Fact]
    public void AFrameworkStepRunsThroughTheRealPath()
    {
        var initialize = typeof(GameTime).GetMethod(nameof(GameTime.Initialize))!;
        // The attribute is read from the method itself, so the step runs with its real order and
        // thread setting.
        OnLaunchAttribute.methodSource = () => new[] { (initialize, initialize.GetCustomAttribute<OnLaunchAttribute>()!) };
        OnLaunchAttribute.PreLaunch(Array.Empty<OnLaunchModifier>());
        OnLaunchAttribute.Launch();
        // Waiting for a positive time shows that the clock step has run and that frames now
        // advance it; only then is a baseline worth taking.
        RunUntil(() => GameTime.AbsoluteTime > 0f);
        var before = GameTime.AbsoluteTime;
        host.RunFrames(3);
        // Each headless frame lasts 1/60 s, so three frames add 0.05 s, compared to four decimal
        // places to allow for float error.
        Assert.Equal(before + 3f / 60f, GameTime.AbsoluteTime, 4);
        Assert.Equal(1f / 60f, GameTime.DeltaTime, 5);
    }

    private static class WorkerSignal
    {
        public static ManualResetEventSlim? Started;

        public static void Signal() => Started!.Set();
    }
}
