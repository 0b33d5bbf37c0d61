using System.Collections;
using Zelvanor.Profiling;
using Zelvanor.Routines;

namespace Zelvanor.Jobs;

/// <summary>
/// The process-wide jobs and their pump, a routine on the global scheduler that runs every job once per tick in
/// priority order. The list is built at the first <see cref="Subscribe{T}"/> and holds one
/// <see cref="SelfUpdateJob"/>; until then the pump does nothing.
/// </summary>
public static class JobSystem
{
    /// <summary>The global jobs, highest priority first; null until the first subscription.</summary>
    public static List<IJob>? jobs;

    // Profiling names per job, made once with the list so that the pump allocates nothing.
    private static string[] sampleNames = Array.Empty<string>();
    private static RoutineCore.Routine? pump;

    /// <summary>Start-up step (launch worker): starts the pump, through the hand-over to the main thread.</summary>
    [OnLaunch(0, false)]
    public static void Initialize() => pump = GlobalRoutine.Run(DoJob(), RoutineOptions.Default);

    /// <summary>The pump; never ends.</summary>
    public static IEnumerator DoJob()
    {
        yield return null;
        while (true)
        {
            var list = jobs;
            if (list != null)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    using (ProfilerSample.Start(sampleNames[i]))
                    {
                        list[i].Do();
                    }
                }
            }

            yield return null;
        }
    }

    /// <summary>Subscribes to the first global job that is a <typeparamref name="T"/>. Any thread.</summary>
    /// <exception cref="InvalidOperationException">"Job is not found": no global job is a T.</exception>
    public static void Subscribe<T>(object subscriber)
        where T : IJob
    {
        var list = jobs ?? Build();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T)
            {
                list[i].Subscribe(subscriber);
                return;
            }
        }

        throw new InvalidOperationException("Job is not found");
    }

    /// <summary>Unsubscribes from every global job. Any thread.</summary>
    public static void Unsubscribe(object subscriber)
    {
        var list = jobs;
        if (list == null)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            list[i].Unsubscribe(subscriber);
        }
    }

    /// <summary>Forgets the jobs and the pump (tests); the pump itself goes with the scheduler's reset, which runs first.</summary>
    internal static void Reset()
    {
        pump = null;
        jobs = null;
        sampleNames = Array.Empty<string>();
    }

    private static List<IJob> Build()
    {
        var list = new List<IJob> { new SelfUpdateJob() };
        list.Sort(static (a, b) => b.GetPriority().CompareTo(a.GetPriority()));
        var names = new string[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            names[i] = "Global Job: " + list[i].GetType().FullName;
        }

        sampleNames = names;
        jobs = list;
        return list;
    }
}
