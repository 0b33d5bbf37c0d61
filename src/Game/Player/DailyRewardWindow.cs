using Ember;

/// <summary>
/// The page "DailyRewardWindow". Every opening pays the reward it was opened with; the flying coins and the
/// closing clip belong to the interface layer. Main thread.
/// </summary>
public partial class DailyRewardWindow : Script
{
    /// <summary>The page's name.</summary>
    public const string PageName = "DailyRewardWindow";

    /// <summary>The reward being paid.</summary>
    public static DailyRewardManager.RewardItem? rItem;

    /// <summary>A reward was paid and its showing has not played yet.</summary>
    public static bool isPending;

    /// <summary>
    /// Pays a reward in coins (in memory; the claim that opens the window saves right after) and shows the page.
    /// </summary>
    public static void OpenWindow(DailyRewardManager.RewardItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        rItem = item;
        isPending = true;
        var user = CurrentUser.Instance ?? throw new InvalidOperationException("There is no player profile yet.");
        user[ItemID.coin] += item.rewardCount;
        PlayerHooks.ShowPage(PageName);
    }
}
