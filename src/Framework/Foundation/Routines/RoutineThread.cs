using System.Collections;

namespace Zelvanor.Routines;

/// <summary>A named queue of routines run strictly one after another; itself a routine that never ends.</summary>
public class RoutineThread : IEnumerator
{
    public readonly string name;
    private readonly Queue<RoutineCore.Routine> queue = new();
    private RoutineCore.Routine? current;

    public RoutineThread(string name) => this.name = name;

    /// <summary>Queued routines, the running one not counted.</summary>
    public int Count => queue.Count;

    object? IEnumerator.Current => null;

    /// <summary>Queues a routine; under Immediate it takes its first step at once, before its turn.</summary>
    public void AddInQueue(IEnumerator routine, RoutineOptions options) => queue.Enqueue(new RoutineCore.Routine(routine, options));

    public bool MoveNext()
    {
        if (current == null)
        {
            if (!queue.TryDequeue(out current))
            {
                return true;
            }
        }

        current.Step();
        if (current.IsComplete)
        {
            current = null;
        }

        return true;
    }

    public void Reset()
    {
    }
}
