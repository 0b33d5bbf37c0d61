/*
 * Checks particle emitters, trails and blob shadows by running frames of 1/60 s and reading back
 * their state. Where the drawn result matters, the test calls Draw with a RecordingPainter and
 * inspects the recorded billboards, ribbons or meshes. Expected values follow from the settings
 * and the frame count, so changing a duration, a speed or a number of frames means working them
 * out again.
 */
using System.Numerics;
using Ember.Tests.Core;

namespace Ember.Tests.Effects;

public class EffectsTests : EngineTest
{
    /// <summary>
    /// Builds an emitter whose only source is one burst at time 0, since the rate is zero.
    /// PlayOnAwake is off so that a test can change more settings before it calls Play.
    /// </summary>
    private static ParticleEmitter Burst(uint seed, int count = 20)
    {
        var e = new GameObject("burst").AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.Seed = seed;
        e.Duration = 0.5f;
        e.EmissionRate = 0f;
        e.Bursts.Add(new ParticleBurst(0f, count));
        e.StartLifetime = new MinMaxFloat(1f);
        e.StartSpeed = new MinMaxFloat(2f, 4f);
        e.Spread = 180f;
        return e;
    }

    [Fact]
    public void A_seeded_burst_plays_once_replays_the_same_and_stops_when_its_particles_die()
    {
        var a = Burst(seed: 7);
        var b = Burst(seed: 7);
        var c = Burst(seed: 8);
        a.Play();
        b.Play();
        c.Play();
        // The burst is emitted within Play, before any frame has run.
        Assert.Equal(20, a.ParticleCount);
        Host.RunFrames(10);

        Assert.True(a.IsPlaying);
        Assert.True(a.IsEmitting);
        Assert.InRange(a.Time, 0.16f, 0.17f);
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(a.GetParticlePosition(i), b.GetParticlePosition(i));
            // Particles leave from the origin without gravity, so distance over time gives back
            // the start speed of 2 to 4; the range leaves a little room for rounding.
            var speed = a.GetParticlePosition(i).Length() / a.Time;
            Assert.InRange(speed, 1.99f, 4.01f);
        }

