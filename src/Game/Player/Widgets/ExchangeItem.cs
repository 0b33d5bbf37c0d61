using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// A button that trades an amount of one item for an amount of another, saved at once. Without enough of the
/// cost item the button shakes. Main thread.
/// </summary>
public class ExchangeItem : Script
{
    public ItemID rewardItem;
    public int rewardCount;
    public ItemID costItem;
    public int costCount;
    public Button? buyBtn;

    private Action? click;

    /// <summary>The click step.</summary>
    public ShopResult Exchange()
    {
        var result = CoinIncome.Exchange(costItem, costCount, rewardItem, rewardCount);
        if (result == ShopResult.Refused && buyBtn != null)
        {
            // The interface is flat, so the shake turns the button in its own plane.
            var t = buyBtn.Transform;
            t.KillTweens();
            t.TweenShakeRotation(1f, new Vector3(0f, 0f, 30f), 5, 40f, fadeOut: true)
                .SetUnscaled()
                .OnComplete(static tr => tr.LocalRotation = Quaternion.Identity, t);
        }

        return result;
    }

    protected override void Start()
    {
        click ??= () => Exchange();
        buyBtn?.OnClick.AddListener(click);
    }
}
