using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using Zelvanor;

/// <summary>
/// The coin counter of the play screen: it shows the coin count, and a coin shot in play flies to it from
/// where it was while the count goes up (in memory). Main thread.
/// </summary>
public class CoinCollectLbl : SingletonBehaviour<CoinCollectLbl>
{
    public const string HitClip = "Hit";

    public ClipPlayer? labelAni;

    public TextLabel? coinCountlbl;

    public Transform? coinCountLblTrans;

    /// <summary>The flying coin (it carries a <see cref="MyCollectionEffect"/>).</summary>
    public GameObject? coinCollectTweener;

    /// <summary>Where reward coins fly to.</summary>
    public Transform? coinCollectPos;

    private Action? refreshHandler;
    private Action? arrivedHandler;

    /// <summary>Adds coins (no save) and flies one coin effect from <paramref name="start"/> (window pixels) to the counter.</summary>
    public void GetCoin(Vector3 start, int count)
    {
        if (count <= 0 || !CoinIncome.CollectPlayCoins(count))
        {
            return;
        }

        if (coinCollectTweener == null || MySpawnPool.Instance is not { } pool
            || pool.GetSpawnPoolItem(MySpawnPool.ItemType.UI, coinCollectTweener) is not MyCollectionEffect effect)
        {
            Refresh();
            return;
        }

        effect.SetItemInfo(count < 2 ? -1 : count);
        var t = effect.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        t.Position = start;
        var target = (coinCountLblTrans ??= coinCountlbl?.Transform)?.Position ?? start;
        effect.SetTarget(start, target, 0.7f, Ease.Unset);
        effect.onReach += arrivedHandler ??= Arrived;
        effect.Play();
    }

    public void Refresh()
    {
        if (coinCountlbl != null && CurrentUser.Instance is { } user)
        {
            coinCountlbl.Text = MyUtils.MyUtils.FormattedValue(user[ItemID.coin]);
        }
    }

    protected override void Start() => coinCountLblTrans = coinCountlbl?.Transform;

    protected override void OnEnable()
    {
        refreshHandler ??= Refresh;
        ItemCounter.refresh += refreshHandler;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (refreshHandler != null)
        {
            ItemCounter.refresh -= refreshHandler;
        }
    }

    private void Arrived()
    {
        labelAni?.Play(HitClip);
        Refresh();
    }
}