        Assert.NotEqual(a.GetParticlePosition(0), c.GetParticlePosition(0));
        // 40 frames make 0.67 s: past the 0.5 s duration, so emission is over, but within the 1 s
        // lifetime, so all 20 particles live. The next 25 frames reach 1.08 s and outlast them.
        Host.RunFrames(30);
        Assert.False(a.IsEmitting);
        Assert.Equal(20, a.ParticleCount);
        Host.RunFrames(25);
        Assert.Equal(0, a.ParticleCount);
        Assert.False(a.IsPlaying);
        // Duration plus lifetime, 0.5 + 1: the longest the effect can last.
        Assert.Equal(1.5f, a.MaxLifetime);
    }

    [Fact]
    public void A_looping_rate_keeps_a_steady_count_until_stopped_and_clear_empties_it()
    {
        var e = new GameObject("smoke").AddComponent<ParticleEmitter>();
        e.Looping = true;
        e.EmissionRate = 30f;
        e.StartLifetime = new MinMaxFloat(0.5f);
        Host.RunFrames(120);
        Assert.True(e.IsPlaying);
        // 30 particles a second living 0.5 s settle at 15, give or take the one being born or
        // dying.
        Assert.InRange(e.ParticleCount, 14, 16);

        e.Stop();
        // 40 frames are 0.67 s, longer than the 0.5 s that the last particle can live.
        Host.RunFrames(40);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        e.Play();
        Host.RunFrames(10);
        Assert.True(e.ParticleCount > 0);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_follow_life_spread_0_goes_straight_and_gravity_pulls_down()
    {
        var e = Burst(seed: 3, count: 5);
        e.Spread = 0f;
        e.StartSpeed = new MinMaxFloat(10f);
        e.StartSize = new MinMaxFloat(2f);
        e.GravityScale = 1f;
        e.StartColor = new Color(1f, 0.5f, 0f);
        e.ColorOverLife = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        e.SizeOverLife = FloatCurve.Linear(1f, 0f);
        e.Blend = BlendMode.Alpha;
        // With a spread of 0 every particle flies along Forward, so the speed shows up in X alone
        // and Z stays at 0.
        e.Transform.Forward = Vector3.UnitX;
        e.Play();
        // Half a second is half of the 1 s life: size 2 × 0.5 = 1, alpha 1 × 0.5 = 0.5, and X = 10
        // × 0.5 = 5. Green stays at 0.5 because the gradient is white throughout.
        Host.RunFrames(30);

        var painter = new RecordingPainter(new GameObject("cam").AddComponent<Camera>());
        e.Draw(painter);
        Assert.Equal(5, painter.Billboards.Count);
        var (center, size, color, blend) = painter.Billboards[0];
        Assert.Equal(BlendMode.Alpha, blend);
        Assert.Equal(1f, size.X, 1);
        Assert.Equal(0.5f, color.A, 1);
        Assert.Equal(0.5f, color.G, 3);
        Assert.Equal(5f, center.X, 1);
        Assert.True(center.Y < -1f);
        Assert.Equal(0f, center.Z, 3);
    }

    [Fact]
    public void A_trail_keeps_points_while_moving_forgets_them_after_its_time_and_clears()
    {
        var go = new GameObject("bullet");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0f;
        for (var i = 0; i < 10; i++)
        {
            go.Transform.Position = new Vector3(i, 0, 0);
            Host.RunFrames(1);
        }

        // Ten frames last 0.17 s, less than the trail's 0.25 s, so no point has expired. Index 0
        // is the newest point.
        Assert.Equal(10, trail.PointCount);
        Assert.Equal(new Vector3(9, 0, 0), trail.GetPoint(0));
        var painter = new RecordingPainter(new GameObject("cam").AddComponent<Camera>());
        trail.Draw(painter);
        var ribbon = painter.Ribbons[0];
        Assert.Equal(0.4f, ribbon.Widths[0]);
        Assert.True(ribbon.Widths[^1] < ribbon.Widths[1]);
        Assert.True(ribbon.Colors[^1].A < ribbon.Colors[0].A);

        // 20 frames are 0.33 s, so the old points expire, while the one at the object's present
        // place remains.
        Host.RunFrames(20);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector3(9, 0, 0), trail.GetPoint(0));

        go.Transform.Position = new Vector3(20, 0, 0);
        Host.RunFrames(1);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_trail_does_not_add_points_for_an_object_standing_still()
    {
        var trail = new GameObject("still").AddComponent<TrailRenderer>();
        // Far longer than the half second run below, so a count of 1 cannot come from points
        // having expired.
        trail.Time = 5f;
        Host.RunFrames(30);
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void A_blob_shadow_falls_on_the_solid_collider_below_fades_with_height_and_can_be_switched_off()
    {
        var floor = new GameObject("floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(10, 1, 10);
        // The box is 1 high and centred at -0.5, which puts its top at Y 0, where the shadow is
        // expected.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var obstacle = new GameObject("obstacle");
        obstacle.Transform.Position = new Vector3(1, 2, 0);
        obstacle.AddComponent<SphereCollider>();
        var shadow = obstacle.AddComponent<BlobShadow>();
        shadow.MaxDistance = 4f;
        shadow.Opacity = 0.8f;

        Assert.True(shadow.TryGetGround(out var point, out var normal, out var opacity));
        Assert.Equal(new Vector3(1, 0, 0), point);
        Assert.Equal(Vector3.UnitY, normal);
        // The object is 2 above the floor, half of MaxDistance, so half of the opacity is left:
        // 0.8 × (1 - 2 / 4) = 0.4.
        Assert.Equal(0.4f, opacity, 4);
        var painter = new RecordingPainter(new GameObject("cam").AddComponent<Camera>());
        shadow.Draw(painter);
        Assert.Single(painter.Meshes);

        RenderSettings.ShadowsEnabled = false;
        Assert.False(shadow.TryGetGround(out _, out _, out _));
        // Switched back on so that the next refusal can come only from the disabled component.
        RenderSettings.ShadowsEnabled = true;
        shadow.Enabled = false;
        Assert.False(shadow.TryGetGround(out _, out _, out _));
        shadow.Enabled = true;

        // No collider below: the ground plane; too high: nothing.
        floor.Enabled = false;
        shadow.GroundHeight = -1f;
        // The plane at -1 is 3 below the object, within the limit of 4; from a height of 9 it is
        // 10 below and out of reach.
        Assert.True(shadow.TryGetGround(out point, out _, out _));
        Assert.Equal(-1f, point.Y);
        obstacle.Transform.Position = new Vector3(1, 9, 0);
        Assert.False(shadow.TryGetGround(out _, out _, out _));
    }
}
