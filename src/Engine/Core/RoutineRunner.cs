using System.Collections;

namespace Ember;

/// <summary>Steps the routines of all scripts: frame step 7, and step 11 for those waiting for the frame's end.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> running = new();
    private readonly List<Routine> endOfFrame = new();

    // Ended records of handle-only routines, ready to run again.
    private readonly Stack<Routine> spares = new();
    private bool hasHoles;

    public int Count { get; private set; }

    /// <summary>Records made for handle-only routines, spare or running: the most that have run at once, or the reserve.</summary>
    public int HandleRecords { get; private set; }

    /// <summary>Spare records ready for handle-only routines.</summary>
    public int SpareRecords => spares.Count;

    /// <summary>Starts a routine and takes its first step.</summary>
    public Routine Start(Script owner, IEnumerator body)
    {
        var routine = Enlist(new Routine(), owner, body);
        Advance(routine);
        return routine;
    }

    /// <summary>A spare record (or a new one) enlisted for a routine given out only as a handle; <see cref="Begin"/> takes its first step.</summary>
    public Routine Take(Script owner, IEnumerator body)
    {
        Routine record;
        if (spares.Count > 0)
        {
            record = spares.Pop();
        }
        else
        {
            record = new Routine();
            HandleRecords++;
        }

        var routine = Enlist(record, owner, body);
        routine.Reusable = true;
        return routine;
    }

    /// <summary>
    /// Makes spare records until <paramref name="records"/> have been made for handle-only routines, each with
    /// room for a nested body, and room in the running list for all of them and as many ordinary routines: play
    /// that never runs more handle routines at once then makes no record. Fewer than are made already does nothing.
    /// </summary>
    public void Reserve(int records)
    {
        if (records <= HandleRecords)
        {
            return;
        }

        // Spares made in play so far get their room too.
        foreach (var spare in spares)
        {
            spare.MakeNestingRoom();
        }

        spares.EnsureCapacity(spares.Count + (records - HandleRecords));
        while (HandleRecords < records)
        {
            var record = new Routine();
            record.MakeNestingRoom();
            spares.Push(record);
            HandleRecords++;
        }

        // The running list holds the ordinary routines too, and ended ones until the step's compaction.
        running.EnsureCapacity(running.Count + (2 * spares.Count));
    }

    /// <summary>The first step of a routine enlisted by <see cref="Take"/>.</summary>
    public void Begin(Routine routine) => Advance(routine);

    private Routine Enlist(Routine routine, Script owner, IEnumerator body)
    {
        routine.InRunningList = true;
        routine.Owner = owner;
        routine.IsRunning = true;
        routine.Push(body);
        routine.LastSteppedFrame = Clock.FrameCount;
        owner.OwnedRoutines.Add(routine);
        running.Add(routine);
        Count++;
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }

        routine.IsRunning = false;
        routine.Owner?.OwnedRoutines.Remove(routine);
        routine.Owner = null;
        routine.ClearSteps();
        routine.Wait = null;
        routine.WaitingFor = null;
        routine.AtEndOfFrame = false;
        routine.Generation++;
        Count--;

        // Left in the list, skipped, and dropped at the next compaction.
        hasHoles = true;
    }

    /// <summary>Frame step 7.</summary>
    public void StepAll()
    {
        var frame = Clock.FrameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (!routine.IsRunning || routine.LastSteppedFrame == frame || routine.AtEndOfFrame)
            {
                continue;
            }

            if (!IsReady(routine))
            {
                continue;
            }

            routine.LastSteppedFrame = frame;
            Advance(routine);
        }

        Compact();
    }

    /// <summary>Frame step 11.</summary>
    public void StepEndOfFrame()
    {
        // Only the routines waiting when the step begins; one that waits for the end of the frame again
        // resumes at the end of the next frame.
        var count = endOfFrame.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = endOfFrame[i];
            routine.InEndOfFrameList = false;
            if (!routine.IsRunning || !routine.AtEndOfFrame)
            {
                continue;
            }

            routine.AtEndOfFrame = false;
            Advance(routine);
        }

        // A record stopped while it waited here, and already dropped from the running list.
        for (var i = 0; i < count; i++)
        {
            Recycle(endOfFrame[i]);
        }

        endOfFrame.RemoveRange(0, count);
        Compact();
    }

    public void Clear()
    {
        running.Clear();
        endOfFrame.Clear();
        spares.Clear();
        HandleRecords = 0;
        Count = 0;
        hasHoles = false;
    }

    private static bool IsReady(Routine routine)
    {
        if (routine.WaitingFor != null)
        {
            if (routine.WaitingFor.IsRunning && routine.WaitingFor.Generation == routine.WaitingForGeneration)
            {
                return false;
            }

            routine.WaitingFor = null;
            return true;
        }

        var wait = routine.Wait;
        if (wait == null)
        {
            return true;
        }

        bool done;
        try
        {
            done = wait.IsDone(routine);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            routine.Stop();
            return false;
        }

        if (done)
        {
            routine.Wait = null;
        }

        return done;
    }

    /// <summary>Runs the routine until it yields something that waits, or ends.</summary>
    private void Advance(Routine routine)
    {
        while (routine.IsRunning && routine.HasSteps)
        {
            var top = routine.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                routine.Stop();
                return;
            }

            if (!routine.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                routine.Pop();
                continue; // the parent goes on in the same frame
            }

            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    routine.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsRunning && other != routine)
                    {
                        routine.WaitingFor = other;
                        routine.WaitingForGeneration = other.Generation;
                        return;
                    }

                    continue;
                case RoutineHandle handle:
                    if (handle.IsRunning && handle.Target.Routine != routine)
                    {
                        (routine.WaitingFor, routine.WaitingForGeneration) = handle.Target;
                        return;
                    }

                    continue;
                case WaitEndOfFrame:
                    routine.AtEndOfFrame = true;
                    if (!routine.InEndOfFrameList)
                    {
                        routine.InEndOfFrameList = true;
                        endOfFrame.Add(routine);
                    }

                    return;
                case RoutineWait wait:
                    wait.Begin(routine);
                    routine.Wait = wait;
                    return;
                default:
                    return;
            }
        }

        if (routine.IsRunning)
        {
            routine.Stop();
        }
    }

    private void Compact()
    {
        if (!hasHoles)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var r = running[read];
            if (r is { IsRunning: true })
            {
                running[write++] = r;
            }
            else
            {
                r.InRunningList = false;
                Recycle(r);
            }
        }

        running.RemoveRange(write, running.Count - write);
        hasHoles = false;
    }

    /// <summary>An ended reusable record that no list holds any more becomes a spare.</summary>
    private void Recycle(Routine routine)
    {
        if (routine.Reusable && !routine.IsRunning && !routine.InRunningList && !routine.InEndOfFrameList)
        {
            routine.Reusable = false;
            spares.Push(routine);
        }
    }
}
