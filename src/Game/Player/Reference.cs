/// <summary>
/// Named integer quantities of the running game, each read through its getter when asked; the item masks
/// compare against them. Main thread.
/// </summary>
public static class Reference
{
    private static Dictionary<string, Func<int>>? references;
    private static List<string>? keys;

    /// <summary>The current value of a quantity; 0 for a key that is not in the table.</summary>
    public static int Get(string key)
    {
        Build();
        return key != null && references!.TryGetValue(key, out var getter) ? getter() : 0;
    }

    /// <summary>The keys in sorted order.</summary>
    public static List<string> Keys()
    {
        Build();
        return keys!;
    }

    private static void Build()
    {
        if (references != null)
        {
            return;
        }

        references = new Dictionary<string, Func<int>>(StringComparer.Ordinal)
        {
            { "Ready Rewarded Ad", static () => PlayerHooks.ReadyRewardedAds() },
            { "Last level Index", static () => CurrentUser.Instance?.lastlevelIndex ?? 0 },
        };
        keys = new List<string>(references.Keys);

        // Sorted with the default text comparison (the invariant culture once the game runs).
        keys.Sort(StringComparer.CurrentCulture);
    }
}
