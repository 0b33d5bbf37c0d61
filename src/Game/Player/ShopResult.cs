/// <summary>What a store or reward action did.</summary>
public enum ShopResult
{
    /// <summary>Nothing happened (the interface was busy, or there was nothing to do).</summary>
    Ignored = 0,

    /// <summary>Refused with the "beep" sound (too few coins, or past the last level).</summary>
    Refused = 1,

    /// <summary>Done: the profile changed, was saved and the views were refreshed.</summary>
    Done = 2,
}
