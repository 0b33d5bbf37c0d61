using Ember;
using Ember.Interface;

public partial class DailyRewardManager
{
    /// <summary>The claim button; it reacts only while the reward is ready.</summary>
    public Button? rewardGetBtn;

    /// <summary>Shown while the reward is ready.</summary>
    public GameObject? noticeGo;

    /// <summary>Shown while the reward waits; it carries the timer label.</summary>
    public GameObject? timeGo;

    private Action? claimStep;

    protected override void Awake()
    {
        claimStep ??= () => Claim();
        rewardGetBtn?.OnClick.AddListener(claimStep);
    }

    partial void ShowRewardState()
    {
        if (rewardGetBtn != null)
        {
            rewardGetBtn.Enabled = canReward;
        }

        noticeGo?.SetActive(canReward);
        timeGo?.SetActive(!canReward);
    }
}
