namespace Zelvanor.UI;

/// <summary>
/// The interface refresh registry, live in every scene whether or not it holds a page manager: framework
/// behaviours, entities, worlds and labels register here and are rebuilt by each pass (the page manager runs one
/// after a page change, the localisation after a language change). It lives below the pages so that the runtime's
/// behaviours can join it; the page manager (<c>UIManager</c>) is its front. Process-wide; main thread.
/// </summary>
public static class RefreshRegistry
{
    public static readonly List<IUIRefresh> items = new();

    /// <summary>Set while a pass runs; guards against a pass started from an item's own refresh.</summary>
    public static bool executing;

    /// <summary>Work deferred to the end of the running pass (items added or removed during it).</summary>
    public static Action? onComplete;

    /// <summary>Silences every pass while set.</summary>
    public static bool mute;

    /// <summary>Registers an item; during a pass it joins at the pass's end and is refreshed once then.</summary>
    public static void Add(IUIRefresh item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (executing)
        {
            onComplete += () =>
            {
                items.Add(item);
                item.Refresh();
            };
            return;
        }

        items.Add(item);
    }

    /// <summary>Unregisters an item; during a pass the removal waits for the pass's end.</summary>
    public static void Remove(IUIRefresh item)
    {
        if (executing)
        {
            onComplete += () => items.Remove(item);
            return;
        }

        items.Remove(item);
    }

    /// <summary>Refreshes every enabled item in registration order, then runs the deferred work.</summary>
    public static void RefreshAll()
    {
        if (mute || executing)
        {
            return;
        }

        executing = true;
        try
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.enabled)
                {
                    item.Refresh();
                }
            }
        }
        finally
        {
            // A failing item must not leave the registry shut for every later pass.
            executing = false;
            var deferred = onComplete;
            onComplete = null;
            deferred?.Invoke();
        }
    }

    /// <summary>Forgets every item and flag (tests).</summary>
    internal static void Reset()
    {
        items.Clear();
        executing = false;
        onComplete = null;
        mute = false;
    }
}
