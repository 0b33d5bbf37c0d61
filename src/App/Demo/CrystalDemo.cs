/*
 * Builds a decorative scene in code: Build writes the global render settings, adds camera and sun,
 * then calls one helper for each group of objects. No helper reads what another has made; they fit
 * together only through TrackRadius, TrackHeight and heights written out as numbers, so moving one
 * group can mean adjusting others by hand. Moving things follow one pattern: an empty parent
 * carries the Orbit or Spin component, and meshes, labels and sparks hang under it with local
 * offsets. Nothing is updated here after Build returns; later motion is left to the components.
 */
using System.Numerics;
using Ember;

namespace CrystalRail.App.Demo;

/// <summary>
/// The engine's show piece: a faceted crystal turning in fog above a ring track under a coloured sky, with
/// obstacles and coins circling it, a rider on the track and a line of text.
/// </summary>
internal static class CrystalDemo
{
    /// <summary>
    /// Shared by the rails, the sleepers and the rider's orbit, which keeps the rider centred
    /// between the rails when it changes. The island's radius of 6.4 does not follow it.
    /// </summary>
    private const float TrackRadius = 5.2f;
    /// <summary>
    /// Height of the track's parent object. The rider's orbit and its shadow both add 0.2 to it,
    /// giving 0.75.
    /// </summary>
    private const float TrackHeight = 0.55f;

    private static readonly Vector3[] SpikeDirections =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    public static void Build(Scene scene)
    {
        _ = scene;
        RenderSettings.SkyTop = new Color(0.13f, 0.16f, 0.52f);
        RenderSettings.SkyHorizon = new Color(0.98f, 0.6f, 0.7f);
        RenderSettings.SkyBottom = new Color(0.62f, 0.38f, 0.66f);
        RenderSettings.FogEnabled = true;
        // Fog takes the horizon's colour so that the far ground fades into the sky instead of
        // ending in a visible edge.
        RenderSettings.FogColor = RenderSettings.SkyHorizon;
        RenderSettings.FogStart = 16f;
        RenderSettings.FogEnd = 70f;
        RenderSettings.AmbientColor = new Color(0.52f, 0.45f, 0.62f);

        DemoScenes.AddCamera(new Vector3(0f, 8.6f, -20.5f), new Vector3(0f, 2.5f, 0f), 50f);
        DemoScenes.AddSun(new Vector3(0.45f, -0.75f, 0.5f), new Color(1f, 0.94f, 0.85f), 0.85f);

        AddGround();
        AddTrack();
        AddCrystal();
        AddCircling();
        AddRider();
        AddScenery();

        var title = new GameObject("Title");
        title.AddComponent<TitleOverlay>();
    }

    private static void AddGround()
    {
        DemoScenes.AddMesh("Ground", Primitives.Plane(1000f, 1000f), new Material(new Color(0.58f, 0.44f, 0.72f)), Vector3.Zero);
        var island = new Material(new Color(0.7f, 0.58f, 0.86f));
        // Half the height as the Y offset rests the disc on the ground, from 0 to 0.5. The smaller
        // disc above spans 0.45 to 0.75, sunk slightly into this one so no gap shows.
        DemoScenes.AddMesh("Island", Primitives.Cylinder(6.4f, 0.5f, 28, flat: true), island, new Vector3(0f, 0.25f, 0f));
        DemoScenes.AddMesh("Island Top", Primitives.Cylinder(4.4f, 0.3f, 28, flat: true), new Material(new Color(0.5f, 0.42f, 0.74f)), new Vector3(0f, 0.6f, 0f));
    }

    private static void AddTrack()
    {
        var track = new GameObject("Track");
        track.Transform.Position = new Vector3(0f, TrackHeight, 0f);
        var rail = new Material(new Color(1f, 0.82f, 0.42f)) { Emission = new Color(0.18f, 0.12f, 0.02f) };
        // The rails run 0.32 either side of the track's centre line, at radii 4.88 and 5.52.
        // Sleepers are 1.05 long, reaching from about 4.68 to 5.73, so they stick out past both
        // rails.
        DemoScenes.AddMesh("Rail Inner", Primitives.Torus(TrackRadius - 0.32f, 0.07f, 96, 8), rail, new Vector3(0f, 0.12f, 0f), track.Transform);
        DemoScenes.AddMesh("Rail Outer", Primitives.Torus(TrackRadius + 0.32f, 0.07f, 96, 8), rail, new Vector3(0f, 0.12f, 0f), track.Transform);

        var sleeperMesh = Primitives.Box(new Vector3(1.05f, 0.1f, 0.22f));
        var sleeper = new Material(new Color(0.36f, 0.24f, 0.45f));
        const int count = 64;
        for (var i = 0; i < count; i++)
        {
            var a = 2f * MathF.PI * i / count;
            var go = DemoScenes.AddMesh("Sleeper", sleeperMesh, sleeper, new Vector3(MathF.Cos(a) * TrackRadius, 0.03f, MathF.Sin(a) * TrackRadius), track.Transform);
            // The angle is negated because a positive turn about Y swings X towards -Z, while the
            // positions run from X towards +Z. At i = 16, a is 90 degrees, the sleeper sits on +Z,
            // and the -90 degree turn points its long side along +Z, across the rails.
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
        }
    }

