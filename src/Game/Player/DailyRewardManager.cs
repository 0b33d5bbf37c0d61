using Zelvanor;
using Zelvanor.Utilities;

/// <summary>
/// The daily reward button: once its cooldown (<see cref="Project.dailyRewardMinute"/>) has passed, a claim
/// opens the page "DailyRewardWindow", which pays a random entry of <see cref="lRewardItems"/> in coins. The
/// widgets (claim button, notice, timer) are attached by the interface layer through
/// <see cref="ShowRewardState"/>. Main thread.
/// </summary>
public partial class DailyRewardManager : SingletonBehaviour<DailyRewardManager>
{
    /// <summary>The possible rewards (scene data); always paid in coins.</summary>
    public List<RewardItem> lRewardItems = new()
    {
        new RewardItem { rewardCount = 20 },
        new RewardItem { rewardCount = 30 },
        new RewardItem { rewardCount = 50 },
        new RewardItem { rewardCount = 80 },
        new RewardItem { rewardCount = 100 },
    };

    /// <summary>The cooldown task.</summary>
    public DailyRewardTask? task;

    /// <summary>The reward is ready (last refresh); the claim button reacts only then.</summary>
    public bool canReward;

    private Action? refreshStep;
    private Action? profileStep;

    /// <summary>The remaining cooldown, "07:05:09"; "..." while the reward is ready or the time unknown.</summary>
    public string GetTimer() => task?.GetTimer() ?? "...";

    /// <summary>Re-reads whether the reward is ready and shows it.</summary>
    public void Refresh()
    {
        canReward = task?.IsGetWaitting() ?? false;
        ShowRewardState();
    }

    /// <summary>
    /// The claim: only when the reward is ready and no panel animates. Opens the reward window with a random
    /// entry (the window pays it) and then starts the cooldown, which saves the profile with the coins paid.
    /// </summary>
    public ShopResult Claim()
    {
        if (!canReward || PlayerHooks.IsInterfaceBusy() || task == null)
        {
            return ShopResult.Ignored;
        }

        var item = lRewardItems.GetRandom();
        if (item == null)
        {
            Debug.LogError("The daily reward has no reward items; nothing was paid.");
            return ShopResult.Ignored;
        }

        DailyRewardWindow.OpenWindow(item);
        task.Get();
        return ShopResult.Done;
    }

    /// <summary>
    /// The cloud load's notice: true (loading) takes the task off the clock; false (loaded) builds the task
    /// again from the live profile and schedules it.
    /// </summary>
    public void OnGameDataLoad(bool loading)
    {
        if (loading)
        {
            if (task != null)
            {
                TrueTime.Unschedule(task);
            }

            return;
        }

        FollowLiveProfile();
    }

    /// <summary>
    /// Reads the cooldown of the live profile afresh: the old task is retired (it would otherwise clear the new
    /// profile's cooldown when the old one ran out), the new one goes on the clock and the button shows it.
    /// Runs at once when a cloud load replaces the profile.
    /// </summary>
    public void FollowLiveProfile()
    {
        task?.Retire();
        task = new DailyRewardTask();
        task.Load();
        TrueTime.Schedule(task);
        Refresh();
    }

    protected override void Start()
    {
        task = new DailyRewardTask();
        task.Load();
        TrueTime.Schedule(task);
        refreshStep = Refresh;
        ItemCounter.refresh += refreshStep;
        profileStep = FollowLiveProfile;
        ProfileStore.Replaced += profileStep;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (refreshStep != null)
        {
            ItemCounter.refresh -= refreshStep;
        }

        if (profileStep != null)
        {
            ProfileStore.Replaced -= profileStep;
        }
    }

    /// <summary>Claim button enabled, notice shown while ready, timer while not (interface layer).</summary>
    partial void ShowRewardState();

    /// <summary>One possible daily reward.</summary>
    public class RewardItem
    {
        /// <summary>Not used: the reward is always paid in coins.</summary>
        public ItemID itemId;

        public int rewardCount;
    }
}
