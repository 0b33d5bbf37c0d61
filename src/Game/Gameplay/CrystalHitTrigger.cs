using System.Numerics;
using Ember;

/// <summary>
/// The crystal's trigger: a bullet that enters it hits the crystal, and the crystal punches its scale and
/// settles at the size its hit points give. Main thread.
/// </summary>
public class CrystalHitTrigger : Script, IAnimated
{
    public ContentAnimator? ani;

    public Transform? mtrans;

    public TweenHandle tweener;

    private Vector3 settleScale = Vector3.One;

    /// <summary>Puts back what a new trigger holds, for a reused one.</summary>
    internal void ResetAsNew()
    {
        ani = null;
        mtrans = null;
        tweener = default;
        settleScale = Vector3.One;
        Enabled = true;
    }

    public List<string> GetAnimationNames() => new() { "Hit" };

    protected override void Awake() => mtrans ??= Transform;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MyBullet.Tag) || other.GetComponent<MyBullet>() is not { isSpawned: true } bullet)
        {
            return;
        }

        bullet.OnHit();
        tweener.Kill();
        var rate = LevelInfo.current?.curGroup?.curTarget?.hitRate ?? 1f;
        settleScale = new Vector3(rate);
        var punch = Project.Instance?.PlanetPunchScale ?? new Vector3(0.1f);
        mtrans ??= Transform;
        tweener = mtrans.TweenPunchScale(punch, 0.04f, 1, 1f)
            .OnComplete(static t => t.Settle(), this);
    }

    private void Settle()
    {
        if (mtrans != null)
        {
            mtrans.LocalScale = settleScale;
        }
    }
}
