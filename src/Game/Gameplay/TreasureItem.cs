using System.Collections;
using Ember;
using Ember.Clips;

/// <summary>
/// A stage's crystal: armed with hit points from the tuning curve when its stage is prepared, it shrinks
/// towards <see cref="finalRate"/> of its size as bullets hit it and is destroyed at zero, which clears the
/// stage. Plays the clips "awake" and "destroy". Main thread.
/// </summary>
public class TreasureItem : Script
{
    public const string AwakeClip = "awake";
    public const string DestroyClip = "destroy";

    /// <summary>Scale factor at zero hit points.</summary>
    public static float finalRate = 0.35f;

    /// <summary>A crystal's destroy sequence runs: firing, fever and obstacle hits pause.</summary>
    public static bool IsItemComplete;

    // The arming and destroy routines' bodies, kept for the next stage this crystal serves.
    private Arming? arming;
    private Destroying? destroying;

    /// <summary>Effect shown where the level's <see cref="LevelInfo.coinPos"/> is when the crystal is destroyed.</summary>
    public GameObject? destroyEffect;

    /// <summary>Effect shown at the crystal as it arrives (its "awake" clip); optional.</summary>
    public GameObject? arriveEffect;

    /// <summary>The crystal's own colour, given to a tinted effect copy (<see cref="CrystalEffectTint"/>).</summary>
    public Color effectColor = Color.White;

    /// <summary>The crystal's glow colour, given to a tinted effect copy.</summary>
    public Color effectGlow = Color.White;

    public TreasureGroup? tg;

    public ClipPlayer? ani;

    /// <summary>Hit points left.</summary>
    public float hit;

    /// <summary>Scale factor, 1 when full.</summary>
    public float hitRate = 1f;

    public float initalInvHit;

    public bool isDestroying;

    /// <summary>Arms the crystal for <paramref name="group"/>: hit points, full size, the "awake" clip, the label.</summary>
    public IEnumerator Inital(TreasureGroup group)
    {
        // The routine's body is kept for the next arming (a second one while it runs gets its own).
        var run = arming is { InUse: false } ? arming : new Arming(this);
        arming ??= run;
        run.Start(group);
        return run;
    }

    /// <summary>One bullet's damage; dropped while the stage is not ready or the crystal is already going.</summary>
    public void OnHitBullet(float hitPoint)
    {
        if (LevelInfo.current is not { IsReady: true } || isDestroying)
        {
            return;
        }

        hit -= hitPoint;
        if (hit <= 0f)
        {
            isDestroying = true;
            CrystalHitLbl.Instance?.SetHitLbl(0);
            RunRoutine(IDestroy());
            return;
        }

        hitRate = finalRate + (hit * initalInvHit * (1f - finalRate));
        CrystalHitLbl.Instance?.SetHitLbl((int)MathF.Ceiling(hit));
    }

    /// <summary>Starts the destroy sequence at once (developer tool).</summary>
    public void DestroyAni()
    {
        if (isDestroying)
        {
            return;
        }

        isDestroying = true;
        RunRoutine(IDestroy());
    }

    public void SetGroup(TreasureGroup group) => tg = group;

    /// <summary>Plays "Jump" (for an animation event of the crystal's clips).</summary>
    public void PlanetPositionSound() => AudioAssistant.Shot("Jump");

    /// <summary>Puts back what a new crystal holds, for a reused one (its clips and effects are set by the build).</summary>
    internal void ResetAsNew()
    {
        destroyEffect = null;
        arriveEffect = null;
        effectColor = Color.White;
        effectGlow = Color.White;
        tg = null;
        ani = null;
        hit = 0f;
        hitRate = 1f;
        initalInvHit = 0f;
        isDestroying = false;
        Enabled = true;
    }

    /// <summary>Forgets the process-wide flag (tests).</summary>
    internal static void ResetState() => IsItemComplete = false;

    protected override void Awake() => ani ??= GetComponent<ClipPlayer>();

    // An effect shared by crystals of every colour takes this one's before it shows.
    private void Tint(Transform copy) => copy.GameObject.GetComponent<CrystalEffectTint>()?.Apply(effectColor, effectGlow);

    private IEnumerator IDestroy()
    {
        var run = destroying is { InUse: false } ? destroying : new Destroying(this);
        destroying ??= run;
        run.Start();
        return run;
    }

    // The first step of arming: hit points, the arrival, the "awake" clip.
    private void Arm(TreasureGroup group)
    {
        tg = group;
        hit = Project.Instance?.GetHitPoint(group) ?? 50f;
        isDestroying = false;
        hitRate = 1f;
        initalInvHit = 1f / hit;
        IsItemComplete = false;
        ani ??= GetComponent<ClipPlayer>();
        if (arriveEffect != null && MySpawnPool.Instance?.GetItem(MySpawnPool.ItemType.Other, arriveEffect) is { } arrival)
        {
            arrival.Position = Transform.Position;
            Tint(arrival);
        }

        ani?.Play(AwakeClip);
    }

    // The last step of arming, once the clip is over: the label.
    private void ShowHitPoints()
    {
        if (CrystalHitLbl.Instance is { } label)
        {
            label.SetInital(hit);
            label.SetHitLbl((int)MathF.Ceiling(hit));
        }
    }

    // The first step of the destroy sequence: the burst, the ring thrown off, the "destroy" clip.
    private void BeginDestroy()
    {
        IsItemComplete = true;
        if (destroyEffect != null && MySpawnPool.Instance?.GetItem(MySpawnPool.ItemType.Other, destroyEffect) is { } effect)
        {
            Tint(effect);
            if (LevelInfo.current?.coinPos is { } place)
            {
                effect.Position = place.Position;
            }
        }

        if (tg != null)
        {
            RunRoutine(tg.IDestroyElement());
        }

        ani?.Play(DestroyClip);
    }

    // The last step, once the clip is over: the level goes on and the stage goes.
    private void EndDestroy()
    {
        tg?.CheckLastIndexNComplete();
        IsItemComplete = false;
        if (tg != null)
        {
            // A stage kept for the next levels has left the scene; anything else goes.
            var stage = tg.GameObject;
            LevelAssistant.Instance?.releaseParts?.Invoke(stage);
            if (stage.Scene != null)
            {
                World.Destroy(stage);
            }
        }
    }

    // Arming: the first step, then a frame at a time while the clip plays, then the label.
    private sealed class Arming(TreasureItem item) : RoutineSteps
    {
        private TreasureGroup group = null!;
        private bool armed;

        public void Start(TreasureGroup stage)
        {
            Begin();
            group = stage;
            armed = false;
        }

        protected override bool Step()
        {
            if (!armed)
            {
                armed = true;
                item.Arm(group);
            }

            if (item.ani != null && item.ani.IsPlaying)
            {
                Current = null;
                return true;
            }

            item.ShowHitPoints();
            return false;
        }
    }

    // The destroy sequence: the first step, then a frame at a time while the clip plays, then the end.
    private sealed class Destroying(TreasureItem item) : RoutineSteps
    {
        private bool begun;

        public void Start()
        {
            Begin();
            begun = false;
        }

        protected override bool Step()
        {
            if (!begun)
            {
                begun = true;
                item.BeginDestroy();
            }

            if (item.ani != null && item.ani.IsPlaying)
            {
                Current = null;
                return true;
            }

            item.EndDestroy();
            return false;
        }
    }
}
