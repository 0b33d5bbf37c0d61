/*
 * Dresses a level with plain meshes that carry no game logic. LevelTemplates calls Build with a
 * Random seeded from the level index, then Rails once the spline path exists, then Cart once the
 * rig exists. Nothing is stored here between calls: each method hangs its meshes under the
 * transform it is given. MakeRails stands apart and asks for the ring meshes that Rails uses
 * later.
 */
using System.Numerics;
using Ember;

/// <summary>
/// The still parts of a level: the ground and the island under the crystal, rocks and spires fading into the
/// fog, the rails of the track and the rig's cart. Colours follow the level's sky. Main thread.
/// </summary>
internal static class LevelScenery
{
    public static void Build(Transform root, LevelData data, Random random)
    {
        var scenery = LevelParts.Child(root, "Scenery");
        var sky = data.sky;
        var groundColor = Color.Lerp(GameArt.Darker(sky.bottom, 0.35f), data.forgColor, 0.25f);
        var ground = GameArt.AddMesh(scenery.Transform, "Ground", GameArt.Plane, GameArt.Lit(groundColor), Vector3.Zero);
        ground.Layer = LevelTemplates.GroundLayer;

        var islandColor = Color.Lerp(groundColor, sky.top, 0.25f);
        // Only a circle gives the island a height and width to follow; other shapes use height 0
        // and radius 12. A circle centred at y 1 gives a top of 0.8, just under the track, while
        // one at y 0 falls back to 0.3 so the island keeps some thickness.
        var trackY = data.track.shape == TrackShape.Circle ? data.track.center.Y : 0f;
        var radius = data.track.shape == TrackShape.Circle ? data.track.radius : 12f;
        var islandTop = MathF.Max(0.3f, trackY - 0.2f);
        GameArt.AddMesh(scenery.Transform, "Island", GameArt.HexPrism, GameArt.Lit(GameArt.Lighter(islandColor, 0.12f)),
            new Vector3(0f, islandTop * 0.5f, 0f), new Vector3((radius + 2.5f) * 2f, islandTop, (radius + 2.5f) * 2f));
        GameArt.AddMesh(scenery.Transform, "Plinth", GameArt.HexPrism, GameArt.Lit(GameArt.Lighter(islandColor, 0.3f)),
            new Vector3(0f, islandTop + 0.15f, 0f), new Vector3(4.4f, 0.3f, 4.4f));

        var rock = GameArt.Lit(Color.Lerp(groundColor, sky.top, 0.4f));
        var spire = GameArt.Lit(GameArt.Lighter(Color.Lerp(groundColor, sky.top, 0.5f), 0.15f));
        for (var i = 0; i < 30; i++)
        {
            // Steps of 2.4 radians, close to the golden angle, spread neighbours around the island
            // instead of lining them up. Each pass draws three randoms in a fixed order (angle,
            // distance, size), so an added or moved draw reshuffles the scenery of existing
            // levels.
            var a = (i * 2.4f) + (float)random.NextDouble();
            // With radius 12 the first item lies 26 to 31 units out and the last about 96 to 101,
            // so the ring stays clear of the track.
            var d = radius + 14f + (i * 2.4f) + ((float)random.NextDouble() * 5f);
            var at = new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
            var tall = i % 3 == 2;
            // Size grows with distance so far items still read on the horizon: at d = 36 the 0.6
            // to 1.8 range doubles to 1.2 to 3.6.
            var size = (0.6f + ((float)random.NextDouble() * 1.2f)) * (d / 18f);
            var go = GameArt.AddMesh(scenery.Transform, tall ? "Spire" : "Rock", tall ? GameArt.Spire : GameArt.Rock, tall ? spire : rock, at);
            go.Transform.LocalScale = tall ? new Vector3(size, size * 4.5f, size) : new Vector3(size * 1.4f, size, size * 1.2f);
            // Replaces the position given to AddMesh, because the lift depends on size; 2.25 is
            // half the spire's 4.5 height scale.
            go.Transform.LocalPosition = at + new Vector3(0f, tall ? size * 2.25f : size * 0.3f, 0f);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * 3f);
        }
    }

    /// <summary>Sleepers along the rig's track and, on a circle, two rails.</summary>
    public static void Rails(SplinePath path, TrackData track, SkyData sky)
    {
        var rails = LevelParts.Child(path.Transform, "Rails");
        var railColor = new Color(1f, 0.82f, 0.42f);
        var rail = GameArt.Lit(railColor, new Color(0.2f, 0.13f, 0.03f));
        var sleeper = GameArt.Lit(GameArt.Darker(Color.Lerp(sky.top, sky.bottom, 0.3f), 0.35f));
        var length = path.Length;
        // Whole sleepers about 1.1 apart, at least 8 on a short track. A length of 75.4 gives 68,
        // and dividing by count spreads the remainder evenly. The loop stops before the full
        // length, so a closed track gets no doubled sleeper at its seam.
        var count = Math.Max(8, (int)(length / 1.1f));
        for (var i = 0; i < count; i++)
        {
            path.Evaluate(length * i / count, out var p, out var tangent, out _);
            // Takes off the path's position to get a local one. Only translation is undone, so
            // this relies on the path being unrotated and unscaled.
            var go = GameArt.AddMesh(rails.Transform, "Sleeper", GameArt.Sleeper, sleeper, p - path.Transform.Position + new Vector3(0f, -0.05f, 0f));
            go.Transform.LocalRotation = MathUtil.LookRotation(tangent, Vector3.UnitY);
        }

        if (track.shape == TrackShape.Circle)
        {
            var at = track.center - path.Transform.Position + new Vector3(0f, 0.05f, 0f);
            GameArt.AddMesh(rails.Transform, "Rail Inner", GameArt.Rail(InnerRail(track)), rail, at);
            GameArt.AddMesh(rails.Transform, "Rail Outer", GameArt.Rail(OuterRail(track)), rail, at);
        }
    }

    /// <summary>Makes the rail rings of a level's track ahead of its build (any thread).</summary>
    public static void MakeRails(TrackData track)
    {
        if (track.shape == TrackShape.Circle)
        {
            // The results are dropped, so the gain rests on GameArt.Rail keeping its rings.
            // Sharing the radius helpers with Rails makes both ask for exactly the same values.
            GameArt.Rail(InnerRail(track));
            GameArt.Rail(OuterRail(track));
        }
    }

    private static float InnerRail(TrackData track) => track.radius - 0.38f;

    private static float OuterRail(TrackData track) => track.radius + 0.38f;

    /// <summary>The rig's cart under the player.</summary>
    public static void Cart(Transform rig, SkyData sky)
    {
        var cart = GameArt.Lit(GameArt.Darker(sky.top, 0.2f));
        // Same two colours as the rails in Rails; change them together to keep cart and track
        // matching.
        var trim = GameArt.Lit(new Color(1f, 0.82f, 0.42f), new Color(0.2f, 0.13f, 0.03f));
        GameArt.AddMesh(rig, "Cart", GameArt.Cube, cart, new Vector3(0f, 0.12f, 0f), new Vector3(1.1f, 0.3f, 1.4f));
        GameArt.AddMesh(rig, "Cart Trim", GameArt.Cube, trim, new Vector3(0f, 0.3f, 0f), new Vector3(1.16f, 0.06f, 1.46f));
        var shadow = rig.GameObject.GetComponent<BlobShadow>() ?? rig.GameObject.AddComponent<BlobShadow>();
        shadow.Radius = 1f;
        shadow.Opacity = 0.5f;
    }
}
