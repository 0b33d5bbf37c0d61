namespace Ember;

/// <summary>The points of the frame where outside code adds work (the engine's own steps are called by the host).</summary>
public enum FramePhase
{
    /// <summary>Step 2, after the backend has read the input, around the interface's pointer and key events.</summary>
    InterfaceEvents,

    /// <summary>Step 4, after component starts: the framework's global scheduler ticks here, first.</summary>
    Update,

    /// <summary>Step 5, around the physics step (bodies move, contacts and triggers are found).</summary>
    Physics,

    /// <summary>Step 8, after routines, around clips, tweens, effects and audio.</summary>
    Animation,
}

/// <summary>
/// Hooks added to fixed points of the frame (see <see cref="FramePhase"/>), run by order value and then by the
/// order in which they were added. Hooks with a negative order run before the engine's own work of that phase,
/// the others after it. A hook that throws is logged; the others still run. Main thread only.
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
    internal static void RunUpdatePhase() => Run(FramePhase.Update);

    /// <summary>Runs one phase's hooks (host only).</summary>
    internal static void Run(FramePhase phase) => Phases[(int)phase].Run(0, int.MaxValue);

    /// <summary>Runs the hooks of a phase with a negative order, the ones that come before the engine's step.</summary>
    internal static void RunBefore(FramePhase phase) => Phases[(int)phase].Run(0, Phases[(int)phase].FirstNonNegative);

    /// <summary>Runs the hooks of a phase with an order of 0 or more, the ones that come after the engine's step.</summary>
    internal static void RunAfter(FramePhase phase) => Phases[(int)phase].Run(Phases[(int)phase].FirstNonNegative, int.MaxValue);

    /// <summary>Removes every hook added through this class (tests); the engine's own steps are not hooks and keep running.</summary>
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

        /// <summary>Index in the snapshot of the first hook with an order of 0 or more.</summary>
        public int FirstNonNegative { get; private set; }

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

        public void Run(int from, int to)
        {
            var list = snapshot;
            var end = Math.Min(to, list.Length);
            for (var i = from; i < end; i++)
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
            FirstNonNegative = 0;
        }

        private void Rebuild()
        {
            var array = new Action[hooks.Count];
            var firstNonNegative = array.Length;
            for (var i = 0; i < array.Length; i++)
            {
                array[i] = hooks[i].Action;
                if (hooks[i].Order >= 0 && firstNonNegative == array.Length)
                {
                    firstNonNegative = i;
                }
            }

            snapshot = array;
            FirstNonNegative = firstNonNegative;
        }
    }
}
