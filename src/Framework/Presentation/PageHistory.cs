/// <summary>
/// The page history both page managers keep (<see cref="UIAssistant"/> and <see cref="Zelvanor.UI.UIManager"/>):
/// the pages shown, oldest first, the current one last, at most a limit long. Main thread.
/// </summary>
internal static class PageHistory
{
    /// <summary>
    /// Makes <paramref name="page"/> current unless it already is; past <paramref name="limit"/> the oldest page
    /// goes. False when it was current already (the page change is dropped).
    /// </summary>
    public static bool Push<TPage>(List<TPage> history, TPage page, int limit)
        where TPage : class
    {
        if (history.Count > 0 && ReferenceEquals(history[^1], page))
        {
            return false;
        }

        history.Add(page);
        if (history.Count > limit)
        {
            history.RemoveAt(0);
        }

        return true;
    }

    /// <summary>The page before the current one; null with fewer than two pages.</summary>
    public static TPage? Previous<TPage>(List<TPage> history)
        where TPage : class => history.Count < 2 ? null : history[^2];

    /// <summary>
    /// After the previous page was shown again (and so pushed once more): drops that new entry and the page it
    /// replaced, so the previous page is current where it stood.
    /// </summary>
    public static void DropBack<TPage>(List<TPage> history)
    {
        history.RemoveAt(history.Count - 1);
        history.RemoveAt(history.Count - 1);
    }
}
