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

    private GameObject? destroyEffect;
    private GameObject? arrivalEffect;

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

    /// <summary>
    /// The crystal's destroy burst: a white flash and a shock ring, shards of the crystal thrown out and falling,
    /// fast sparks, and a glow with rising motes that stays on the empty pad until the next crystal arrives. One
    /// template for every crystal: a copy takes the crystal's colours as it is taken (<see cref="CrystalEffectTint"/>);
    /// the template itself is in white.
    /// </summary>
    public GameObject CrystalDestroyEffect() => destroyEffect ??= MakeDestroyEffect(Color.White, Color.White);

    /// <summary>
    /// The arrival of a stage's crystal: a ring of light closes in on the spot and bursts into a flash and a
    /// shower of sparks as the crystal grows out of it. One template for every crystal, tinted like the burst.
    /// </summary>
    public GameObject CrystalArrivalEffect() => arrivalEffect ??= MakeArrivalEffect(Color.White);

    /// <summary>The destroy burst built in the colours of one crystal (what a tinted copy looks like).</summary>
    internal static GameObject MakeDestroyEffect(Color body, Color glow)
    {
        Span<(Color From, Color To)> colors = stackalloc (Color, Color)[CrystalEffectTint.DestroyEmitters];
        CrystalEffectTint.DestroyColors(body, glow, colors);
        var root = GameObject.CreateTemplate("Crystal Burst");
        var item = root.AddComponent<MyParticlePoolItem>();
        var sound = root.AddComponent<ContentSound>();
        sound.clips.Add(new ContentSound.Sound(MyParticlePoolItem.SoundName, MyParticlePoolItem.SoundName));
        item.sound = sound;
        var flash = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Flash"), 1, new MinMaxFloat(0.45f), new MinMaxFloat(0f),
            new MinMaxFloat(13f), colors[0].From, colors[0].To);
        flash.SizeOverLife = FloatCurve.Linear(0.35f, 1.3f);
        var ring = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Ring"), 1, new MinMaxFloat(0.6f), new MinMaxFloat(0f),
            new MinMaxFloat(14f), colors[1].From, colors[1].To);
        ring.Texture = GameArt.Ring;
        ring.SizeOverLife = FloatCurve.Linear(0.1f, 1.5f);
        var shards = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Shards"), 34, new MinMaxFloat(0.9f, 1.6f), new MinMaxFloat(5f, 12f),
            new MinMaxFloat(0.45f, 0.95f), colors[2].From, colors[2].To, 180f, 1.6f);
        shards.Blend = BlendMode.Alpha;
        shards.Texture = GameArt.Shard;
        shards.SizeOverLife = FloatCurve.Linear(1f, 0.5f);
        var bright = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Bright Shards"), 40, new MinMaxFloat(0.7f, 1.3f), new MinMaxFloat(6f, 14f),
            new MinMaxFloat(0.35f, 0.8f), colors[3].From, colors[3].To, 180f, 1.2f);
        bright.Texture = GameArt.Shard;
        var sparks = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Sparks"), 70, new MinMaxFloat(0.3f, 0.8f), new MinMaxFloat(10f, 22f),
            new MinMaxFloat(0.12f, 0.3f), colors[4].From, colors[4].To, 180f, 0.4f);
        var afterglow = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Afterglow"), 1, new MinMaxFloat(1.5f), new MinMaxFloat(0f),
            new MinMaxFloat(8f), colors[5].From, colors[5].To);
        afterglow.SizeOverLife = FloatCurve.Linear(1.1f, 0.7f);

        // Motes rise from the pad for as long as it stands empty (the destroy clip), leading into the arrival.
        var motes = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Motes"), 10, new MinMaxFloat(0.6f, 1.1f), new MinMaxFloat(0.8f, 2.2f),
            new MinMaxFloat(0.25f, 0.5f), colors[6].From, colors[6].To, 180f, -0.35f);
        motes.Duration = LevelTemplates.DestroyClipLength;
        motes.EmissionRate = 34f;
        motes.MaxParticles = 64;
        item.particles = new[] { flash, ring, shards, bright, sparks, afterglow, motes };
        root.AddComponent<CrystalEffectTint>().emitters = item.particles;
        return root;
    }

    /// <summary>The arrival built in the colours of one crystal (what a tinted copy looks like).</summary>
    internal static GameObject MakeArrivalEffect(Color glow)
    {
        Span<(Color From, Color To)> colors = stackalloc (Color, Color)[CrystalEffectTint.ArrivalEmitters];
        CrystalEffectTint.ArrivalColors(glow, colors);
        var root = GameObject.CreateTemplate("Crystal Arrival");
        var item = root.AddComponent<MyParticlePoolItem>();
        var ring = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Ring"), 1, new MinMaxFloat(0.32f), new MinMaxFloat(0f),
            new MinMaxFloat(9f), colors[0].From, colors[0].To);
        ring.Texture = GameArt.Ring;
        ring.SizeOverLife = FloatCurve.Linear(1f, 0.08f);
        var flash = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Flash"), 1, new MinMaxFloat(0.4f), new MinMaxFloat(0f),
            new MinMaxFloat(6f), colors[1].From, colors[1].To);
        flash.Bursts[0] = new ParticleBurst(0.28f, 1);
        flash.Duration = 0.3f;
        flash.SizeOverLife = FloatCurve.Linear(0.3f, 1.2f);
        var sparks = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Sparks"), 28, new MinMaxFloat(0.35f, 0.7f), new MinMaxFloat(4f, 9f),
            new MinMaxFloat(0.12f, 0.26f), colors[2].From, colors[2].To, 180f, 0.3f);
        sparks.Bursts[0] = new ParticleBurst(0.28f, 28);
        sparks.Duration = 0.3f;
        item.particles = new[] { ring, flash, sparks };
        var tint = root.AddComponent<CrystalEffectTint>();
        tint.arrival = true;
        tint.emitters = item.particles;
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

    /// <summary>
    /// The burst of an obstacle hit: a hot flash and a shock ring that read at once, sparks and embers thrown
    /// wide, and smoke that lingers.
    /// </summary>
    private static GameObject GameOver()
    {
        var root = GameObject.CreateTemplate("Game Over Burst");
        root.AddComponent<TimedDestroy>().seconds = 2f;
        var red = new Color(1f, 0.25f, 0.2f);
        var hot = new Color(1f, 0.85f, 0.4f);
        var flash = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Flash"), 1, new MinMaxFloat(0.3f), new MinMaxFloat(0f),
            new MinMaxFloat(7f), Color.White, red.WithAlpha(0f));
        flash.SizeOverLife = FloatCurve.Linear(0.4f, 1.4f);
        flash.PlayOnAwake = true;
        var ring = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Ring"), 1, new MinMaxFloat(0.45f), new MinMaxFloat(0f),
            new MinMaxFloat(8f), hot.WithAlpha(0.95f), red.WithAlpha(0f));
        ring.Texture = GameArt.Ring;
        ring.SizeOverLife = FloatCurve.Linear(0.15f, 1.4f);
        ring.PlayOnAwake = true;
        var burst = TemplateKit.Burst(root, 70, new MinMaxFloat(0.4f, 0.9f), new MinMaxFloat(6f, 16f), new MinMaxFloat(0.18f, 0.45f),
            hot, red.WithAlpha(0f), 180f, 1.2f);
        burst.PlayOnAwake = true;
        var embers = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Embers"), 24, new MinMaxFloat(0.7f, 1.3f), new MinMaxFloat(2f, 6f),
            new MinMaxFloat(0.3f, 0.6f), new Color(1f, 0.6f, 0.3f), red.WithAlpha(0f), 180f, 0.8f);
        embers.PlayOnAwake = true;
        // The smoke comes a moment after the flash, so it does not cover the white-hot obstacle.
        var smoke = TemplateKit.Burst(TemplateKit.Child(root.Transform, "Smoke"), 14, new MinMaxFloat(0.9f, 1.6f), new MinMaxFloat(1.5f, 3.5f),
            new MinMaxFloat(0.8f, 1.5f), new Color(0.45f, 0.36f, 0.38f, 0.3f), new Color(0.2f, 0.16f, 0.16f, 0f), 180f, -0.2f);
        smoke.Bursts[0] = new ParticleBurst(0.2f, 14);
        smoke.Duration = 0.25f;
        smoke.PlayOnAwake = true;
        smoke.Blend = BlendMode.Alpha;
        return root;
    }
}
