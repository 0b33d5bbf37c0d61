using System.Numerics;
using Ember;
using Ember.Clips;

/// <summary>
/// Builds the level templates from the level files: the track and the rig with the player's place and the
/// field camera, the sky and fog, the aim and effect points, and per stage the crystal and its ring of
/// obstacles and coins on their movers, with every list the stages and the level keep. Each level is
/// registered under <see cref="LevelCatalog.LevelPath"/> + its index and built the first time it is asked for.
/// Main thread.
/// </summary>
internal static class LevelTemplates
{
    /// <summary>How long a crystal's "destroy" clip lasts; longer than the 0.7 s throw of its ring.</summary>
    public const float DestroyClipLength = 1.2f;

    /// <summary>Layer of the ground (bullets never meet it).</summary>
    public const int GroundLayer = 8;

    private static MotionClip? awakeClip;
    private static MotionClip? destroyClip;
    private static readonly IndexedNames LevelNames = new("Level");
    private static readonly IndexedNames StageNames = new("Stage");
    private static readonly IndexedNames ObstacleNames = new("Obstacle");
    private static readonly IndexedNames ObstacleTrackNames = new("Obstacle", " Track");
    private static readonly IndexedNames CoinNames = new("Coin");
    private static readonly IndexedNames CoinTrackNames = new("Coin", " Track");
    private static Vector3[] pointBuffer = new Vector3[64];

    /// <summary>Registers a factory for every authored level.</summary>
    public static void Register(GameTemplates templates, int levelCount = LevelCatalog.TotalLevelCount)
    {
        ArgumentNullException.ThrowIfNull(templates);
        for (var i = 0; i < levelCount; i++)
        {
            var index = i;
            ResourceStore.RegisterTemplate(LevelCatalog.ResourcePath(index), () => Build(LevelDataLoader.Load(index), index, templates));
        }
    }

    /// <summary>The template of one level.</summary>
    public static GameObject Build(LevelData data, int index, GameTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(templates);
        GameObject? root = null;
        foreach (var made in BuildInSteps(data, index, templates))
        {
            root = made ?? root;
        }

        return root!;
    }

    /// <summary>
    /// The template of one level made a slice at a time: null after each slice (the scenery and the track, the
    /// rig, each stage), and the finished template last. Between slices the tree is in no scene, so nothing of
    /// it shows or runs.
    /// </summary>
    public static IEnumerable<GameObject?> BuildInSteps(LevelData data, int index, GameTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(templates);
        return Steps(data, index, templates);
    }

    private static IEnumerable<GameObject?> Steps(LevelData data, int index, GameTemplates templates)
    {
        // A kept root is in no scene either: under a template of the pool's until it is placed.
        var root = LevelParts.Building?.TakeLevelRoot(LevelNames[index]);
        if (root == null)
        {
            root = GameObject.CreateTemplate(LevelNames[index]);
            root.AddComponent<LevelInfo>();
        }

        var info = (LevelInfo)root.GetComponentAt(1);
        info.skyTop = data.sky.top;
        info.skyBottom = data.sky.bottom;
        info.forgColor = data.forgColor.WithAlpha(1f);
        info.fogStartDistance = data.fogStartDistance;
        info.fogEndDistance = data.fogEndDistance;

        var random = new Random(7919 + index);
        LevelScenery.Build(root.Transform, data, random);

        var track = MakePath(root.Transform, "Track", data.track);
        LevelScenery.Rails(track, data.track, data.sky);
        yield return null;

        // A kept rig and camera have the components new ones get here, in the same order, as new.
        var rigGo = LevelParts.Building?.Take(LevelPartKind.Rig, root.Transform, "Rig");
        if (rigGo == null)
        {
            rigGo = LevelParts.Child(root.Transform, "Rig");
            rigGo.AddComponent<SplineFollower>();
            rigGo.AddComponent<BlobShadow>();
        }

        var rig = (SplineFollower)rigGo.GetComponentAt(1);
        rig.Path = track;
        rig.FaceAlongPath = true;
        rig.Speed = data.rig.speed;
        rig.Position = data.stages[0].playerPos;
        LevelScenery.Cart(rigGo.Transform, data.sky);

        var playerParent = LevelParts.Child(rigGo.Transform, "PlayerParent", data.rig.playerParent.position);
        playerParent.Transform.LocalRotation = MathUtil.FromEulerDegrees(data.rig.playerParent.rotation);

        var cameraGo = LevelParts.Building?.Take(LevelPartKind.FieldCamera, rigGo.Transform, "FieldCam");
        if (cameraGo == null)
        {
            cameraGo = LevelParts.Child(rigGo.Transform, "FieldCam");
            cameraGo.AddComponent<Camera>();
            cameraGo.AddComponent<MyFieldCamera>();
            cameraGo.AddComponent<CameraShake>();
        }

        cameraGo.Transform.LocalPosition = data.fieldCam.position;
        cameraGo.Tag = "MainCamera";
        cameraGo.Transform.LocalRotation = MathUtil.FromEulerDegrees(data.fieldCam.rotation);
        var camera = (Camera)cameraGo.GetComponentAt(1);
        camera.FieldOfView = data.fieldCam.fieldOfView;
        camera.Clear = CameraClear.Sky;
        camera.FarClip = MathF.Max(200f, data.fogEndDistance * 2f);

        var target = LevelParts.Child(root.Transform, "TargetPos", data.targetPos);
        var coinPos = LevelParts.Child(root.Transform, "CoinPos", data.coinPos);
        var hitLblPos = LevelParts.Child(root.Transform, "HitLblPos", data.targetPos + new Vector3(0f, 2.5f, 0f));

        info.sCtrl = rig;
        info.playerParent = playerParent.Transform;
        info.fieldCam = camera;
        info.targetPos = target.Transform;
        info.coinPos = coinPos.Transform;
        info.hitLblPos = hitLblPos.Transform;
        yield return null;

        var stagesRoot = LevelParts.Child(root.Transform, "Stages");
        for (var g = 0; g < data.stages.Count; g++)
        {
            info.lgroup.Add(BuildStage(stagesRoot.Transform, data.stages[g], g, info, templates));
            yield return null;
        }

        // The stages' lists were filled as their parts were made (what the authoring tools would find); a
        // stage waits, inert, until it is prepared.
        for (var g = 1; g < info.lgroup.Count; g++)
        {
            info.lgroup[g].GameObject.SetActive(false);
        }

        yield return root;
    }

