using System.Numerics;
using Ember;

/// <summary>
/// The pooled bullet of the player and the fever shots: it flies straight at the level's target point by the
/// velocity of its rigid body (contacts are swept, so it never passes through a collider), carries its damage
/// and its crystal, and goes back to the pool when it hits something or its life ends. Every enabled bullet is
/// listed in <see cref="all"/>. Main thread.
/// </summary>
public class MyBullet : SpawnPoolItem
{
    /// <summary>The collider tag of bullets.</summary>
    public new const string Tag = "MyBullet";

    /// <summary>The enabled bullets, in the order they were enabled.</summary>
    public static readonly List<MyBullet> all = new();

    public BlobShadow? shadow;

    /// <summary>Effect shown where the bullet hits.</summary>
    public GameObject? hitEffect;

    /// <summary>The damage it carries.</summary>
    public float hitPoint;

    public RigidBody? rig;

    /// <summary>The life, made with each copy (not copied from the template): its seconds are the deadline of each shot.</summary>
    [NotCopied]
    public WaitSeconds? wfs = new(0f);

    public float autoDespawnTime = 3f;

    public TweenHandle tween;

    /// <summary>The crystal it was fired at.</summary>
    public TreasureItem? ti;

    public bool isFeverBullet;

    /// <summary>World units per second.</summary>
    public float bulletSpeed = 30f;

    /// <summary>Selects the hit sound; set on each bullet template.</summary>
    public FeverState bulletType = FeverState.None;

    private TrailRenderer? trail;

    /// <summary>The hit sound of a bullet type: "B Hit N", "B Hit F1", "B Hit F2", or none for a value out of range.</summary>
    public static string? HitSound(FeverState type) => type switch
    {
        FeverState.None => "B Hit N",
        FeverState.State1 => "B Hit F1",
        >= FeverState.State2 and <= FeverState.State10 => "B Hit F2",
        _ => null,
    };

    /// <summary>Returns every bullet in flight to the pool.</summary>
    public static void DespawnAll()
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (i < all.Count)
            {
                all[i].DespawnItem();
            }
        }

        all.Clear();
    }

    public override void OnCreated()
    {
        base.OnCreated();
        wfs ??= new WaitSeconds(0f);
        wfs.Seconds = autoDespawnTime;
        trail = GetComponentInChildren<TrailRenderer>(includeInactive: true);
        rig ??= GetComponent<RigidBody>();
    }

    public override void OnEnabled()
    {
        if (!all.Contains(this))
        {
            all.Add(this);
        }

        base.OnEnabled();
        if (shadow != null)
        {
            shadow.Enabled = true;
        }
    }

    public override void OnDisabled()
    {
        if (shadow != null)
        {
            shadow.Enabled = false;
        }

        StopAllRoutines();
        all.Remove(this);
        base.OnDisabled();
    }

    /// <summary>
    /// Sends the bullet from <paramref name="start"/> towards the level's target point at <see cref="bulletSpeed"/>.
    /// Fired from the target point itself it has no direction and stays where it is until its life ends.
    /// </summary>
    public void Fire(Vector3 start, TreasureItem? target, float damage)
    {
        ReturnAfter(wfs?.Seconds ?? autoDespawnTime);
        hitPoint = damage;
        Transform.Position = start;
        trail?.Clear();
        ti = target;
        var aim = LevelInfo.current?.targetPos?.Position ?? target?.Transform.Position ?? start;
        var direction = aim - start;
        var length = direction.Length();
        var unit = length > 1e-6f ? direction / length : Vector3.Zero;
        if (unit != Vector3.Zero)
        {
            Transform.Rotation = MathUtil.LookRotation(unit, MathF.Abs(unit.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        }

        if (rig != null)
        {
            rig.Velocity = unit * bulletSpeed;
        }
    }

    /// <summary>The crystal's trigger reached it: hit sound, damage while the stage is ready, hit effect, back to the pool.</summary>
    public void OnHit()
    {
        if (HitSound(bulletType) is { } sound)
        {
            AudioAssistant.Shot(sound);
        }

        if (ti is { IsDestroyed: false } && LevelInfo.current is { IsReady: true })
        {
            ti.OnHitBullet(hitPoint);
        }

        DespawnNEffect();
    }

    /// <summary>Shows the hit effect where the bullet is and returns it to the pool.</summary>
    public void DespawnNEffect()
    {
        if (hitEffect != null && MySpawnPool.Instance?.GetItem(MySpawnPool.ItemType.Other, hitEffect) is { } effect)
        {
            effect.Position = Transform.Position;
        }

        DespawnItem();
    }

    public override void DespawnItem()
    {
        tween.Kill();
        tween = default;
        if (rig != null)
        {
            rig.Velocity = Vector3.Zero;
        }

        base.DespawnItem();
    }
}
