using System.Numerics;
using Ember;
using Zelvanor.Utilities;

/// <summary>
/// A coin riding a stage's mover, its visible part <see cref="mTrans"/> 2 units above the mover point. A bullet
/// that reaches it while the stage is ready collects it (in memory until the next save point); when the
/// stage clears, a coin still there is thrown off. Main thread.
/// </summary>
public class CoinItem : Script
{
    /// <summary>The coin's moving, visible part.</summary>
    public Transform? mTrans;

    public BlobShadow? shadow;

    public GameObject? mGo;

    /// <summary>Puts back what a new coin holds, for a reused one.</summary>
    internal void ResetAsNew()
    {
        mTrans = null;
        shadow = null;
        mGo = null;
        Enabled = true;
    }

    /// <summary>Where the coin's flight to the counter starts: the interface position that covers a field point.</summary>
    private static Vector3 FlightStart(Vector3 world)
    {
        if (MyGameAssitant.Instance is { IsDestroyed: false } roster)
        {
            return roster.FieldToUI(world);
        }

        return MyGameAssitant.FieldToScreen(world) is { } pixel ? new Vector3(pixel.X, pixel.Y, 0f) : Vector3.Zero;
    }

    /// <summary>Throws the coin off the stage, when it is still there.</summary>
    public void Exlposion()
    {
        var go = mGo ?? GameObject;
        if (!go.ActiveInHierarchy || mTrans == null)
        {
            return;
        }

        if (LevelInfo.current?.curGroup is { } stage)
        {
            mTrans.SetParent(stage.Transform, worldPositionStays: true);
        }

        if (shadow != null)
        {
            shadow.Enabled = false;
        }

        var target = CoinIncome.ThrowTarget(mTrans.Position, ZRandom.main);
        mTrans.TweenJump(target, 2f, 1, 0.7f).OnComplete(static c => (c.mGo ?? c.GameObject).SetActive(false), this);
        mTrans.TweenScale(Vector3.Zero, 0.7f).SetEase(Ease.InBack);
    }

    protected override void Awake()
    {
        mGo = GameObject;
        if (mTrans != null)
        {
            mTrans.LocalPosition = new Vector3(0f, LevelCatalog.CoinHeight, 0f);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (LevelInfo.current is not { IsReady: true } || !other.CompareTag(MyBullet.Tag)
            || other.GetComponent<MyBullet>() is not { isSpawned: true } bullet)
        {
            return;
        }

        if (shadow != null)
        {
            shadow.Enabled = false;
        }

        bullet.DespawnNEffect();
        AudioAssistant.Shot("Coins");
        CoinCollectLbl.Instance?.GetCoin(FlightStart((mTrans ?? Transform).Position), 1);
        (mGo ?? GameObject).SetActive(false);
    }
}
