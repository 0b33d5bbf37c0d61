using Ember;

/// <summary>
/// Shows one item count of the profile. Its static <see cref="refresh"/> event, raised by
/// <see cref="RefreshAll"/>, is the one "profile changed" signal: every view that depends on the profile
/// re-reads it then. The labels are attached by the interface layer (<see cref="ShowText"/>).
/// </summary>
public partial class ItemCounter : Script
{
    public ItemID itemID;

    private Action? refreshStep;

    /// <summary>Raised when profile items may have changed. Never null.</summary>
    public static event Action refresh = static () => { };

    /// <summary>The text of the last refresh.</summary>
    public string text { get; private set; } = "0";

    /// <summary>Raises <see cref="refresh"/>.</summary>
    public static void RefreshAll() => refresh();

    /// <summary>The counter's text for an item: "0" without a profile; coins and diamonds in full, others short.</summary>
    public static string TextFor(ItemID id)
    {
        var user = CurrentUser.Instance;
        if (user == null)
        {
            return "0";
        }

        var count = user[id];
        return id is ItemID.coin or ItemID.Diamond
            ? NumberText.Of(count)
            : MyUtils.MyUtils.FormattedValue(count);
    }

    /// <summary>Drops every subscriber (tests).</summary>
    internal static void ResetRefresh() => refresh = static () => { };

    /// <summary>Re-reads the count and shows it.</summary>
    public void Refresh()
    {
        text = TextFor(itemID);
        ShowText(text);
    }

    protected override void Awake() => FindLabels();

    protected override void OnEnable()
    {
        refreshStep ??= Refresh;
        refresh += refreshStep;
        Refresh();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (refreshStep != null)
        {
            refresh -= refreshStep;
        }
    }

    /// <summary>Looks up the labels on the counter's own object (interface layer).</summary>
    partial void FindLabels();

    /// <summary>Writes the text to each label present (interface layer).</summary>
    partial void ShowText(string value);
}
