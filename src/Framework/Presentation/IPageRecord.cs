/// <summary>What the shared page lookups (<see cref="PageSet"/>) read of a page of either page manager.</summary>
internal interface IPageRecord
{
    /// <summary>Looked up by exact, case-sensitive equality.</summary>
    string PageName { get; }

    bool IsDefault { get; }

    /// <summary>Normalises the page's tags; once, when the manager is created.</summary>
    void Initialize();
}
