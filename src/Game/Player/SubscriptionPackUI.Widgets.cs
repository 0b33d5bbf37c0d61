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

    /// <summary>Other badges that show with <see cref="rewardMark"/> (the menu tile's).</summary>
    public List<GameObject> moreMarks = new();

    /// <summary>Shown while the bonus waits; it carries the timer label (optional).</summary>
    public GameObject? timerGo;

    /// <summary>The claim button's caption (optional): "Claim" while ready, "Claimed" while the bonus waits.</summary>
    public DinaLabel? claimCaption;

    /// <summary>Phrase keys of <see cref="claimCaption"/>.</summary>
    public const string ClaimKey = "bonus/claim";

    public const string ClaimedKey = "bonus/claimed";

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
        for (var i = 0; i < moreMarks.Count; i++)
        {
            moreMarks[i]?.SetActive(rewardMarkShown);
        }

        timerGo?.SetActive(!isClaimable);
        if (claimCaption != null)
        {
            // A greyed "Claim" reads as a fault; say that today's bonus is taken.
            var key = isClaimable ? ClaimKey : ClaimedKey;
            if (claimCaption.key != key)
            {
                claimCaption.key = key;
                claimCaption.UpdateLabel();
            }
        }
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
