namespace Zelvanor.UI;

/// <summary>An object that the interface refresh pass (<see cref="RefreshRegistry.RefreshAll"/>) rebuilds.</summary>
public interface IUIRefresh
{
    /// <summary>Only enabled items are refreshed by a pass.</summary>
    bool enabled { get; }

    void Refresh();
}
