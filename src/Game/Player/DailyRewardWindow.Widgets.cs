using System.Collections;
using System.Globalization;
using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using Zelvanor.Utilities;

public partial class DailyRewardWindow
{
    /// <summary>Seconds between two coins appearing.</summary>
    public const float SpawnInterval = 0.01f;

    /// <summary>Seconds the coins rest before they fly.</summary>
    public const float RestTime = 1f;

    /// <summary>Seconds after the flights before the closing clip.</summary>
    public const float SettleTime = 1.5f;

    /// <summary>Template of one flying coin image.</summary>
    public GameObject? rewardItemPref;

    /// <summary>The rectangle the coins appear in.</summary>
    public LayoutRect? spawnBoundary;

    /// <summary>Played once the coins have landed.</summary>
    public ClipPlayer? ani;

    public TextLabel? rewardCountLbl;

    /// <summary>The collect button: hidden while the coins fly, shown with the closing clip (optional).</summary>
    public GameObject? closeGo;

    /// <summary>Where the coins fly when the play screen's coin counter is not on screen.</summary>
    public Transform? coinTarget;

    /// <summary>The coins of the current showing, in the order they appeared.</summary>
    public readonly List<GameObject> coins = new();

    private readonly WaitRealSeconds spawnWait = new(SpawnInterval);
    private readonly WaitRealSeconds restWait = new(RestTime);
    private readonly WaitRealSeconds settleWait = new(SettleTime);
    private Routine? showing;

    /// <summary>Where the coins fly: the play screen's coin counter when it is on screen, else <see cref="coinTarget"/>.</summary>
    public Transform? FlightTarget =>
        CoinCollectLbl.Instance is { coinCollectPos: { } pos } && pos.GameObject.IsLive ? pos : coinTarget;

    // Every showing plays its reward: the page is shown again for each claim.
    protected override void OnEnable()
    {
        if (!isPending || rItem == null)
        {
            return;
        }

        isPending = false;
        closeGo?.SetActive(false);
        if (rewardCountLbl != null)
        {
            rewardCountLbl.Text = rItem.rewardCount.ToString(CultureInfo.InvariantCulture);
        }

        showing = StartRoutine(Show(rItem.rewardCount));
    }

    // A showing cut short by the page closing leaves no coins behind for the next one.
    protected override void OnDisable()
    {
        StopRoutine(showing);
        showing = null;
        ClearCoins();
    }

    private IEnumerator Show(int count)
    {
        while (CPanel.uiAnimation > 0)
        {
            yield return null;
        }

        var random = ZRandom.main;
        for (var i = 0; i < count; i++)
        {
            if (rewardItemPref != null)
            {
                var coin = World.Instantiate(rewardItemPref, Transform);
                var t = coin.Transform;
                t.LocalPosition = Vector3.Zero;
                t.LocalRotation = Quaternion.Identity;
                t.LocalScale = Vector3.One;
                t.Position = SpawnPoint(random);
                coin.SetActive(true);
                coins.Add(coin);
            }

            PlayerHooks.PlaySound("Coins");
            yield return spawnWait;
        }

        yield return restWait;

        var target = FlightTarget;
        var end = target != null ? target.Position : Transform.Position;
        for (var i = 0; i < coins.Count; i++)
        {
            coins[i].Transform.TweenMove(end, random.Range(1.05f, 1.5f))
                .SetEase(MyGameAssitant.GetRandomEase(random))
                .SetUnscaled()
                .OnComplete(static coin =>
                {
                    PlayerHooks.PlaySound("Coins");
                    World.Destroy(coin);
                }, coins[i]);
        }

        yield return settleWait;
        coins.Clear();
        ItemCounter.RefreshAll();
        closeGo?.SetActive(true);
        ani?.Play();
        showing = null;
    }

    private Vector3 SpawnPoint(ZRandom random)
    {
        var area = spawnBoundary != null ? spawnBoundary.WorldRect : new RectF(Transform.Position.X, Transform.Position.Y, 0f, 0f);
        return new Vector3(random.Range(area.X, area.X + area.Width), random.Range(area.Y, area.Y + area.Height), Transform.Position.Z);
    }

    private void ClearCoins()
    {
        for (var i = 0; i < coins.Count; i++)
        {
            if (coins[i] != null && !coins[i].IsDestroyed)
            {
                World.Destroy(coins[i]);
            }
        }

        coins.Clear();
    }
}
