using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using Zelvanor;

/// <summary>
/// The coin counter of the play screen. Coins shot during play are added at once (in memory, saved at the
/// next save point) and fly to the counter, which steps up as each one lands. The daily reward's coins fly to
/// <see cref="coinCollectPos"/>. Main thread.
/// </summary>
public class CoinCollectLbl : SingletonBehaviour<CoinCollectLbl>
{
    /// <summary>Seconds a collected coin flies.</summary>
    public const float FlightTime = 0.7f;

    /// <summary>The counter's clip played as a coin lands.</summary>
    public const string HitClip = "Hit";

    public ClipPlayer? labelAni;

    public TextLabel? coinCountlbl;

    public Transform? coinCountLblTrans;

    /// <summary>Template of the flying coin (carries a <see cref="MyCollectionEffect"/>).</summary>
    public GameObject? coinCollectTweener;

    /// <summary>Where the daily reward's coins fly to.</summary>
    public Transform? coinCollectPos;

    private Action? refreshStep;
    private Action? landed;

    // Counts made ahead of the coin count when the counter comes in: more than a session collects.
    private const int SessionCoinsAhead = 1000;

    /// <summary>Shows the coin count.</summary>
    public void Refresh()
    {
        if (coinCountlbl != null)
        {
            coinCountlbl.Text = MyUtils.MyUtils.FormattedValue(CurrentUser.Instance?[ItemID.coin] ?? 0);
        }
    }

    /// <summary>
    /// Adds <paramref name="count"/> coins (no save) and flies one coin from <paramref name="start"/> (world
    /// position) to the counter; nothing for a count of 0 or less.
    /// </summary>
    public void GetCoin(Vector3 start, int count)
    {
        if (!CoinIncome.CollectPlayCoins(count))
        {
            return;
        }

        var pool = MySpawnPool.Instance;
        var effect = pool != null && coinCollectTweener != null
            ? pool.GetItem(MySpawnPool.ItemType.UI, coinCollectTweener)?.GetComponent<MyCollectionEffect>()
            : null;
        if (effect == null)
        {
            Landed();
            return;
        }

        effect.SetItemInfo(count < 2 ? -1 : count);
        var t = effect.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        t.Position = start;
        effect.SetTarget(start, (coinCountLblTrans ?? Transform).Position, FlightTime, Ease.Unset);
        landed ??= Landed;
        effect.onReach += landed;
        effect.Play();
    }

    protected override void Start() => coinCountLblTrans = coinCountlbl?.Transform;

    protected override void OnEnable()
    {
        // The counts this session can reach, made now (as the play screen comes in), not as each is first shown.
        var coins = CurrentUser.Instance?[ItemID.coin] ?? 0;
        MyUtils.MyUtils.ReserveFormatted(coins, (int)Math.Min(int.MaxValue, (long)coins + SessionCoinsAhead));
        refreshStep ??= Refresh;
        ItemCounter.refresh += refreshStep;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (refreshStep != null)
        {
            ItemCounter.refresh -= refreshStep;
        }
    }

    private void Landed()
    {
        labelAni?.Play(HitClip);
        Refresh();
    }
}