    /// <summary>A path of a track's control points under <paramref name="parent"/>.</summary>
    public static SplinePath MakePath(Transform parent, string name, TrackData track)
    {
        var count = track.ControlPointCount;
        if (pointBuffer.Length < count)
        {
            pointBuffer = new Vector3[Math.Max(count, pointBuffer.Length * 2)];
        }

        var points = pointBuffer.AsSpan(0, count);
        track.WriteControlPoints(points);

        // A track of a past level with as many points keeps its tables; any other is given points of the pool.
        var path = LevelParts.Building?.TakePath(parent, name, count);
        if (path == null)
        {
            path = LevelParts.Child(parent, name).AddComponent<SplinePath>();
            LevelParts.Building?.GivePoints(path, count);
        }

        path.Closed = track.IsClosed;
        path.SetPoints(points);
        return path;
    }

    private static TreasureGroup BuildStage(Transform parent, StageData data, int g, LevelInfo level, GameTemplates templates)
    {
        var go = LevelParts.Building?.Take(LevelPartKind.Stage, parent, StageNames[g]);
        if (go == null)
        {
            go = LevelParts.Child(parent, StageNames[g]);
            go.AddComponent<TreasureGroup>();
        }

        var stage = (TreasureGroup)go.GetComponentAt(1);
        stage.level = level;
        stage.playerPos = data.playerPos;
        stage.splineSpeed = data.splineSpeed;
        stage.groupIndex = g;

        var treasureRoot = LevelParts.Child(go.Transform, "Treasure");
        stage.treasureRoot = treasureRoot.Transform;
        stage.curTarget = BuildCrystal(treasureRoot.Transform, data.crystal, templates);
        stage.curTarget.tg = stage;

        var ring = LevelParts.Child(go.Transform, "Ring");
        stage.obstacleRoot = ring.Transform;
        for (var i = 0; i < data.obstacles.Count; i++)
        {
            BuildObstacle(ring.Transform, data.obstacles[i], i, stage);
        }

        for (var i = 0; i < data.coins.Count; i++)
        {
            BuildCoin(ring.Transform, data.coins[i], i, stage);
        }

        return stage;
    }

