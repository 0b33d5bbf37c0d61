using System.Numerics;
using Ember;
using Zelvanor.Utilities;

/// <summary>
/// The game scene, composed in code: the tuning, profile, roster, clock, audio, phrases, the
/// services, the spawn pool, the light, the page set and its play screen, the level loader and the session,
/// with the level, player, bullet and effect templates. Register it with <see cref="Register"/> and load it by
/// <see cref="Name"/>. Main thread.
/// </summary>
public static class GameScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Game";

    /// <summary>The game plays itself (the executable's --autoplay).</summary>
    public static bool Autoplay { get; set; }

    /// <summary>Coins flying to the counter at once at most, with room (four are seen in long runs at fever level 10).</summary>
    private const int CoinFlightsAlive = 6;

    /// <summary>
    /// Records kept ready for the routines that are started again and again (the coin flights and their end
    /// checks, the fire loop, the fever timer, the hint): long runs at fever level 10 have at most 10 running at
    /// once; room for every coin flight at once and the rest twice over. About 5 KB.
    /// </summary>
    private const int RoutineRecords = 32;

    /// <summary>A fixed seed for the shared random generator (the executable's --seed), or none.</summary>
    public static int? Seed { get; set; }

    /// <summary>Registers the scene's builder (in steps, so that a background load shows its progress).</summary>
    public static void Register()
    {
        FrameworkLinks.Connect();
        SceneLoader.Register(Name, BuildInSteps);
    }

    /// <summary>Builds the scene's objects into the scene being loaded, all at once.</summary>
    public static void Build(Scene scene)
    {
        var steps = BuildInSteps(scene);
        while (steps.MoveNext())
        {
        }
    }

    /// <summary>
    /// Builds the scene in two steps; the first yields the progress so far (0 to 1). A background load takes a
    /// step a frame, so each step is a frame the title waits: two are enough for its bar to move.
    /// </summary>
    public static System.Collections.IEnumerator BuildInSteps(Scene scene)
    {
        _ = scene;
        if (Seed is { } seed)
        {
            ZRandom.main.last = seed;
        }

        var templates = GameTemplates.Create();
        Physics.IgnoreLayerCollision(GameTemplates.BulletLayer, GameTemplates.BulletLayer);
        Physics.IgnoreLayerCollision(GameTemplates.BulletLayer, LevelTemplates.GroundLayer);
        RenderSettings.AmbientColor = new Color(0.55f, 0.55f, 0.68f);
        RenderSettings.ShadowsEnabled = true;

        Manager("Project").AddComponent<Project>();
        if (Autoplay)
        {
            Manager("AutoPlay").AddComponent<AutoPlay>();
        }

        Manager("Profile").AddComponent<ProfileAssistant>();
        var roster = Manager("Roster").AddComponent<MyGameAssitant>();
        roster.lCharacterInfo = Roster.LoadShipped();
        PlayerTemplates.AssignAll(roster.lCharacterInfo, templates);
        roster.gameOverEffectTemplate = templates.GameOverEffect;
        Manager("Clock").AddComponent<TrueTime>();

        var audio = Manager("Audio");
        audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioSource>();
        var sound = audio.AddComponent<AudioAssistant>();
        sound.sounds = GameSoundLibrary.Sounds();
        sound.tracks = GameSoundLibrary.Tracks();
        var phrases = Manager("Localization").AddComponent<LocalizationAssistant>();
        phrases.languages.Add(SystemLanguage.English);
        phrases.languages.Add(SystemLanguage.German);

        var services = Manager("Services");
        services.AddComponent<MyAdvertising>();
        services.AddComponent<Vibration>();
        services.AddComponent<MyGoogleManager>();
        services.AddComponent<RankingSystem>().leaderboardsId = RankingSystem.LevelsLeaderboard;
        services.AddComponent<GoogleAchievement>();
        services.AddComponent<GoogleSavedGame>();
        services.AddComponent<BrivaneAnalytics>();
        services.AddComponent<MyInhouseAdManager>();
        services.AddComponent<Zelvanor.Services.Notifications>();

        var pool = Manager("Pool").AddComponent<MySpawnPool>();
        ReserveShots(pool, templates);
        World.ReserveRoutines(RoutineRecords);

        var sun = Manager("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f)), Vector3.UnitY);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 0.9f;

        yield return 0.5f;
        var ui = GamePages.Build(templates.TouchEffect, roster.lCharacterInfo);
        pool.uiItemParent = ui.FlyingParent;
        BuildPlayScreen(ui, templates);
        if (CoinCollectLbl.Instance?.coinCollectTweener is { } flyingCoin)
        {
            pool.Reserve(MySpawnPool.ItemType.UI, flyingCoin, CoinFlightsAlive);
        }

        var levels = Manager("Levels");
        var loader = levels.AddComponent<LevelAssistant>();
        loader.levelRoot = levels.Transform;
        var session = Manager("Session").AddComponent<SessionAssistant>();
        session.effectRoot = levels.Transform;

        // Started after the level keeper, so that its wait for the first level sees the level keeper's ready
        // mark in the frame it is set and the menu comes in that frame, not the next.
        Manager("App Service").AddComponent<ServiceAssistant>();

        var builds = new LevelBuilds(templates, loader.TotalLevelCount, loader.repeatStartIndex);
        loader.buildLevel = builds.Build;
        loader.releaseParts = builds.Release;
        loader.prepareLevel = builds.Prepare;
        loader.takePlayer = builds.TakePlayer;

        GameHooks.Connect();
    }

    /// <summary>
    /// Each shot's bullets, hit bursts and muzzle flashes, made up front to the most that play has alive at once,
    /// so that no copy is made in play: by style (normal, then fever levels 1 to 10), from long runs of each at
    /// its own fire rate (every second frame from fever level 3 up), with some room. The first style's bullets
    /// and a few of each other style's are made with the scene; the rest a few a frame once it runs, so that
    /// they do not hold up the menu's first frame.
    /// </summary>
    private static void ReserveShots(MySpawnPool pool, GameTemplates templates)
    {
        for (var level = 0; level < templates.Bullets.Count; level++)
        {
            var bullet = templates.Bullets[level];
            var (bullets, hits, flashes) = level switch
            {
                0 => (16, 8, 4),
                1 => (8, 8, 4),
                2 => (12, 12, 6),
                _ => (16, 16, 8),
            };
            pool.itemTemplate.Add(new MyItemInfo { template = bullet, preMakeNum = level == 0 ? bullets : 4 });
            pool.ReserveOverFrames(MySpawnPool.ItemType.Other, bullet, bullets);
            if (bullet.GetComponent<MyBullet>()?.hitEffect is { } hit)
            {
                pool.ReserveOverFrames(MySpawnPool.ItemType.Other, hit, hits);
            }

            if (level < templates.FeverStyles.Length && templates.FeverStyles[level].muzzleEffect is { } muzzle)
            {
                pool.ReserveOverFrames(MySpawnPool.ItemType.Other, muzzle, flashes);
            }
        }
    }

    private static void BuildPlayScreen(GamePages.Built ui, GameTemplates templates)
    {
        var hud = ui.Hud;
        var hitRoot = hud.HitLabelClips.GameObject;
        var hit = hitRoot.AddComponent<CrystalHitLbl>();
        hit.lbl = hud.HitLabel;
        hit.hitLblAni = hud.HitLabelClips;
        hit.hpBar = hud.HitBar;
        CrystalHitLbl.ReserveCounts(Project.Instance?.MaxHit3 ?? 0f);
        hit.barAnim = hud.HitBarClips;

        var fever = Manager("Fever").AddComponent<FeverMode>();
        fever.cGroup = hud.FeverGroup;
        fever.bar = hud.FeverBar;
        fever.fillImage = hud.FeverFill;
        fever.barBgImage = hud.FeverBackground;
        fever.hitLbl = hud.FeverLabel;
        fever.activeEffectGo = hud.FeverGlow;
        fever.levelAni = hud.FeverClips;
        fever.styleSet = templates.FeverStyles;
        var feverSound = fever.GameObject.AddComponent<ContentSound>();
        foreach (var name in new[] { FeverMode.ActiveSound, "FeverShot1", "FeverShot2" })
        {
            feverSound.clips.Add(new ContentSound.Sound(name, name));
        }

        fever.sound = feverSound;
    }

    private static GameObject Manager(string name) => new(name);
}