    private static void AddCrystal()
    {
        var holder = new GameObject("Crystal");
        // The body, sparks and label are all children of this holder, so its motion carries them
        // along and their positions are offsets from it.
        holder.Transform.Position = new Vector3(0f, 3.6f, 0f);
        var spin = holder.AddComponent<Spin>();
        spin.DegreesPerSecond = 32f;
        spin.BobHeight = 0.22f;

        var crystal = new Material(new Color(0.42f, 0.9f, 1f)) { Emission = new Color(0.06f, 0.2f, 0.32f) };
        var body = DemoScenes.AddMesh("Body", Primitives.Crystal(7, 0.5f, 1.6f), crystal, Vector3.Zero, holder.Transform);
        // The scale is set on the body and not on the holder, so that the spark and label offsets
        // are not multiplied by 2.6 too.
        body.Transform.LocalScale = new Vector3(2.6f);

        var glow = holder.AddComponent<Glow>();
        glow.Dot = DemoTextures.SoftDot();

        // A burst of sparks off the crystal every 0.8 s, the way a hit looks in play.
        var sparks = new GameObject("Hit Burst");
        sparks.Transform.SetParent(holder.Transform, false);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        // Turns the emitter's local +Z to point straight up.
        sparks.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        var burst = sparks.AddComponent<ParticleEmitter>();
        burst.Duration = 0.8f;
        burst.Looping = true;
        // With a zero rate, sparks come only from the burst of 30 at 0.05 s into each 0.8 s loop.
        // The longest-lived last until 0.95 s, just past the next burst at 0.85 s, so the effect
        // hardly pauses.
        burst.EmissionRate = 0f;
        burst.Bursts.Add(new ParticleBurst(0.05f, 30));
        burst.StartLifetime = new MinMaxFloat(0.5f, 0.9f);
        burst.StartSpeed = new MinMaxFloat(3f, 6f);
        burst.StartSize = new MinMaxFloat(0.18f, 0.34f);
        burst.Spread = 80f;
        burst.GravityScale = 0.6f;
        burst.Seed = 11;
        // Reuses the dot made for the glow, so the glow has to be set up before this point.
        burst.Texture = glow.Dot;
        burst.ColorOverLife = ColorGradient.Between(new Color(0.75f, 0.97f, 1f), new Color(0.3f, 0.6f, 1f, 0f));
        burst.SizeOverLife = FloatCurve.Linear(1f, 0.2f);

        var label = new GameObject("Hit Points");
        label.Transform.SetParent(holder.Transform, false);
        label.Transform.LocalPosition = new Vector3(0f, 2.7f, 0f);
        var text = label.AddComponent<WorldText>();
        text.Text = "1250";
        text.PixelSize = 30f;
        text.Color = new Color(1f, 1f, 1f, 0.95f);
    }

