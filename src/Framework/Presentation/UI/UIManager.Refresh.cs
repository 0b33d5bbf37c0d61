namespace Zelvanor.UI;

// The manager's front over the interface refresh registry (RefreshRegistry, in the runtime, where the behaviours
// that register live). Process-wide; main thread.
public partial class UIManager
{
    /// <summary>The registered items, in registration order.</summary>
    public static List<IUIRefresh> uiRefreshes => RefreshRegistry.items;

    /// <summary>Set while a pass runs; guards against a pass started from an item's own refresh.</summary>
    public static bool refreshExecuting
    {
        get => RefreshRegistry.executing;
        set => RefreshRegistry.executing = value;
    }

    /// <summary>Work deferred to the end of the running pass (items added or removed during it).</summary>
    public static Action? onCompleteRefresh
    {
        get => RefreshRegistry.onComplete;
        set => RefreshRegistry.onComplete = value;
    }

    /// <summary>Silences every pass while set.</summary>
    public static bool uiRefreshMute
    {
        get => RefreshRegistry.mute;
        set => RefreshRegistry.mute = value;
    }

    /// <summary>Registers an item; during a pass it joins at the pass's end and is refreshed once then.</summary>
    public static void AddRefresh(IUIRefresh item) => RefreshRegistry.Add(item);

    /// <summary>Unregisters an item; during a pass the removal waits for the pass's end.</summary>
    public static void RemoveRefresh(IUIRefresh item) => RefreshRegistry.Remove(item);

    /// <summary>Refreshes every enabled item in registration order, then runs the deferred work.</summary>
    public static void RefreshUI() => RefreshRegistry.RefreshAll();

    /// <summary>Forgets every item and flag (tests).</summary>
    internal static void ResetRefresh() => RefreshRegistry.Reset();
}
