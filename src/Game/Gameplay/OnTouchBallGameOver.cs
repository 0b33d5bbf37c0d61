using System.Numerics;
using Ember;
using Zelvanor.Utilities;

/// <summary>
/// An obstacle of the ring: a bullet that reaches it while the stage is in play ends the run. When the stage
/// clears, the obstacle is thrown off. Main thread.
/// </summary>
public class OnTouchBallGameOver : Script
{
    public TweenHandle tweener;

    public Transform? mTrans;

    public BlobShadow? shadow;

    /// <summary>Shows the hit on the obstacle itself (optional).</summary>
    public ObstacleHitFlash? flash;

    private Vector3 restScale = Vector3.One;

    // The tweens' end callbacks, made with the first obstacle (in a level's build), not at the first hit in play.
    private static readonly Action<OnTouchBallGameOver> HideWhenThrown;
    private static readonly Action<OnTouchBallGameOver> SettleAfterPunch;

    static OnTouchBallGameOver()
    {
        HideWhenThrown = static o => o.GameObject.SetActive(false);
        SettleAfterPunch = static o => o.Settle();
        TweenHandle.PrepareCallbacks<OnTouchBallGameOver>();
    }

    /// <summary>Puts back what a new obstacle holds, for a reused one.</summary>
    internal void ResetAsNew()
    {
        tweener = default;
        mTrans = null;
        shadow = null;
        flash = null;
        restScale = Vector3.One;
        Enabled = true;
    }

    /// <summary>Throws the obstacle off the stage: a jump outwards and up while it shrinks to nothing.</summary>
    public void Exlposion()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (shadow != null)
        {
            shadow.Enabled = false;
        }

        var t = mTrans ?? Transform;
        if (LevelInfo.current?.curGroup is { } stage)
        {
            t.SetParent(stage.Transform, worldPositionStays: true);
        }

        var target = ThrowTarget(t.Position, ZRandom.main);
        t.TweenJump(target, 2f, 1, 0.7f).OnComplete(HideWhenThrown, this);
        t.TweenScale(Vector3.Zero, 0.7f).SetEase(Ease.InBack);
    }

    /// <summary>Where a thrown object at <paramref name="position"/> lands: 4 to 7 further out on x and z (0 counts as +), 1 to 5 up.</summary>
    public static Vector3 ThrowTarget(Vector3 position, ZRandom random)
    {
        var a = random.Range(4, 7);
        var b = random.Range(1f, 5f);
        var c = random.Range(4, 7);
        return new Vector3(Sign(position.X) * (MathF.Abs(position.X) + a), position.Y + b, Sign(position.Z) * (MathF.Abs(position.Z) + c));
    }

    private static float Sign(float value) => value < 0f ? -1f : 1f;

    protected override void Awake()
    {
        mTrans ??= Transform;
        shadow ??= GetComponentInChildren<BlobShadow>(includeInactive: true);
        flash ??= GetComponent<ObstacleHitFlash>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (LevelInfo.current is not { IsReady: true } || TreasureItem.IsItemComplete)
        {
            return;
        }

        if (!other.CompareTag(MyBullet.Tag) || other.GetComponent<MyBullet>() is not { isSpawned: true } bullet)
        {
            return;
        }

        flash?.Flash();
        if (Project.Instance is not { isTestAutoFire: true } && MyGameAssitant.Instance?.gameOverEffectTemplate is { } effect)
        {
            var copy = World.Instantiate(effect);
            copy.Transform.Position = Transform.Position;
        }

        bullet.DespawnItem();
        if (!tweener.IsActive)
        {
            var t = mTrans ?? Transform;
            restScale = t.LocalScale;
            var punch = Project.Instance?.OnHitPunchScale ?? new Vector3(0.2f);
            tweener = t.TweenPunchScale(punch, 1f, 10, 1f).OnComplete(SettleAfterPunch, this);
        }

        SessionAssistant.Instance?.GameOver();
    }

    private void Settle()
    {
        (mTrans ?? Transform).LocalScale = restScale;
        tweener = default;
    }
}
