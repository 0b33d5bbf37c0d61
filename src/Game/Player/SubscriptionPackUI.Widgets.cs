using System.Numerics;
using Ember;
using Ember.Interface;

public partial class SubscriptionPackUI
{
    /// <summary>The claim button.</summary>
    public Button? rewardGetBtn;

    /// <summary>Opens the privacy page.</summary>
    public Button? privacyBtn;

    /// <summary>Template of the pooled one-shot effect played on a claim (carries an <see cref="AnimationEffectPool"/>).</summary>
    public GameObject? rewardEffect;

    /// <summary>Where the effect plays.</summary>
    public Transform? diamondSpriteTrans;

    /// <summary>Badge shown while the bonus is ready.</summary>
    public GameObject? rewardMark;

    /// <summary>Shown while the bonus waits; it carries the timer label (optional).</summary>
    public GameObject? timerGo;

    private Action? claimStep;
    private Action? privacyStep;

    protected override void Awake()
    {
        claimStep ??= () => Claim();
        privacyStep ??= static () => Project.Instance?.PrivacyPolicy();
        rewardGetBtn?.OnClick.AddListener(claimStep);
        privacyBtn?.OnClick.AddListener(privacyStep);
    }

    partial void ShowClaimState()
    {
        if (rewardGetBtn != null)
        {
            rewardGetBtn.Interactable = isClaimable;
        }

        rewardMark?.SetActive(rewardMarkShown);
        timerGo?.SetActive(!isClaimable);
    }

    partial void PlayRewardEffect()
    {
        var pool = MySpawnPool.Instance;
        if (pool == null || rewardEffect == null)
        {
            return;
        }

        var effect = pool.GetItem(MySpawnPool.ItemType.UI, rewardEffect)?.GetComponent<MyIEffect>();
        if (effect == null)
        {
            return;
        }

        var t = effect.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        if (diamondSpriteTrans != null)
        {
            t.Position = diamondSpriteTrans.Position;
        }

        effect.Play();
    }
}
