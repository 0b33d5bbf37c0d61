using System.Collections;
using Ember;
using Zelvanor;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Foundation.Launch;

/// <summary>
/// Marks the fixture start-up methods. They carry this attribute, not the real one, so that a real launch elsewhere
/// in the test run never picks them up; the tests map it onto the real attribute.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class LaunchStepAttribute : Attribute
{
    public LaunchStepAttribute(int order, bool mainThread)
    {
        Order = order;
        MainThread = mainThread;
    }

    public int Order { get; }

    public bool MainThread { get; }
}

/// <summary>What the fixture methods saw, in the order they ran.</summary>
internal static class LaunchRecord
{
    private static readonly List<Entry> Entries = new();

    public static int MainThreadId;

    /// <summary>The frame in which the update-phase probe behind the scheduler last ran.</summary>
    public static int ProbeFrame = -1;

    public static List<Entry> Snapshot()
    {
        lock (Entries)
        {
            return new List<Entry>(Entries);
        }
    }

    public static List<string> Names() => Snapshot().Select(e => e.Name).ToList();

    public static void Add(string name) => Add(name, Environment.CurrentManagedThreadId == MainThreadId);

    private static void Add(string name, bool onMain)
    {
        lock (Entries)
        {
            Entries.Add(new Entry(name, onMain, Thread.CurrentThread.IsThreadPoolThread, onMain ? Clock.FrameCount : -1,
                onMain && ProbeFrame == Clock.FrameCount));
        }
    }

    public static void Clear()
    {
        lock (Entries)
        {
            Entries.Clear();
        }

        ProbeFrame = -1;
    }

    /// <param name="Name">The step.</param>
    /// <param name="OnMain">Whether it ran on the main thread.</param>
    /// <param name="OnPool">Whether it ran on a pool thread.</param>
    /// <param name="Frame">The frame count when on the main thread.</param>
    /// <param name="AfterProbe">Whether an update-phase hook behind the scheduler had already run in that frame.</param>
    public readonly record struct Entry(string Name, bool OnMain, bool OnPool, int Frame, bool AfterProbe);
}

internal static class LaunchFixtureA
{
    [LaunchStep(-100, false)]
    private static void WorkerTie() => LaunchRecord.Add("A.WorkerTie");

    [LaunchStep(0, true)]
    public static void OnMain() => LaunchRecord.Add("A.OnMain");

    [LaunchStep(10, false)]
    public static void WorkerFails()
    {
        LaunchRecord.Add("A.WorkerFails");
        throw new InvalidOperationException("worker step failed");
    }

    [LaunchStep(20, true)]
    public static void MainFails()
    {
        LaunchRecord.Add("A.MainFails");
        throw new InvalidOperationException("main step failed");
    }

    [LaunchStep(30, false)]
    public static void WithParameter(int value) => LaunchRecord.Add("A.WithParameter" + value);

    [LaunchStep(1000, false)]
    public static IEnumerator WorkerReturnsRoutine()
    {
        LaunchRecord.Add("A.WorkerReturnsRoutine");
        return Steps();

        static IEnumerator Steps()
        {
            LaunchRecord.Add("routine 1");
            yield return null;
            yield return 3;
            yield return Nested();
            LaunchRecord.Add("routine end");
        }

        static IEnumerator Nested()
        {
            yield return null;
            LaunchRecord.Add("routine nested");
        }
    }
}

internal static class LaunchFixtureB
{
    [LaunchStep(-100, true)]
    public static void MainTie() => LaunchRecord.Add("B.MainTie");

    [LaunchStep(-1000, false)]
    public static void First() => LaunchRecord.Add("B.First");

    [LaunchStep(2000, true)]
    public static void Last() => LaunchRecord.Add("B.Last " + Utils.IsMainThread());
}

/// <summary>A hook made by the test itself (it has no parameterless constructor, so discovery never makes one).</summary>
internal sealed class RecordingHook : OnLaunchModifier
{
    private readonly string name;
    private readonly bool failBefore;

    public RecordingHook(string name, bool failBefore = false)
    {
        this.name = name;
        this.failBefore = failBefore;
    }

    public override void BeforeSceneLoaded()
    {
        LaunchRecord.Add(name + ".BeforeSceneLoaded");
        if (failBefore)
        {
            throw new InvalidOperationException("hook failed");
        }
    }

    public override IEnumerator PreLoad()
    {
        LaunchRecord.Add(name + ".PreLoad");
        yield break;
    }

    public override IEnumerator PostLoad()
    {
        LaunchRecord.Add(name + ".PostLoad");
        yield return null;
        LaunchRecord.Add(name + ".PostLoad end");
    }
}

/// <summary>Hook types for the creation rules; the creatable one records only while a test arms it.</summary>
internal abstract class AbstractHook : OnLaunchModifier
{
}

internal sealed class CreatableHook : OnLaunchModifier
{
    public static bool Armed;

    public override void BeforeSceneLoaded()
    {
        if (Armed)
        {
            LaunchRecord.Add("Creatable.BeforeSceneLoaded");
        }
    }

    public override IEnumerator PreLoad()
    {
        yield break;
    }

    public override IEnumerator PostLoad()
    {
        yield break;
    }
}

internal sealed class FailingConstructorHook : OnLaunchModifier
{
    public FailingConstructorHook() => throw new InvalidOperationException("cannot be made");

    public override void BeforeSceneLoaded()
    {
    }

    public override IEnumerator PreLoad()
    {
        yield break;
    }

    public override IEnumerator PostLoad()
    {
        yield break;
    }
}
