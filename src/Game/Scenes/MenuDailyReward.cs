using Ember;
using Ember.Interface;

/// <summary>
/// The menu's daily reward control: its label says the reward is ready or how long until it is, and a press
/// claims it when it is ready (the coins count in at once and the claim saves). Main thread.
/// </summary>
public class MenuDailyReward : Script
{
    public const string ReadyKey = "menu/daily";
    public const string WaitKey = "menu/daily-wait";

    public Button? button;

    private DinaLabel? label;
    private double nextCheck;

    /// <summary>Claims the daily reward when it is ready and nothing else is going on.</summary>
    public static void Claim()
    {
        if (UIAssistant.ProtectPreviousPage || DailyRewardManager.Instance is not { } daily)
        {
            return;
        }

        if (daily.Claim() == ShopResult.Done)
        {
            AudioAssistant.Shot("CollectCoin");
            ItemCounter.RefreshAll();
        }
        else
        {
            AudioAssistant.Shot("Swap");
        }
    }

    protected override void Start()
    {
        label = button?.GetComponentInChildren<DinaLabel>(includeInactive: true);
        if (label != null)
        {
            label.masks.Add(new DinaLabel.Mask("time") { value = "DailyRewardTime" });
            label.update = true;
            label.delay = 0.5f;
        }
    }

    protected override void Update()
    {
        if (label == null || Clock.UnscaledTime < nextCheck)
        {
            return;
        }

        nextCheck = Clock.UnscaledTime + 0.25;
        var key = DailyRewardManager.Instance is { canReward: true } ? ReadyKey : WaitKey;
        if (label.key != key)
        {
            label.key = key;
            label.UpdateLabel();
        }
    }
}
