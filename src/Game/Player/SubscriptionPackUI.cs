using Zelvanor;

/// <summary>
/// The calendar-daily bonus page: once per UTC day the claim pays <see cref="rewardDiamondCountPerDay"/> coins.
/// <see cref="isClaimable"/> and <see cref="rewardMarkShown"/> are the claim button's and the badge's state;
/// the interface layer shows them (<see cref="ShowClaimState"/>) and plays the effect
/// (<see cref="PlayRewardEffect"/>). Main thread.
/// </summary>
public partial class SubscriptionPackUI : SingletonBehaviour<SubscriptionPackUI>
{
    /// <summary>Coins of one bonus.</summary>
    public int rewardDiamondCountPerDay = 100;

    public RewardTask? rTask;

    private Action? profileStep;

    /// <summary>The claim button is interactable (the bonus is ready).</summary>
    public bool isClaimable;

    /// <summary>The badge is shown (the bonus is ready).</summary>
    public bool rewardMarkShown;

    /// <summary>The time to the next bonus, "5H : 3M : 9S"; "Ready." while ready.</summary>
    public string GetTimer() => rTask?.GetTimer() ?? "Ready.";

    /// <summary>The bonus is ready: the claim button turns interactable and the badge shows.</summary>
    public void CanReward()
    {
        isClaimable = true;
        rewardMarkShown = true;
        ShowClaimState();
    }

    /// <summary>The effect, then the bonus coins, saved at once.</summary>
    public void RewardEffect()
    {
        PlayRewardEffect();
        var user = CurrentUser.Instance ?? throw new InvalidOperationException("There is no player profile yet.");
        user[ItemID.coin] += rewardDiamondCountPerDay;
        user.SaveAndRefresh();
    }

    /// <summary>The claim, only while the button is interactable: "Buy", the bonus, and the next one set for the next UTC midnight.</summary>
    public ShopResult Claim()
    {
        if (!isClaimable)
        {
            return ShopResult.Ignored;
        }

        PlayerHooks.PlaySound("Buy");
        RewardEffect();
        rTask?.SetNext();
        isClaimable = false;
        rewardMarkShown = false;
        ShowClaimState();
        return ShopResult.Done;
    }

    protected override void Start()
    {
        FollowLiveProfile();
        profileStep ??= FollowLiveProfile;
        ProfileStore.Replaced += profileStep;
        ItemCounter.RefreshAll();
    }

    protected override void OnDestroy()
    {
        if (profileStep != null)
        {
            ProfileStore.Replaced -= profileStep;
        }
    }

    /// <summary>
    /// Reads the bonus of the live profile afresh: at start, and at once when a cloud load replaces the profile
    /// (the old task is retired, so it never clears the new profile's moment). Ready: the claim button turns
    /// interactable; waiting: it is not, and the task goes on the clock.
    /// </summary>
    public void FollowLiveProfile()
    {
        rTask?.Retire();
        isClaimable = false;
        rewardMarkShown = false;
        ShowClaimState();
        rTask = new RewardTask();
        rTask.Load();
        if (rTask.IsGetWaitting())
        {
            CanReward();
        }
        else
        {
            TrueTime.Schedule(rTask);
        }
    }

    /// <summary>Claim button interactable and badge per the two flags (interface layer).</summary>
    partial void ShowClaimState();

    /// <summary>The pooled reward effect at the coin sprite (interface layer).</summary>
    partial void PlayRewardEffect();
}
