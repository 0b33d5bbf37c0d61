using System.Collections;

namespace Zelvanor.Routines;

/// <summary>Starting routines and building routines out of routines.</summary>
public static class RoutineExtensions
{
    private static readonly Predicate<RoutineCore.Routine> IsEnded = ParallelPredicate;

    /// <summary>Starts the routine on <paramref name="core"/>, or on the global scheduler when none is given.</summary>
    public static RoutineCore.Routine Run(this IEnumerator logic, RoutineCore? core = null, RoutineOptions options = RoutineOptions.Default) =>
        core != null ? core.Run(logic, options) : GlobalRoutine.Run(logic, options);

    /// <summary>One routine after another, each to its end; the sequence is read one element per advance.</summary>
    public static IEnumerator RoutineConsistently(IEnumerable<IEnumerator?> routines)
    {
        ArgumentNullException.ThrowIfNull(routines);
        return Consistently(routines);
    }

    /// <summary>Yields the routine, then the next routine.</summary>
    public static IEnumerator ContinueWith(this IEnumerator routine, IEnumerator next)
    {
        yield return routine;
        yield return next;
    }

    /// <summary>Yields the routine, then calls the action.</summary>
    public static IEnumerator ContinueWith(this IEnumerator routine, Action? action)
    {
        yield return routine;
        action?.Invoke();
    }

    /// <summary>The routine, then each further one: input for <see cref="RoutineConsistently"/> or <see cref="Parallel"/>.</summary>
    public static IEnumerable<IEnumerator> With(this IEnumerator routine, params IEnumerator[] routines)
    {
        yield return routine;
        foreach (var other in routines)
        {
            yield return other;
        }
    }

    /// <summary>
    /// Routines side by side, each stepped once per advance (so SkipFrames has no effect on them); ends at the
    /// advance after the one in which the last of them has ended.
    /// </summary>
    public static IEnumerator Parallel(IEnumerable<IEnumerator> routines)
    {
        ArgumentNullException.ThrowIfNull(routines);
        return ParallelRun(routines);
    }

    public static bool ParallelPredicate(RoutineCore.Routine routine) => routine.IsComplete;

    private static IEnumerator Consistently(IEnumerable<IEnumerator?> routines)
    {
        foreach (var routine in routines)
        {
            yield return routine;
        }
    }

    private static IEnumerator ParallelRun(IEnumerable<IEnumerator> routines)
    {
        var list = new List<RoutineCore.Routine>();
        foreach (var routine in routines)
        {
            list.Add(new RoutineCore.Routine(routine, RoutineOptions.Default));
        }

        while (list.Count > 0)
        {
            list.RemoveAll(IsEnded);
            for (var i = 0; i < list.Count; i++)
            {
                list[i].Step();
            }

            yield return null;
        }
    }
}
