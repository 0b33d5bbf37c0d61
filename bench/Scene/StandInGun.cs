/*
 * Simulates steady gunfire from pools that Build fills once, before the first hit. Update takes an
 * inactive bullet, places it above the gun and activates it; the bullet steers itself to Target,
 * calls Hit and deactivates itself, which returns it to the pool. Hit plays the next burst emitter
 * in turn and shows the next lower number on the labels.
 */
using System.Globalization;
using System.Numerics;
using Ember;
using Ember.Interface;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// Fever fire in the engine demo while the game's scene is not there: a pooled bullet with a glow and a trail
/// every second frame (the fire rate at fever levels 3 to 10) at the crystal, a burst of sparks from a pool on
/// each hit, and the hit-point label counting down. Allocates nothing once built.
/// </summary>
internal sealed class StandInGun : Script
{
    public Transform? Target;

    public float Speed = 30f;

    /// <summary>
    /// Bullets add their step for the frame to this distance: at speed 30 and 1/60 s the step is
    /// 0.5, so a hit registers from 1.6 away.
    /// </summary>
    public float HitRadius = 1.1f;

    public int FireEveryFrames = 2;

    /// <summary>
    /// Set this before Build, which sizes the number table from it; raising it later would make the
    /// countdown's restart index past the table.
    /// </summary>
    public int HitPoints = 1250;

    public TextLabel? HitLabel;

    public WorldText? HitText;

    private readonly List<StandInBullet> bullets = new();
    private readonly List<ParticleEmitter> bursts = new();
    private string[] numbers = [];
    private int frame;
    private int nextBurst;
    private int left;

    /// <summary>Builds the pools: <paramref name="bulletCount"/> bullets and <paramref name="burstCount"/> burst emitters.</summary>
    public void Build(int bulletCount, int burstCount, Texture dot)
    {
        // One ready-made string for each value from 0 to HitPoints, hence the extra entry, so that
        // a hit changes the labels without formatting a number.
        numbers = new string[HitPoints + 1];
        for (var i = 0; i <= HitPoints; i++)
        {
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        left = HitPoints;
        var glow = new Material(new Color(1f, 0.85f, 0.35f)) { Emission = new Color(0.9f, 0.6f, 0.2f), Blend = BlendMode.Additive };
        var mesh = Primitives.Sphere(0.16f, 10, 6);
        for (var i = 0; i < bulletCount; i++)
        {
            var go = new GameObject("Bullet");
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = glow;
            var trail = go.AddComponent<TrailRenderer>();
            trail.Time = 0.12f;
            trail.StartWidth = 0.16f;
            trail.EndWidth = 0f;
            trail.Colors = ColorGradient.Between(new Color(1f, 0.8f, 0.3f, 0.9f), new Color(1f, 0.4f, 0.1f, 0f));
            var bullet = go.AddComponent<StandInBullet>();
            bullet.Gun = this;
            bullet.Trail = trail;
            // Inactive means free to fire; Update looks for this state.
            go.SetActive(false);
            bullets.Add(bullet);
        }

        for (var i = 0; i < burstCount; i++)
        {
            var go = new GameObject("Hit Burst");
            var burst = go.AddComponent<ParticleEmitter>();
            burst.PlayOnAwake = false;
            // With no emission over time and no play on awake, particles come only from the Emit
            // call in Hit.
            burst.EmissionRate = 0f;
            burst.MaxParticles = 32;
            burst.StartLifetime = new MinMaxFloat(0.3f, 0.5f);
            burst.StartSpeed = new MinMaxFloat(2.5f, 5.5f);
            burst.StartSize = new MinMaxFloat(0.12f, 0.26f);
            burst.Spread = 75f;
            burst.GravityScale = 0.4f;
            burst.Seed = (uint)(i + 1);
            burst.Texture = dot;
            burst.ColorOverLife = ColorGradient.Between(new Color(1f, 0.95f, 0.7f), new Color(1f, 0.5f, 0.2f, 0f));
            burst.SizeOverLife = FloatCurve.Linear(1f, 0.2f);
            bursts.Add(burst);
        }
    }

    /// <summary>Called by a bullet that reached the target.</summary>
    public void Hit(Vector3 at)
    {
        var burst = bursts[nextBurst];
        // Emitters are used in rotation whether or not their last sparks have died; with 3 of them
        // the order is 0, 1, 2, 0.
        nextBurst = (nextBurst + 1) % bursts.Count;
        burst.Transform.Position = at;
        if (Target != null)
        {
            // Points the sparks away from the target's centre, back towards where the bullet came
            // from.
            burst.Transform.Forward = Vector3.Normalize(at - Target.Position);
        }

        burst.Emit(14);
        // Zero is shown for one hit and the next starts again at the top: 1250 goes to 1249, and 0
        // goes to 1250.
        left = left > 0 ? left - 1 : HitPoints;
        if (HitLabel != null)
        {
            HitLabel.Text = numbers[left];
        }

        if (HitText != null)
        {
            HitText.Text = numbers[left];
        }
    }

    protected override void Update()
    {
        // Without a target the frame counter stands still. With an interval of 2, shots fall on
        // counts 2, 4, 6; the interval must not be 0, as the remainder would throw.
        if (Target == null || ++frame % FireEveryFrames != 0)
        {
            return;
        }

        // Takes the first free bullet and fires one at most; when all are in flight, this shot is
        // skipped and the pool does not grow.
        for (var i = 0; i < bullets.Count; i++)
        {
            var bullet = bullets[i];
            if (!bullet.GameObject.ActiveSelf)
            {
                bullet.Transform.Position = Transform.Position + new Vector3(0f, 1.2f, 0f);
                // Cleared after the move and before activation, so that points from the last
                // flight do not join up with the new start.
                bullet.Trail?.Clear();
                bullet.GameObject.SetActive(true);
                return;
            }
        }
    }
}
