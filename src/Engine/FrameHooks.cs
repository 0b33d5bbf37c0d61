namespace Ember;

/// <summary>The points of the frame where engine systems and outside code add work.</summary>
public enum FramePhase
{
    /// <summary>Step 2, after the backend has read the input: pointer and key events of the interface.</summary>
    InterfaceEvents,

    /// <summary>Step 4, after component starts: the framework's global scheduler ticks here, first.</summary>
    Update,

    /// <summary>Step 5: bodies move, contacts and triggers are found.</summary>
    Physics,

    /// <summary>Step 8, after routines: clips and tweens.</summary>
    Animation,
}

/// <summary>
/// Hooks added to fixed points of the frame (see <see cref="FramePhase"/>), run by order value and then by the
/// order in which they were added. A hook that throws is logged; the others still run. Main thread only.
/// </summary>
public static class FrameHooks
{
    private static readonly Phase[] Phases = { new(), new(), new(), new() };

    /// <summary>Adds an update-phase hook (frame step 4). Lower orders run first.</summary>
    public static void AddUpdatePhase(Action action, int order = 0) => Add(FramePhase.Update, action, order);

    /// <summary>Removes every update-phase registration of <paramref name="action"/>.</summary>
    public static void RemoveUpdatePhase(Action action) => Remove(FramePhase.Update, action);

    /// <summary>Adds a hook to a phase. Lower orders run first.</summary>
    public static void Add(FramePhase phase, Action action, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(action);
        Phases[(int)phase].Add(action, order);
    }

    /// <summary>Removes every registration of <paramref name="action"/> from a phase.</summary>
    public static void Remove(FramePhase phase, Action action) => Phases[(int)phase].Remove(action);

    /// <summary>Runs the update-phase hooks (host only).</summary>
    internal static void RunUpdatePhase() => Phases[(int)FramePhase.Update].Run();

    /// <summary>Runs one phase's hooks (host only).</summary>
    internal static void Run(FramePhase phase) => Phases[(int)phase].Run();

    /// <summary>Removes every hook (tests).</summary>
    public static void Reset()
    {
        foreach (var p in Phases)
        {
            p.Clear();
        }
    }

    private sealed class Phase
    {
        private readonly List<(int Order, long Seq, Action Action)> hooks = new();
        private Action[] snapshot = Array.Empty<Action>();
        private long sequence;

        public void Add(Action action, int order)
        {
            hooks.Add((order, sequence++, action));
            hooks.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
            Rebuild();
        }

        public void Remove(Action action)
        {
            if (hooks.RemoveAll(h => h.Action == action) > 0)
            {
                Rebuild();
            }
        }

        public void Run()
        {
            var list = snapshot;
            for (var i = 0; i < list.Length; i++)
            {
                try
                {
                    list[i]();
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e);
                }
            }
        }

        public void Clear()
        {
            hooks.Clear();
            snapshot = Array.Empty<Action>();
        }

        private void Rebuild()
        {
            var array = new Action[hooks.Count];
            for (var i = 0; i < array.Length; i++)
            {
                array[i] = hooks[i].Action;
            }

            snapshot = array;
        }
    }
}
