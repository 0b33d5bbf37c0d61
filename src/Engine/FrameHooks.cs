namespace Ember;

/// <summary>
/// Hooks that outside code (the game framework) adds to fixed points of the frame. Update-phase hooks run in
/// frame step 4, after component starts and before physics, ordered by their order value and then by the
/// order in which they were added. Main thread only.
/// </summary>
public static class FrameHooks
{
    private static readonly List<(int Order, long Seq, Action Action)> UpdateHooks = new();
    private static Action[] updateSnapshot = Array.Empty<Action>();
    private static long sequence;

    /// <summary>Adds an update-phase hook. Lower orders run first.</summary>
    public static void AddUpdatePhase(Action action, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(action);
        UpdateHooks.Add((order, sequence++, action));
        UpdateHooks.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        Rebuild();
    }

    /// <summary>Removes every registration of <paramref name="action"/>.</summary>
    public static void RemoveUpdatePhase(Action action)
    {
        if (UpdateHooks.RemoveAll(h => h.Action == action) > 0)
        {
            Rebuild();
        }
    }

    /// <summary>Runs the update-phase hooks (host only). A hook that throws is logged; the others still run.</summary>
    internal static void RunUpdatePhase()
    {
        var hooks = updateSnapshot;
        for (var i = 0; i < hooks.Length; i++)
        {
            try
            {
                hooks[i]();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    private static void Rebuild()
    {
        var array = new Action[UpdateHooks.Count];
        for (var i = 0; i < array.Length; i++)
        {
            array[i] = UpdateHooks[i].Action;
        }

        updateSnapshot = array;
    }

    /// <summary>Removes every hook (tests).</summary>
    public static void Reset()
    {
        UpdateHooks.Clear();
        updateSnapshot = Array.Empty<Action>();
    }
}
