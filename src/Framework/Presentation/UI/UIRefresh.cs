namespace Zelvanor.UI;

/// <summary>A refresh item made of two delegates; without an enabled test it always counts as enabled.</summary>
public class UIRefresh : IUIRefresh
{
    private readonly Action _refresh;
    private readonly Func<bool>? _enabled;

    public UIRefresh(Action refresh, Func<bool>? enabled = null)
    {
        _refresh = refresh ?? throw new ArgumentNullException(nameof(refresh));
        _enabled = enabled;
    }

    public bool enabled => _enabled == null || _enabled();

    public void Refresh() => _refresh();
}