    private static TreasureItem BuildCrystal(Transform parent, CrystalData data, GameTemplates templates)
    {
        // A kept crystal has the components a new one gets here, in the same order, as new.
        var go = LevelParts.Building?.Take(LevelPartKind.Crystal, parent, "Crystal");
        if (go == null)
        {
            go = LevelParts.Child(parent, "Crystal");
            go.AddComponent<TreasureItem>();

            // Clips are shared assets: every crystal plays the same two.
            TemplateKit.Clips(go, awakeClip ??= AwakeClip(), destroyClip ??= DestroyClip());
            go.AddComponent<CrystalHitTrigger>();
            go.AddComponent<SphereCollider>();
            go.AddComponent<BlobShadow>();
        }

        go.Transform.LocalPosition = data.Position;
        var item = (TreasureItem)go.GetComponentAt(1);
        item.destroyEffect = templates.CrystalDestroyEffect();
        item.arriveEffect = templates.CrystalArrivalEffect();
        item.effectColor = data.color;
        item.effectGlow = data.glowColor;
        var size = data.size;
        item.ani = (ClipPlayer)go.GetComponentAt(2);
        item.ani.PlayAutomatically = false;
        var trigger = (CrystalHitTrigger)go.GetComponentAt(3);
        trigger.mtrans = go.Transform;
        var collider = (SphereCollider)go.GetComponentAt(4);
        collider.IsTrigger = true;
        collider.Radius = size * 0.5f;

        var body = LevelParts.Building?.Take(LevelPartKind.CrystalBody, go.Transform, "Body");
        if (body == null)
        {
            body = LevelParts.Child(go.Transform, "Body");
            body.AddComponent<Spin>();
            body.AddComponent<CrystalGlow>();
        }

        var spin = (Spin)body.GetComponentAt(1);
        spin.degreesPerSecond = 36f;
        spin.bobHeight = 0.12f;
        var material = GameArt.Lit(data.color, GameArt.Darker(data.glowColor, 0.55f));
        GameArt.AddMesh(body.Transform, "Gem", GameArt.Crystal, material, Vector3.Zero, new Vector3(size / 1.6f));
        var glow = (CrystalGlow)body.GetComponentAt(2);
        glow.haloColor = data.glowColor.WithAlpha(0.45f);
        glow.sparkColor = GameArt.Lighter(data.glowColor, 0.5f).WithAlpha(0.9f);
        glow.haloSize = size * 2.6f;
        glow.sparkRadius = size * 0.9f;

        var shadow = (BlobShadow)go.GetComponentAt(5);
        shadow.Radius = size * 0.45f;
        shadow.Opacity = 0.45f;
        shadow.MaxDistance = 12f;
        return item;
    }

    /// <summary>The crystal grows out of a spark and settles at full size.</summary>
    public static MotionClip AwakeClip() => new ClipBuilder(TreasureItem.AwakeClip)
        .Scale(string.Empty, 0f, new Vector3(0.05f))
        .Scale(string.Empty, 0.35f, new Vector3(1.15f), KeyInterpolation.Smooth)
        .Scale(string.Empty, 0.55f, Vector3.One, KeyInterpolation.Smooth)
        .Build();

    /// <summary>The crystal swells, then bursts to nothing; it lasts longer than the ring's throw.</summary>
    public static MotionClip DestroyClip() => new ClipBuilder(TreasureItem.DestroyClip)
        .Scale(string.Empty, 0f, new Vector3(TreasureItem.finalRate))
        .Scale(string.Empty, 0.2f, new Vector3(0.75f), KeyInterpolation.Smooth)
        .Scale(string.Empty, 0.35f, new Vector3(0.6f), KeyInterpolation.Smooth)
        .Scale(string.Empty, 0.75f, Vector3.Zero, KeyInterpolation.Smooth)
        .Length(DestroyClipLength)
        .Build();

    // A mover starts with its spline mover off: the stage turns it on when it plays.
    private static SetSplineControlSpeed Mover(Transform parent, string name, string trackName, MoverData data, TreasureGroup stage)
    {
        var path = MakePath(parent, trackName, data.track);
        var go = LevelParts.Building?.Take(LevelPartKind.Mover, parent, name);
        if (go == null)
        {
            go = LevelParts.Child(parent, name);
            go.AddComponent<SplineFollower>();
            go.AddComponent<SetSplineControlSpeed>();
        }

        var follower = (SplineFollower)go.GetComponentAt(1);
        follower.Path = path;
        follower.FaceAlongPath = true;
        var distance = data.start.ToDistance(path.Length);
        follower.Position = distance;
        var mover = (SetSplineControlSpeed)go.GetComponentAt(2);
        mover.sCtrl = follower;
        mover.startDistance = distance;
        mover.SetAuthoredProgram(data.sDatas);
        follower.Enabled = false;
        stage.lSctrls.Add(mover);
        return mover;
    }

