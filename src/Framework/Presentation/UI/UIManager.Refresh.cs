
namespace Zelvanor.UI;

// The interface refresh registry, live in every scene whether or not it holds a manager: framework behaviours
// and labels register here and are rebuilt by each RefreshUI pass (after a page change of the manager and after
// a language change). Process-wide; main thread.
public partial class UIManager
{
    public static readonly List<IUIRefresh> uiRefreshes = new();

    /// <summary>Set while a pass runs; guards against a pass started from an item's own refresh.</summary>
    public static bool refreshExecuting;

    /// <summary>Work deferred to the end of the running pass (items added or removed during it).</summary>
    public static Action? onCompleteRefresh;

    /// <summary>Silences every pass while set.</summary>
    public static bool uiRefreshMute;

    /// <summary>Registers an item; during a pass it joins at the pass's end and is refreshed once then.</summary>
    public static void AddRefresh(IUIRefresh item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (refreshExecuting)
        {
            onCompleteRefresh += () =>
            {
                uiRefreshes.Add(item);
                item.Refresh();
            };
            return;
        }

        uiRefreshes.Add(item);
    }

    /// <summary>Unregisters an item; during a pass the removal waits for the pass's end.</summary>
    public static void RemoveRefresh(IUIRefresh item)
    {
        if (refreshExecuting)
        {
            onCompleteRefresh += () => uiRefreshes.Remove(item);
            return;
        }

        uiRefreshes.Remove(item);
    }

    /// <summary>Refreshes every enabled item in registration order, then runs the deferred work.</summary>
    public static void RefreshUI()
    {
        if (uiRefreshMute || refreshExecuting)
        {
            return;
        }

        refreshExecuting = true;
        try
        {
            for (var i = 0; i < uiRefreshes.Count; i++)
            {
                var item = uiRefreshes[i];
                if (item.enabled)
                {
                    item.Refresh();
                }
            }
        }
        finally
        {
            // A failing item must not leave the registry shut for every later pass.
            refreshExecuting = false;
            var deferred = onCompleteRefresh;
            onCompleteRefresh = null;
            deferred?.Invoke();
        }
    }

    /// <summary>Forgets every item and flag (tests).</summary>
    internal static void ResetRefresh()
    {
        uiRefreshes.Clear();
        refreshExecuting = false;
        onCompleteRefresh = null;
        uiRefreshMute = false;
    }
}