    private static void AddCircling()
    {
        var spike = new Material(new Color(0.95f, 0.28f, 0.36f)) { Emission = new Color(0.12f, 0.02f, 0.03f) };
        var ball = Primitives.Sphere(0.42f, 10, 6, flat: true);
        var cone = Primitives.Cone(0.16f, 0.5f, 6, flat: true);
        for (var i = 0; i < 3; i++)
        {
            var obstacle = new GameObject("Obstacle");
            var orbit = obstacle.AddComponent<Orbit>();
            // Obstacles sit at heights 2.4, 3.3 and 4.2 and a third of a turn apart. They share
            // one speed, so that spacing holds as they circle.
            orbit.Centre = new Vector3(0f, 2.4f + (i * 0.9f), 0f);
            orbit.Radius = 3.1f;
            orbit.DegreesPerSecond = 38f;
            orbit.Phase = i * 120f;
            DemoScenes.AddMesh("Ball", ball, spike, Vector3.Zero, obstacle.Transform);
            var shadow = obstacle.AddComponent<BlobShadow>();
            shadow.Radius = 0.7f;
            shadow.Opacity = 0.6f;
            shadow.GroundHeight = 0.76f; // the top of the island
            // Each spike is centred 0.5 from the middle of a ball of radius 0.42. Being 0.5 long,
            // it runs from 0.25 to 0.75, which hides its base inside the ball.
            foreach (var d in SpikeDirections)
            {
                var s = DemoScenes.AddMesh("Spike", cone, spike, d * 0.5f, obstacle.Transform);
                // The right-hand quarter turn applies first and lays the cone's Y axis along +Z;
                // the look rotation then aims +Z along d. The up vector must not be parallel to d,
                // so the two vertical spikes use Z in place of Y.
                s.Transform.LocalRotation = MathUtil.LookRotation(d, MathF.Abs(d.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY) *
                                            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
            }
        }

        var gold = new Material(new Color(1f, 0.8f, 0.2f)) { Emission = new Color(0.3f, 0.2f, 0.02f) };
        var coinMesh = Primitives.Cylinder(0.36f, 0.09f, 18, flat: true);
        for (var i = 0; i < 5; i++)
        {
            var coin = new GameObject("Coin");
            var orbit = coin.AddComponent<Orbit>();
            // Even coins ride at 1.7 and odd ones at 2.05. With five coins the last and the first
            // are neighbours at the same height. The negative speed below sends them round against
            // the obstacles.
            orbit.Centre = new Vector3(0f, 1.7f + (0.35f * (i % 2)), 0f);
            orbit.Radius = 3.9f;
            orbit.DegreesPerSecond = -26f;
            orbit.Phase = 36f + (i * 72f);
            var face = DemoScenes.AddMesh("Face", coinMesh, gold, Vector3.Zero, coin.Transform);
            face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
            // Spin goes on the face, not the coin, so the turning stays apart from the orbit that
            // moves the parent and its trail. The quarter turn above stands the disc on its edge.
            face.AddComponent<Spin>().DegreesPerSecond = 160f;
            var trail = coin.AddComponent<TrailRenderer>();
            trail.Time = 0.45f;
            trail.StartWidth = 0.22f;
            trail.EndWidth = 0f;
            trail.Colors = ColorGradient.Between(new Color(1f, 0.85f, 0.3f, 0.8f), new Color(1f, 0.6f, 0.1f, 0f));
        }
    }

    private static void AddRider()
    {
        var rider = new GameObject("Rider");
        var orbit = rider.AddComponent<Orbit>();
        orbit.Centre = new Vector3(0f, TrackHeight + 0.2f, 0f);
        orbit.Radius = TrackRadius;
        orbit.DegreesPerSecond = 22f;
        orbit.Phase = 250f;
        var cart = new Material(new Color(0.25f, 0.3f, 0.55f));
        // The box reaches from 0.72 to 1.02 in world height, its underside just below the rail
        // tops at 0.74, so the cart appears to sit on the rails.
        DemoScenes.AddMesh("Cart", Primitives.Box(new Vector3(0.9f, 0.3f, 1.2f)), cart, new Vector3(0f, 0.12f, 0f), rider.Transform);
        var body = new Material(new Color(1f, 0.55f, 0.2f));
        DemoScenes.AddMesh("Body", Primitives.Capsule(0.28f, 1f, 14, 4), body, new Vector3(0f, 0.75f, 0f), rider.Transform);
        DemoScenes.AddMesh("Head", Primitives.Sphere(0.24f, 14, 8), new Material(new Color(1f, 0.85f, 0.7f)), new Vector3(0f, 1.45f, 0f), rider.Transform);
        var shadow = rider.AddComponent<BlobShadow>();
        shadow.Radius = 0.9f;
        shadow.Opacity = 0.55f;
        // Same height as the orbit's centre; change both together or the shadow leaves the track.
        shadow.GroundHeight = TrackHeight + 0.2f;
    }

    private static void AddScenery()
    {
        // Rocks and spires at growing distances, so that the fog shows.
        var rock = new Material(new Color(0.48f, 0.4f, 0.7f));
        var spire = new Material(new Color(0.62f, 0.5f, 0.86f));
        var rockMesh = Primitives.Sphere(1f, 7, 5, flat: true);
        var spireMesh = Primitives.Cone(1f, 1f, 5, flat: true);
        // The fixed seed gives the same landscape on every run. Each pass draws three numbers in a
        // set order (angle, distance, size), so an added or moved draw changes everything after
        // it.
        var random = new Random(7);
        for (var i = 0; i < 26; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, scatter neighbours round the circle
            // instead of lining them up; the random part adds up to one radian.
            var a = (i * 2.4f) + (float)random.NextDouble();
            var d = 16f + (i * 2.2f) + ((float)random.NextDouble() * 4f);
            var at = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            // Every third item is a spire if it is far enough out. For i = 2 the distance is 20.4
            // to 24.4, so it is usually a rock; from i = 5 on, at 27 or more, the distance test
            // always passes.
            var tall = i % 3 == 2 && d > 24f;
            // Size grows with distance so that far items still show: 0.5 to 1.7 at distance 16,
            // twice that at 32.
            var size = (0.5f + ((float)random.NextDouble() * 1.2f)) * (d / 16f);
            var go = DemoScenes.AddMesh(tall ? "Spire" : "Rock", tall ? spireMesh : rockMesh, tall ? spire : rock, at);
            go.Transform.LocalScale = tall ? new Vector3(size, size * 4.5f, size) : new Vector3(size * 1.4f, size, size * 1.2f);
            // Replaces the position given to AddMesh now that the size is known. A spire is 4.5
            // sizes tall, so lifting it 2.25 rests its base on the ground; a rock is lifted only
            // 0.3 of its radius and stays mostly buried.
            go.Transform.LocalPosition = at + new Vector3(0f, tall ? size * 2.25f : size * 0.3f, 0f);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * 3f);
        }
    }
}
