using Ember;
using Ember.Interface;

/// <summary>
/// The rewarded-video coin button: pressable while a rewarded video is ready; a video watched to the end pays
/// the tuning's coins, saved at once. After a video it waits for the next loaded video. Main thread.
/// </summary>
public class CoinsPackAD : Script
{
    public Button? showBtn;

    public TextLabel? rewardCountLbl;

    private MyAdvertising? ads;
    private Action? ready;
    private Action? click;
    private Action<bool>? shown;

    /// <summary>Makes the button pressable exactly when a rewarded video is ready.</summary>
    public void OnReady()
    {
        if (showBtn != null)
        {
            showBtn.Interactable = CoinIncome.IsRewardedVideoReady;
        }
    }

    /// <summary>The click: shows a rewarded video when one is ready.</summary>
    public bool Show()
    {
        shown ??= OnShown;
        return CoinIncome.ShowRewardedCoins(shown);
    }

    protected override void Start()
    {
        if (rewardCountLbl != null && Project.Instance != null)
        {
            rewardCountLbl.Text = CoinIncome.RewardedCoinsLabel;
        }

        click ??= () => Show();
        showBtn?.OnClick.AddListener(click);
    }

    protected override void OnEnable()
    {
        ready ??= OnReady;
        ads = MyAdvertising.Instance;
        if (ads != null)
        {
            ads.OnRewardAdLoaded += ready;
        }

        OnReady();
    }

    protected override void OnDisable()
    {
        if (ads != null && ready != null)
        {
            ads.OnRewardAdLoaded -= ready;
        }

        ads = null;
    }

    private void OnShown(bool watched)
    {
        if (showBtn != null)
        {
            showBtn.Interactable = false;
        }
    }
}
