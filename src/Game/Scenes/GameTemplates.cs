using System.Globalization;
using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// The gameplay's templates: the normal bullet with its muzzle flash and hit sparks, a bullet, flash and spark
/// for each of the ten fever levels and the eleven fever styles, the touch effect, the crystal's destroy
/// burst and the game-over burst. Made once per game scene. Main thread.
/// </summary>
internal sealed class GameTemplates
{
    /// <summary>Layer of the bullets; bullets do not meet each other.</summary>
    public const int BulletLayer = 9;

    /// <summary>The fever levels' colours, from level 0 (no fever) to 10.</summary>
    public static readonly Color[] FeverColors =
    {
        new(0.75f, 0.95f, 1f),
        new(0.45f, 1f, 0.55f),
        new(0.75f, 1f, 0.3f),
        new(1f, 0.95f, 0.3f),
        new(1f, 0.75f, 0.2f),
        new(1f, 0.5f, 0.2f),
        new(1f, 0.3f, 0.35f),
        new(1f, 0.3f, 0.75f),
        new(0.75f, 0.35f, 1f),
        new(0.45f, 0.5f, 1f),
        new(1f, 1f, 1f),
    };

    private readonly Dictionary<Color, GameObject> destroyEffects = new();

    private GameTemplates()
    {
    }

    public GameObject NormalBullet { get; private set; } = null!;

    public GameObject NormalMuzzle { get; private set; } = null!;

    public GameObject TouchEffect { get; private set; } = null!;

    public GameObject GameOverEffect { get; private set; } = null!;

    /// <summary>The fever styles by level, 0 to 10.</summary>
    public FeverMode.StyleSet[] FeverStyles { get; } = new FeverMode.StyleSet[11];

    /// <summary>Every bullet template: the normal one, then the ten fever ones.</summary>
    public List<GameObject> Bullets { get; } = new();

    public static GameTemplates Create()
    {
        var t = new GameTemplates();
        t.NormalBullet = Bullet("Bullet", FeverState.None, FeverColors[0], 0.3f, 0.22f);
        t.NormalMuzzle = Muzzle("Muzzle", FeverColors[0], 7);
        t.Bullets.Add(t.NormalBullet);
        t.FeverStyles[0] = new FeverMode.StyleSet
        {
            activeColor = FeverColors[0],
            bgColor = new Color(0.1f, 0.14f, 0.22f, 0.85f),
            textFontSize = 60,
            bulletPref = t.NormalBullet,
            muzzleEffect = t.NormalMuzzle,
            feverVibrationMSec = 10,
            shootSound = "FeverShot1",
        };

        for (var level = 1; level <= 10; level++)
        {
            var color = FeverColors[level];
            var name = level.ToString(CultureInfo.InvariantCulture);
            var bullet = Bullet("Bullet F" + name, (FeverState)level, color, 0.32f + (0.025f * level), 0.25f + (0.03f * level));
            t.Bullets.Add(bullet);
            t.FeverStyles[level] = new FeverMode.StyleSet
            {
                activeColor = color,
                bgColor = GameArt.Darker(color, 0.7f).WithAlpha(0.85f),
                textFontSize = 64 + (level * 4),
                bulletPref = bullet,
                muzzleEffect = Muzzle("Muzzle F" + name, color, 8 + level),
                feverVibrationMSec = 10 + level,
                shootSound = level < 5 ? "FeverShot1" : "FeverShot2",
            };
        }

        t.TouchEffect = Touch();
        t.GameOverEffect = GameOver();
        return t;
    }

