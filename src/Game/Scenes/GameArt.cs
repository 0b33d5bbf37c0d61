using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// The shared look of the game's objects: meshes, pictures and materials made once per process and shared by
/// every template and copy (they are assets). Low-poly, flat-shaded and colourful. Main thread.
/// </summary>
internal static class GameArt
{
    private static readonly Dictionary<(Color, Color, BlendMode, bool), Material> Materials = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Mesh> Rails = new();

    private static Texture? softDot;
    private static Texture? ring;
    private static Texture? shard;
    private static Sprite? softDotSprite;
    private static Sprite? coinSprite;
    private static Sprite? starSprite;
    private static Mesh? crystal;
    private static Mesh? cube;
    private static Mesh? sphere;
    private static Mesh? faceted;
    private static Mesh? cylinder;
    private static Mesh? hexPrism;
    private static Mesh? cone;
    private static Mesh? spike;
    private static Mesh? torus;
    private static Mesh? capsule;
    private static Mesh? coin;
    private static Mesh? sleeper;
    private static Mesh? plane;
    private static Mesh? rock;
    private static Mesh? spire;

    /// <summary>Gold of the coins.</summary>
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);

    /// <summary>A white dot that fades towards its edge (particles, halos).</summary>
    public static Texture SoftDot => softDot ??= MakeSoftDot(64);

    /// <summary>A thin bright ring (the touch effect).</summary>
    public static Texture Ring => ring ??= MakeRing(64);

    /// <summary>A sharp white splinter with a lighter facet (the crystal's shards).</summary>
    public static Texture Shard => shard ??= MakeShard(64);

    public static Sprite SoftDotSprite => softDotSprite ??= new Sprite(SoftDot, "Soft Dot");

    /// <summary>A round gold coin with a rim, for the interface.</summary>
    public static Sprite CoinSprite => coinSprite ??= new Sprite(MakeCoinPicture(96), "Coin");

    /// <summary>A five-pointed gold star with a lighter centre, for the interface.</summary>
    public static Sprite StarSprite => starSprite ??= new Sprite(MakeStar(128), "Star");

    /// <summary>A cut crystal 1.6 tall and 1 wide at its girdle.</summary>
    public static Mesh Crystal => crystal ??= Primitives.Crystal(7, 0.5f, 1.6f);

    public static Mesh Cube => cube ??= Primitives.Box(1f);

    /// <summary>A smooth sphere of radius 0.5.</summary>
    public static Mesh Sphere => sphere ??= Primitives.Sphere(0.5f, 20, 12);

    /// <summary>A faceted sphere of radius 0.5.</summary>
    public static Mesh FacetedSphere => faceted ??= Primitives.Sphere(0.5f, 10, 6, flat: true);

    /// <summary>A cylinder of radius 0.5 and height 1.</summary>
    public static Mesh Cylinder => cylinder ??= Primitives.Cylinder(0.5f, 1f, 20);

    public static Mesh HexPrism => hexPrism ??= Primitives.Cylinder(0.5f, 1f, 6, flat: true);

    /// <summary>A cone of base radius 0.5 and height 1, centred.</summary>
    public static Mesh Cone => cone ??= Primitives.Cone(0.5f, 1f, 16);

    public static Mesh Spike => spike ??= Primitives.Cone(0.5f, 1f, 6, flat: true);

    /// <summary>A ring of radius 0.5 with a tube of 0.15.</summary>
    public static Mesh Torus => torus ??= Primitives.Torus(0.5f, 0.15f, 32, 10);

    /// <summary>A capsule of radius 0.5, 2 tall.</summary>
    public static Mesh Capsule => capsule ??= Primitives.Capsule(0.5f, 2f, 18, 6);

    /// <summary>A coin of radius 0.45 lying flat; stand it up to show its face.</summary>
    public static Mesh Coin => coin ??= Primitives.Cylinder(0.45f, 0.12f, 20, flat: true);

    public static Mesh Sleeper => sleeper ??= Primitives.Box(new Vector3(1.2f, 0.14f, 0.3f));

    public static Mesh Plane => plane ??= Primitives.Plane(800f, 800f);

    public static Mesh Rock => rock ??= Primitives.Sphere(1f, 7, 5, flat: true);

    public static Mesh Spire => spire ??= Primitives.Cone(1f, 1f, 5, flat: true);

    /// <summary>The mesh of a character part's shape name (a box for a name it does not know).</summary>
    public static Mesh ShapeMesh(string shape) => shape switch
    {
        "Sphere" => Sphere,
        "Cylinder" => Cylinder,
        "Cone" => Cone,
        "Torus" => Torus,
        "Capsule" => Capsule,
        _ => Cube,
    };

    /// <summary>
    /// A rail ring of <paramref name="radius"/> round a circular track, made once per radius. Any thread: the level
    /// read ahead makes its rings on the worker that reads it.
    /// </summary>
    public static Mesh Rail(float radius) => Rails.GetOrAdd(radius, static r => Primitives.Torus(r, 0.07f, 128, 6));

    /// <summary>A lit material, shared by every caller that asks for the same look.</summary>
    public static Material Lit(Color color, Color? emission = null, BlendMode blend = BlendMode.Opaque, bool unlit = false)
    {
        var key = (color, emission ?? Color.Black, blend, unlit);
        if (!Materials.TryGetValue(key, out var material))
        {
            material = new Material(color) { Emission = emission ?? Color.Black, Blend = blend, Unlit = unlit };
            Materials.Add(key, material);
        }

        return material;
    }

    /// <summary>
    /// A child object under <paramref name="parent"/> drawing <paramref name="mesh"/>; during a level's build, one
    /// from <see cref="LevelParts.Building"/> when it has any.
    /// </summary>
    public static GameObject AddMesh(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null, Quaternion? rotation = null)
    {
        // While a level is built, mesh objects of the last one are dressed again before new ones are made.
        var go = LevelParts.Building?.TakeMesh(parent, name, mesh, material);
        if (go == null)
        {
            go = LevelParts.Child(parent, name);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }

        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale ?? Vector3.One;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        return go;
    }

    /// <summary>The colour <paramref name="c"/> brightened towards white by <paramref name="t"/>.</summary>
    public static Color Lighter(Color c, float t) => Color.Lerp(c, Color.White, t).WithAlpha(c.A);

    /// <summary>The colour <paramref name="c"/> darkened towards black by <paramref name="t"/>.</summary>
    public static Color Darker(Color c, float t) => Color.Lerp(c, Color.Black, t).WithAlpha(c.A);

    private static Texture MakeSoftDot(int size)
    {
        var texture = new Texture(size, size);
        var half = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - half) * (x - half)) + ((y - half) * (y - half))) / half;
                var a = Math.Clamp(1f - d, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }

        return texture;
    }

    private static Texture MakeRing(int size)
    {
        var texture = new Texture(size, size);
        var half = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - half) * (x - half)) + ((y - half) * (y - half))) / half;
                var a = Math.Clamp(1f - (MathF.Abs(d - 0.8f) * 6f), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }

        return texture;
    }

    private static Texture MakeShard(int size)
    {
        var texture = new Texture(size, size);
        var half = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // A long diamond: |x| / 0.42 + |y| <= 1, its left facet brighter than its right.
                var dx = (x - half) / half;
                var dy = (y - half) / half;
                var edge = 1f - ((MathF.Abs(dx) / 0.42f) + MathF.Abs(dy));
                var cover = Math.Clamp(edge * half * 0.45f, 0f, 1f);
                var shade = dx < 0f ? 1f : 0.72f;
                texture.SetPixel(x, y, new Color(shade, shade, shade, cover));
            }
        }

        return texture;
    }

    private static Texture MakeStar(int size)
    {
        var texture = new Texture(size, size);
        var half = (size - 1) * 0.5f;
        var outer = new Color(1f, 0.78f, 0.15f);
        var inner = new Color(1f, 0.95f, 0.55f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x - half) / half;
                var dy = (half - y) / half;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = MathF.Atan2(dx, dy);

                // Distance to the star's edge along this angle: it swings between the points and the notches.
                var t = MathF.Abs((((a / (2f * MathF.PI) * 5f) % 1f) + 1f) % 1f - 0.5f) * 2f;
                var edge = 0.45f + (0.5f * t * t);
                var cover = Math.Clamp((edge - r) * half * 0.5f, 0f, 1f);
                var c = Color.Lerp(inner, outer, Math.Clamp(r / edge, 0f, 1f));
                texture.SetPixel(x, y, c.WithAlpha(cover));
            }
        }

        return texture;
    }

    private static Texture MakeCoinPicture(int size)
    {
        var texture = new Texture(size, size);
        var half = (size - 1) * 0.5f;
        var rim = new Color(0.85f, 0.55f, 0.05f);
        var face = new Color(1f, 0.82f, 0.22f);
        var shine = new Color(1f, 0.95f, 0.6f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x - half) / half;
                var dy = (y - half) / half;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var edge = Math.Clamp((1f - d) * half, 0f, 1f);
                var c = d > 0.8f ? rim : d < 0.55f && dx - dy < -0.35f ? shine : face;
                texture.SetPixel(x, y, c.WithAlpha(edge));
            }
        }

        return texture;
    }
}