    private static void BuildObstacle(Transform parent, ObstacleData data, int i, TreasureGroup stage)
    {
        var mover = Mover(parent, ObstacleNames[i], ObstacleTrackNames[i], data, stage);
        stage.lObstacleSctrls.Add(mover);

        // An obstacle with a start animation has one more component, last: kept apart.
        var animated = data.startTween != null;
        var body = LevelParts.Building?.Take(animated ? LevelPartKind.AnimatedObstacle : LevelPartKind.Obstacle, mover.Transform, "Body");
        if (body == null)
        {
            body = LevelParts.Child(mover.Transform, "Body");
            body.AddComponent<OnTouchBallGameOver>();
            body.AddComponent<SphereCollider>();
            body.AddComponent<BlobShadow>();
            body.AddComponent<HitGlow>();
            body.AddComponent<ObstacleHitFlash>();
            if (animated)
            {
                body.AddComponent<TweenAnimation>();
            }
        }

        var obstacle = (OnTouchBallGameOver)body.GetComponentAt(1);
        stage.allObstacle.Add(obstacle);
        obstacle.mTrans = body.Transform;
        var collider = (SphereCollider)body.GetComponentAt(2);
        collider.IsTrigger = true;
        collider.Radius = data.size * 0.5f;
        var shadow = (BlobShadow)body.GetComponentAt(3);
        shadow.Radius = data.size * 0.55f;
        shadow.Opacity = 0.5f;
        shadow.MaxDistance = 12f;
        obstacle.shadow = shadow;
        ObstacleLooks.Build(body.Transform, data.kind, data.color, data.size);
        var glow = (HitGlow)body.GetComponentAt(4);
        glow.color = Color.Lerp(GameArt.Lighter(data.color, 0.5f), new Color(1f, 0.85f, 0.55f), 0.5f).WithAlpha(1f);
        var flash = (ObstacleHitFlash)body.GetComponentAt(5);
        flash.hot = GameArt.Lit(Color.White, Color.White, unlit: true);
        flash.glow = glow;
        flash.glowSize = data.size * 3.2f;
        obstacle.flash = flash;
        if (data.startTween is { } tween)
        {
            var animation = (TweenAnimation)body.GetComponentAt(6);
            stage.lObstacleAni.Add(animation);
            animation.Id = TreasureGroup.StartAnimationId;
            animation.Kind = tween.type switch
            {
                TweenKind.Move => TweenAnimationKind.LocalMove,
                TweenKind.Scale => TweenAnimationKind.Scale,
                _ => TweenAnimationKind.LocalRotate,
            };
            animation.EndValue = tween.by;
            animation.Relative = true;
            animation.Duration = tween.duration;
            animation.Ease = tween.ease;
            animation.Loops = tween.loops;
            animation.LoopType = (LoopType)(int)tween.loopType;
        }
    }

    private static void BuildCoin(Transform parent, CoinData data, int i, TreasureGroup stage)
    {
        var mover = Mover(parent, CoinNames[i], CoinTrackNames[i], data, stage);
        stage.lcoinSctrls.Add(mover);
        var coinGo = LevelParts.Building?.Take(LevelPartKind.Coin, mover.Transform, "Coin");
        if (coinGo == null)
        {
            coinGo = LevelParts.Child(mover.Transform, "Coin");
            coinGo.AddComponent<CoinItem>();
            coinGo.AddComponent<SphereCollider>();
        }

        var coin = (CoinItem)coinGo.GetComponentAt(1);
        stage.allCoins.Add(coin);
        var collider = (SphereCollider)coinGo.GetComponentAt(2);
        collider.IsTrigger = true;
        collider.Radius = 0.55f;
        collider.Offset = new Vector3(0f, LevelCatalog.CoinHeight, 0f);

        var moving = LevelParts.Building?.Take(LevelPartKind.CoinMoving, coinGo.Transform, "Moving");
        if (moving == null)
        {
            moving = LevelParts.Child(coinGo.Transform, "Moving");
            moving.AddComponent<Spin>();
            moving.AddComponent<CrystalGlow>();
            moving.AddComponent<BlobShadow>();
        }

        moving.Transform.LocalPosition = new Vector3(0f, LevelCatalog.CoinHeight, 0f);
        coin.mTrans = moving.Transform;
        var spin = (Spin)moving.GetComponentAt(1);
        spin.degreesPerSecond = 200f;
        var gold = GameArt.Lit(GameArt.Gold, new Color(0.35f, 0.22f, 0.02f));
        GameArt.AddMesh(moving.Transform, "Face", GameArt.Coin, gold, Vector3.Zero, null, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f));
        var shine = (CrystalGlow)moving.GetComponentAt(2);
        shine.haloColor = new Color(1f, 0.85f, 0.35f, 0.35f);
        shine.haloSize = 1.7f;
        shine.sparks = 0;
        var shadow = (BlobShadow)moving.GetComponentAt(3);
        shadow.Radius = 0.45f;
        shadow.Opacity = 0.4f;
        shadow.MaxDistance = 12f;
        coin.shadow = shadow;
    }
}