    /// <summary>The crystal's destroy burst in the crystal's glow colour (one template per colour).</summary>
    public GameObject CrystalDestroyEffect(Color glow)
    {
        if (destroyEffects.TryGetValue(glow, out var made))
        {
            return made;
        }

        var root = GameObject.CreateTemplate("Crystal Burst");
        var item = root.AddComponent<MyParticlePoolItem>();
        var sound = root.AddComponent<ContentSound>();
        sound.clips.Add(new ContentSound.Sound(MyParticlePoolItem.SoundName, MyParticlePoolItem.SoundName));
        item.sound = sound;
        var shards = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Shards"), 46, new MinMaxFloat(0.7f, 1.3f), new MinMaxFloat(5f, 12f),
            new MinMaxFloat(0.35f, 0.8f), GameArt.Lighter(glow, 0.3f), glow.WithAlpha(0f), 180f, 1.2f);
        var sparks = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Sparks"), 60, new MinMaxFloat(0.4f, 0.9f), new MinMaxFloat(8f, 18f),
            new MinMaxFloat(0.12f, 0.3f), Color.White, GameArt.Lighter(glow, 0.4f).WithAlpha(0f), 180f, 0.4f);
        var flash = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Flash"), 1, new MinMaxFloat(0.35f), new MinMaxFloat(0f),
            new MinMaxFloat(7f), GameArt.Lighter(glow, 0.6f).WithAlpha(0.9f), glow.WithAlpha(0f));
        flash.SizeOverLife = FloatCurve.Linear(0.4f, 1.6f);
        item.particles = new[] { shards, sparks, flash };
        destroyEffects.Add(glow, root);
        return root;
    }

    private static GameObject Bullet(string name, FeverState type, Color color, float size, float trailWidth)
    {
        var root = GameObject.CreateTemplate(name);
        root.Tag = MyBullet.Tag;
        root.Layer = BulletLayer;
        var bullet = root.AddComponent<MyBullet>();
        bullet.bulletType = type;
        bullet.isFeverBullet = type != FeverState.None;
        bullet.hitEffect = Sparks(name + " Hit", color, type == FeverState.None ? 10 : 14 + (int)type);
        var body = root.AddComponent<RigidBody>();
        bullet.rig = body;
        var collider = root.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = size * 0.6f;

        GameArt.AddMesh(root.Transform, "Core", GameArt.Sphere, GameArt.Lit(GameArt.Lighter(color, 0.6f), color, unlit: true),
            Vector3.Zero, new Vector3(size * 0.7f, size * 0.7f, size * 1.4f));
        var glow = root.AddComponent<CrystalGlow>();
        glow.haloColor = color.WithAlpha(0.55f);
        glow.haloSize = size * 3.2f;
        glow.sparks = 0;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = 0.12f + (0.01f * (int)type);
        trail.StartWidth = trailWidth;
        trail.EndWidth = 0f;
        trail.Colors = ColorGradient.Between(color.WithAlpha(0.85f), color.WithAlpha(0f));
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = size * 0.8f;
        shadow.Opacity = 0.35f;
        shadow.MaxDistance = 9f;
        shadow.Enabled = false;
        bullet.shadow = shadow;
        return root;
    }

    private static GameObject Muzzle(string name, Color color, int count)
    {
        var root = GameObject.CreateTemplate(name);
        var item = root.AddComponent<MyParticlePoolItem>();
        var flash = TemplateKit.Burst(root, count, new MinMaxFloat(0.08f, 0.16f), new MinMaxFloat(2f, 5f), new MinMaxFloat(0.12f, 0.26f),
            GameArt.Lighter(color, 0.5f), color.WithAlpha(0f), 22f);
        item.particles = new[] { flash };
        return root;
    }

    private static GameObject Sparks(string name, Color color, int count)
    {
        var root = GameObject.CreateTemplate(name);
        var item = root.AddComponent<MyParticlePoolItem>();
        var sparks = TemplateKit.Burst(root, count, new MinMaxFloat(0.2f, 0.4f), new MinMaxFloat(3f, 7f), new MinMaxFloat(0.12f, 0.28f),
            GameArt.Lighter(color, 0.5f), color.WithAlpha(0f), 180f, 0.5f);
        var puff = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Puff"), 1, new MinMaxFloat(0.15f), new MinMaxFloat(0f),
            new MinMaxFloat(1.1f), color.WithAlpha(0.7f), color.WithAlpha(0f));
        puff.SizeOverLife = FloatCurve.Linear(0.5f, 1.4f);
        item.particles = new[] { sparks, puff };
        return root;
    }

    private static GameObject Touch()
    {
        var root = GameObject.CreateTemplate("Touch");
        var item = root.AddComponent<MyParticlePoolItem>();
        var ring = TemplateKit.Burst(root, 1, new MinMaxFloat(0.3f), new MinMaxFloat(0f), new MinMaxFloat(0.35f),
            new Color(1f, 1f, 1f, 0.8f), new Color(0.6f, 0.9f, 1f, 0f));
        ring.Texture = GameArt.Ring;
        ring.SizeOverLife = FloatCurve.Linear(0.3f, 1.2f);
        var dots = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Dots"), 8, new MinMaxFloat(0.2f, 0.3f), new MinMaxFloat(0.6f, 1.2f),
            new MinMaxFloat(0.03f, 0.06f), Color.White, new Color(0.6f, 0.9f, 1f, 0f));
        item.particles = new[] { ring, dots };
        return root;
    }

    private static GameObject GameOver()
    {
        var root = GameObject.CreateTemplate("Game Over Burst");
        root.AddComponent<TimedDestroy>().seconds = 2f;
        var red = new Color(1f, 0.25f, 0.2f);
        var burst = TemplateKit.Burst(root, 40, new MinMaxFloat(0.5f, 1f), new MinMaxFloat(4f, 10f), new MinMaxFloat(0.25f, 0.6f),
            new Color(1f, 0.85f, 0.4f), red.WithAlpha(0f), 180f, 1f);
        burst.PlayOnAwake = true;
        var smoke = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Smoke"), 12, new MinMaxFloat(0.8f, 1.4f), new MinMaxFloat(1f, 2.5f),
            new MinMaxFloat(0.8f, 1.5f), new Color(0.3f, 0.2f, 0.25f, 0.6f), new Color(0.1f, 0.1f, 0.1f, 0f), 180f, -0.2f);
        smoke.PlayOnAwake = true;
        smoke.Blend = BlendMode.Alpha;
        return root;
    }

}
