using System.Globalization;
using System.Numerics;
using Ember;
using Ember.Clips;

/// <summary>
/// The plain parts of past levels, kept for the next ones: objects that only draw a mesh (rocks, sleepers,
/// rails, the looks of obstacles, crystals and coins), empty objects (the roots of parts, the level's places)
/// and the control points of tracks. When a level goes they
/// are taken off it before it is destroyed, and the next level's build dresses them anew, as new ones would be
/// (name, tag, layer, active, pose, mesh, material, renderer settings, junction links), instead of making new
/// objects. The parts with behaviour (crystals, obstacles, coins and their movers) are kept as well, one object
/// each with its children taken off: the engine makes their components new again (<see cref="World.Recycle"/>),
/// every component's state is put back to that of a new one, and the build sets the rest as it would on a new
/// object. The level's root and its stages are kept the same way (a stage as its crystal clears it, the root as
/// the level goes), and so is the player, whole, for the next level of its character. Main thread.
/// </summary>
internal sealed class LevelParts
{
    private readonly GameObject holder = GameObject.CreateTemplate("Level Parts");
    private readonly Stack<MeshRenderer> meshes = new();
    private readonly Stack<SplinePoint> points = new();
    private readonly Dictionary<int, Stack<SplinePath>> paths = new();
    private readonly List<Transform> walk = new();
    private readonly List<string> pointNames = new();
    private readonly GameObject keep = GameObject.CreateTemplate("Level Behaviour Parts");
    private readonly GameObject built = GameObject.CreateTemplate("Levels Built");
    private readonly Stack<GameObject>[] kept = NewStacks();
    // By the name they had: an empty comes back in the same place (the scenery's, the rails', a ring's root),
    // with room in its list of children for as many as it held.
    private readonly Dictionary<string, Stack<GameObject>> empties = new(StringComparer.Ordinal);
    private int emptyCount;
    private readonly List<GameObject> harvested = new();
    private GameObject? lastRoot;
    private int lastRootFrame = -1;
    private GameObject? player;
    private MyCharacterInfo? playerCharacter;

    /// <summary>The pool that the level being built takes from; null outside a build.</summary>
    public static LevelParts? Building { get; private set; }

    /// <summary>Mesh objects waiting to be dressed again.</summary>
    public int MeshCount => meshes.Count;

    /// <summary>Control points waiting to be placed again (those of kept tracks not counted).</summary>
    public int PointCount => points.Count;

    /// <summary>Tracks, with their points, waiting to be laid again.</summary>
    public int PathCount
    {
        get
        {
            var n = 0;
            foreach (var stack in paths.Values)
            {
                n += stack.Count;
            }

            return n;
        }
    }

    /// <summary>Empty objects (a transform alone: roots of parts, places) waiting to be placed again.</summary>
    public int EmptyCount => emptyCount;

    /// <summary>Objects with behaviour of <paramref name="kind"/> waiting to be built again.</summary>
    public int KeptCount(LevelPartKind kind) => kept[(int)kind].Count;

    /// <summary>Forgets the pool being built from (tests; a build clears it itself).</summary>
    public static void ResetState() => Building = null;

    /// <summary>Runs <paramref name="build"/> with this pool as the one that <see cref="Building"/> names.</summary>
    public TResult Build<TState, TResult>(TState state, Func<TState, TResult> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var before = Building;
        Building = this;
        try
        {
            return build(state);
        }
        finally
        {
            Building = before;
        }
    }

    /// <summary>Takes the plain parts off <paramref name="level"/>, which is about to be destroyed.</summary>
    public void Harvest(GameObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        walk.Clear();
        walk.Add(level.Transform);
        for (var i = 0; i < walk.Count; i++)
        {
            var t = walk[i];
            if (i > 0 && IsPlayer(t.GameObject))
            {
                // Kept whole: its parts are its own, not the level's.
                continue;
            }

            for (var c = 0; c < t.ChildCount; c++)
            {
                walk.Add(t.GetChild(c));
            }
        }

        // A track whose points are all plain goes whole, points and tables with it (anything else under it, such
        // as the rails along the level's track, is taken off it in the walk).
        for (var i = 1; i < walk.Count; i++)
        {
            var go = walk[i].GameObject;
            if (IsPlayer(go))
            {
                KeepPlayer(go);
            }
            else if (IsPlainPath(go, out var path, out var pointCount))
            {
                go.Transform.SetParent(holder.Transform, worldPositionStays: false);
                if (!paths.TryGetValue(pointCount, out var stack))
                {
                    stack = new Stack<SplinePath>();
                    paths.Add(pointCount, stack);
                }

                stack.Push(path);
            }
            else if (go.Transform.Parent?.Parent == holder.Transform && IsPlain(go) && go.GetComponentAt(1) is SplinePoint)
            {
                // A point of a track just taken whole.
            }
            else if (KindOf(go) is not null || IsEmpty(go))
            {
                // Its children come later in the walk and are taken off it in turn.
                go.Transform.SetParent(keep.Transform, worldPositionStays: false);
                harvested.Add(go);
            }
            else if (IsPlain(go))
            {
                go.Transform.SetParent(holder.Transform, worldPositionStays: false);
                switch (go.GetComponentAt(1))
                {
                    case MeshRenderer renderer:
                        meshes.Push(renderer);
                        break;
                    case SplinePoint point:
                        points.Push(point);
                        break;
                }
            }
        }

        walk.Clear();

        // The level's root or the stage itself, last: what is left under it goes with it.
        if (KindOf(level) is LevelPartKind.Level or LevelPartKind.Stage)
        {
            level.Transform.SetParent(keep.Transform, worldPositionStays: false);
            harvested.Add(level);
            if (KindOf(level) == LevelPartKind.Level)
            {
                lastRoot = level;
                lastRootFrame = Clock.FrameCount;
            }
        }

        // Whatever is left under a kept object is not a part of ours: that object goes with the level.
        for (var i = 0; i < harvested.Count; i++)
        {
            var go = harvested[i];
            if (go.Transform.ChildCount != 0)
            {
                World.Destroy(go);
                continue;
            }

            Tweens.Kill(go.Transform);
            if (go.ComponentCount == 1)
            {
                if (!empties.TryGetValue(go.Name, out var named))
                {
                    named = new Stack<GameObject>();
                    empties.Add(go.Name, named);
                }

                named.Push(go);
                emptyCount++;
                continue;
            }

            for (var c = 1; c < go.ComponentCount; c++)
            {
                Tweens.Kill(go.GetComponentAt(c));
            }

            World.Recycle(go);
            kept[(int)KindOf(go)!.Value].Push(go);
        }

        harvested.Clear();
    }

    /// <summary>
    /// The kept player when it is of <paramref name="character"/>, under <paramref name="parent"/> and holding what a
    /// new copy of the character's template holds (the poses of its tree too), not yet awake; null otherwise.
    /// </summary>
    public GameObject? TakePlayer(MyCharacterInfo character, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(parent);
        if (player == null || playerCharacter != character || character.playerTemplate is not { } template)
        {
            return null;
        }

        var go = player;
        player = null;
        playerCharacter = null;
        if (!SameShape(template.Transform, go.Transform))
        {
            World.Destroy(go);
            return null;
        }

        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalScale = template.Transform.LocalScale;
        PoseAs(template.Transform, go.Transform);
        ((MyPlayer)go.GetComponentAt(1)).ResetAsNew();
        var clips = (ClipPlayer)go.GetComponentAt(2);
        clips.Stop();
        clips.Enabled = true;
        return go;
    }

    /// <summary>
    /// An object with behaviour of <paramref name="kind"/> under <paramref name="parent"/> from the pool, with the
    /// components a new one of its kind has, in the same order, each holding what a new one holds and not yet
    /// awake; null when the pool has none.
    /// </summary>
    public GameObject? Take(LevelPartKind kind, Transform parent, string name)
    {
        if (!kept[(int)kind].TryPop(out var go))
        {
            return null;
        }

        Dress(go, parent, name);
        for (var c = 1; c < go.ComponentCount; c++)
        {
            ResetAsNew(go.GetComponentAt(c));
        }

        return go;
    }

    /// <summary>
    /// A level root kept from a past level, named <paramref name="name"/> and holding what a new one holds, in no
    /// scene (under a template of the pool's until it is placed); null when the pool has none.
    /// </summary>
    public GameObject? TakeLevelRoot(string name)
    {
        // The level that goes and the one that comes are two objects: a root that went in this very frame (a
        // level loaded again at once) is not taken in it, so what still holds the old level does not see the new.
        var roots = kept[(int)LevelPartKind.Level];
        if (roots.TryPeek(out var top) && top == lastRoot && lastRootFrame == Clock.FrameCount)
        {
            if (roots.Count < 2)
            {
                return null;
            }

            roots.Pop();
            var other = Take(LevelPartKind.Level, built.Transform, name);
            roots.Push(top);
            return other;
        }

        return Take(LevelPartKind.Level, built.Transform, name);
    }

    /// <summary>
    /// A track under <paramref name="parent"/> from the pool, with <paramref name="count"/> control points for the
    /// caller to place; null when the pool has none.
    /// </summary>
    public SplinePath? TakePath(Transform parent, string name, int count)
    {
        if (!paths.TryGetValue(count, out var stack) || stack.Count == 0)
        {
            // Another length: the shortest that is longer (its tables hold this one's without growing), else the
            // longest there is (the fewest points to add).
            stack = null;
            var best = -1;
            foreach (var (length, other) in paths)
            {
                if (other.Count > 0 && (best < 0 || (length > count ? best < count || length < best : best < count && length > best)))
                {
                    best = length;
                    stack = other;
                }
            }

            if (stack == null)
            {
                return null;
            }
        }

        var path = stack.Pop();
        Dress(path.GameObject, parent, name);
        path.Closed = false;
        path.UpReference = Vector3.UnitY;
        path.Enabled = true;

        // Surplus points go back to the pool; missing ones come from it.
        var t = path.Transform;
        while (t.ChildCount > count)
        {
            var point = t.GetChild(t.ChildCount - 1).GameObject;
            point.Transform.SetParent(holder.Transform, worldPositionStays: false);
            points.Push((SplinePoint)point.GetComponentAt(1));
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var point = (SplinePoint)t.GetChild(i).GameObject.GetComponentAt(1);
            DressPoint(point, t, i);
        }

        GivePoints(path, count);
        return path;
    }

    /// <summary>
    /// An empty object under <paramref name="parent"/> (at <paramref name="localPosition"/>, else at its origin): one
    /// kept from a past level, dressed as new, when the pool being built from has one, else a new one.
    /// </summary>
    public static GameObject Child(Transform parent, string name, Vector3? localPosition = null)
    {
        if (Building is not { } parts || parts.TakeEmpty(name) is not { } go)
        {
            return TemplateKit.Child(parent, name, localPosition);
        }

        Dress(go, parent, name);
        if (localPosition is { } at)
        {
            go.Transform.LocalPosition = at;
        }

        return go;
    }

    // An empty of that name when there is one, else any.
    private GameObject? TakeEmpty(string name)
    {
        if (emptyCount == 0)
        {
            return null;
        }

        if (!empties.TryGetValue(name, out var named) || named.Count == 0)
        {
            named = null;
            foreach (var stack in empties.Values)
            {
                if (stack.Count > 0)
                {
                    named = stack;
                    break;
                }
            }
        }

        emptyCount--;
        return named!.Pop();
    }

    /// <summary>A mesh object under <paramref name="parent"/> from the pool, dressed as new; null when the pool is empty.</summary>
    public GameObject? TakeMesh(Transform parent, string name, Mesh mesh, Material material)
    {
        if (!meshes.TryPop(out var renderer))
        {
            return null;
        }

        var go = renderer.GameObject;
        Dress(go, parent, name);
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.ResetRendererAsNew();
        return go;
    }

    /// <summary>
    /// Gives <paramref name="path"/> control points up to <paramref name="count"/> in all, pooled ones first, named
    /// as the path names its own (the names made once per index); the caller places them.
    /// </summary>
    public void GivePoints(SplinePath path, int count)
    {
        ArgumentNullException.ThrowIfNull(path);
        var i = path.Transform.ChildCount;
        for (; i < count && points.TryPop(out var point); i++)
        {
            DressPoint(point, path.Transform, i);
        }

        // What the path's own new point is, without a name of its own and a stop among the scene's roots.
        for (; i < count; i++)
        {
            var go = GameObject.CreateTemplate(PointName(i));
            go.Transform.SetParent(path.Transform, worldPositionStays: false);
            go.AddComponent<SplinePoint>();
        }
    }

    // The player of a level: its script and clips on its root, made from a character's template.
    private static bool IsPlayer(GameObject go) =>
        !go.IsDestroyed && go.ComponentCount == 3 && go.GetComponentAt(1) is MyPlayer { IsDestroyed: false, cInfo.playerTemplate: not null }
        && go.GetComponentAt(2) is ClipPlayer { IsDestroyed: false };

    // One player is kept, the last level's; one kept before it goes.
    private void KeepPlayer(GameObject go)
    {
        if (player != null)
        {
            World.Destroy(player);
        }

        var script = (MyPlayer)go.GetComponentAt(1);
        playerCharacter = script.cInfo;
        go.Transform.SetParent(keep.Transform, worldPositionStays: false);
        Tweens.Kill(go.Transform);
        World.Recycle(go);
        player = go;
    }

    // The same tree of objects with the same components, as a copy of the template has.
    private static bool SameShape(Transform template, Transform copy)
    {
        if (template.ChildCount != copy.ChildCount || template.GameObject.ComponentCount != copy.GameObject.ComponentCount)
        {
            return false;
        }

        for (var i = 0; i < template.ChildCount; i++)
        {
            if (!SameShape(template.GetChild(i), copy.GetChild(i)))
            {
                return false;
            }
        }

        return true;
    }

    // Play moves the aim and the gun (the recoil): every object of the copy goes back to the template's pose.
    private static void PoseAs(Transform template, Transform copy)
    {
        for (var i = 0; i < template.ChildCount; i++)
        {
            var from = template.GetChild(i);
            var to = copy.GetChild(i);
            to.LocalPosition = from.LocalPosition;
            to.LocalRotation = from.LocalRotation;
            to.LocalScale = from.LocalScale;
            if (to.GameObject.ActiveSelf != from.GameObject.ActiveSelf)
            {
                to.GameObject.SetActive(from.GameObject.ActiveSelf);
            }

            PoseAs(from, to);
        }
    }

    private static Stack<GameObject>[] NewStacks()
    {
        var stacks = new Stack<GameObject>[(int)LevelPartKind.Stage + 1];
        for (var i = 0; i < stacks.Length; i++)
        {
            stacks[i] = new Stack<GameObject>();
        }

        return stacks;
    }

    // What a part with behaviour is, by its components as the level build adds them; null for anything else.
    private static LevelPartKind? KindOf(GameObject go)
    {
        if (go.IsDestroyed || go.GetComponentAt(0) is not Transform)
        {
            return null;
        }

        for (var i = 1; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i).IsDestroyed)
            {
                return null;
            }
        }

        return go.ComponentCount switch
        {
            6 when go.GetComponentAt(1) is TreasureItem && go.GetComponentAt(2) is ClipPlayer && go.GetComponentAt(3) is CrystalHitTrigger
                && go.GetComponentAt(4) is SphereCollider && go.GetComponentAt(5) is BlobShadow => LevelPartKind.Crystal,
            6 or 7 when go.GetComponentAt(1) is OnTouchBallGameOver && go.GetComponentAt(2) is SphereCollider && go.GetComponentAt(3) is BlobShadow
                && go.GetComponentAt(4) is HitGlow && go.GetComponentAt(5) is ObstacleHitFlash
                => go.ComponentCount == 6 ? LevelPartKind.Obstacle : go.GetComponentAt(6) is TweenAnimation ? LevelPartKind.AnimatedObstacle : null,
            3 when go.GetComponentAt(1) is Spin && go.GetComponentAt(2) is CrystalGlow => LevelPartKind.CrystalBody,
            3 when go.GetComponentAt(1) is SplineFollower && go.GetComponentAt(2) is SetSplineControlSpeed => LevelPartKind.Mover,
            3 when go.GetComponentAt(1) is CoinItem && go.GetComponentAt(2) is SphereCollider => LevelPartKind.Coin,
            4 when go.GetComponentAt(1) is Spin && go.GetComponentAt(2) is CrystalGlow && go.GetComponentAt(3) is BlobShadow => LevelPartKind.CoinMoving,
            3 when go.GetComponentAt(1) is SplineFollower && go.GetComponentAt(2) is BlobShadow => LevelPartKind.Rig,
            4 when go.GetComponentAt(1) is Camera && go.GetComponentAt(2) is MyFieldCamera && go.GetComponentAt(3) is CameraShake => LevelPartKind.FieldCamera,
            2 when go.GetComponentAt(1) is LevelInfo => LevelPartKind.Level,
            2 when go.GetComponentAt(1) is TreasureGroup => LevelPartKind.Stage,
            _ => null,
        };
    }

    // Everything a new component holds before the build sets it (the crystal's clip player keeps its shared clips).
    private static void ResetAsNew(Component c)
    {
        switch (c)
        {
            case TreasureItem item:
                item.ResetAsNew();
                break;
            case LevelInfo info:
                info.ResetAsNew();
                break;
            case TreasureGroup stage:
                stage.ResetAsNew();
                break;
            case CrystalHitTrigger trigger:
                trigger.ResetAsNew();
                break;
            case OnTouchBallGameOver obstacle:
                obstacle.ResetAsNew();
                break;
            case ObstacleHitFlash flash:
                flash.ResetAsNew();
                break;
            case HitGlow glow:
                glow.ResetAsNew();
                break;
            case CoinItem coin:
                coin.ResetAsNew();
                break;
            case SetSplineControlSpeed program:
                program.ResetAsNew();
                break;
            case Spin spin:
                spin.ResetAsNew();
                break;
            case CrystalGlow glow:
                glow.ResetAsNew();
                break;
            case CameraShake shake:
                shake.ResetAsNew();
                break;
            case MyFieldCamera marker:
                marker.ResetAsNew();
                break;
            case Camera camera:
                camera.FieldOfView = 60f;
                camera.Orthographic = false;
                camera.OrthographicSize = 5f;
                camera.NearClip = 0.1f;
                camera.FarClip = 500f;
                camera.Depth = 0f;
                camera.Clear = CameraClear.Sky;
                camera.BackgroundColor = new Color(0.1f, 0.1f, 0.15f);
                camera.CullingMask = -1;
                camera.Viewport = new RectF(0f, 0f, 1f, 1f);
                camera.Enabled = true;
                break;
            case ClipPlayer player:
                player.Stop();
                player.Enabled = true;
                break;
            case SphereCollider collider:
                collider.IsTrigger = false;
                collider.Radius = 0.5f;
                collider.Offset = Vector3.Zero;
                collider.Enabled = true;
                break;
            case BlobShadow shadow:
                shadow.Radius = 0.5f;
                shadow.Opacity = 0.5f;
                shadow.MaxDistance = 10f;
                shadow.GroundHeight = 0f;
                shadow.LayerMask = Physics.AllLayers;
                shadow.Color = Color.Black;
                shadow.ResetRendererAsNew();
                break;
            case TweenAnimation animation:
                // Its tween ended as it went out of play.
                animation.Id = string.Empty;
                animation.Kind = default;
                animation.EndValue = Vector3.Zero;
                animation.Duration = 1f;
                animation.Delay = 0f;
                animation.Ease = Ease.Unset;
                animation.Loops = 1;
                animation.LoopType = default;
                animation.Relative = false;
                animation.Unscaled = false;
                animation.AutoPlay = false;
                animation.JumpPower = 1f;
                animation.Jumps = 1;
                animation.Vibrato = 10;
                animation.Elasticity = 1f;
                animation.Randomness = 90f;
                animation.FadeOut = true;
                animation.Enabled = true;
                break;
            case SplineFollower follower:
                follower.Stop();
                follower.Path = null;
                follower.Position = 0f;
                follower.Speed = 0f;
                follower.Direction = default;
                follower.FaceAlongPath = true;
                follower.PlayOnStart = false;
                follower.JunctionSelector = null;
                follower.Enabled = true;
                break;
            default:
                throw new InvalidOperationException($"A kept part holds a component it cannot reset: {c.GetType().Name}.");
        }
    }

    // A track whose control points all come first and are plain (what follows them is walked on its own).
    private static bool IsPlainPath(GameObject go, out SplinePath path, out int pointCount)
    {
        path = null!;
        pointCount = 0;
        if (go.IsDestroyed || go.ComponentCount != 2 || go.GetComponentAt(0) is not Transform || go.GetComponentAt(1) is not SplinePath found || found.IsDestroyed)
        {
            return false;
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            var point = child.GetComponent<SplinePoint>() != null;
            if (point && (pointCount != i || !IsPlain(child) || child.GetComponentAt(1) is not SplinePoint))
            {
                return false;
            }

            pointCount += point ? 1 : 0;
        }

        path = found;
        return true;
    }

    // An object with a transform alone; its children, if any, are taken off it in the walk.
    private static bool IsEmpty(GameObject go) =>
        !go.IsDestroyed && go.ComponentCount == 1 && go.GetComponentAt(0) is Transform t && !t.IsDestroyed;

    private static bool IsPlain(GameObject go)
    {
        if (go.IsDestroyed || go.Transform.ChildCount != 0 || go.ComponentCount != 2 || go.GetComponentAt(0) is not Transform)
        {
            return false;
        }

        var part = go.GetComponentAt(1);
        return !part.IsDestroyed && part is MeshRenderer or SplinePoint;
    }

    private static void Dress(GameObject go, Transform parent, string name)
    {
        go.Name = name;
        go.Tag = GameObject.Untagged;
        go.Layer = 0;
        if (!go.ActiveSelf)
        {
            go.SetActive(true);
        }

        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One;
    }

    private void DressPoint(SplinePoint point, Transform path, int i)
    {
        var go = point.GameObject;
        if (go.Transform.Parent == path)
        {
            // Already in place: only what a new point would have.
            go.Name = PointName(i);
            go.Tag = GameObject.Untagged;
            go.Layer = 0;
            if (!go.ActiveSelf)
            {
                go.SetActive(true);
            }

            go.Transform.LocalRotation = Quaternion.Identity;
            go.Transform.LocalScale = Vector3.One;
        }
        else
        {
            Dress(go, path, PointName(i));
        }

        point.Junction = null;
        point.FollowUp = null;
        point.FollowUpDirection = default;
        point.Enabled = true;
    }

    private string PointName(int i)
    {
        while (pointNames.Count <= i)
        {
            pointNames.Add("Point " + pointNames.Count.ToString(CultureInfo.InvariantCulture));
        }

        return pointNames[i];
    }
}

/// <summary>The parts with behaviour that a level build takes again: each one object, its children built apart.</summary>
internal enum LevelPartKind
{
    /// <summary>A stage's crystal (its spinning body apart).</summary>
    Crystal,

    /// <summary>The spinning, glowing body of a crystal.</summary>
    CrystalBody,

    /// <summary>An obstacle's or a coin's mover on its track.</summary>
    Mover,

    /// <summary>An obstacle without a start animation (its looks apart).</summary>
    Obstacle,

    /// <summary>A coin (its moving part apart).</summary>
    Coin,

    /// <summary>The moving, visible part of a coin.</summary>
    CoinMoving,

    /// <summary>An obstacle with a start animation (its looks apart).</summary>
    AnimatedObstacle,

    /// <summary>The level's rig on its track (its cart, the player's place and the camera apart).</summary>
    Rig,

    /// <summary>The field camera on the rig.</summary>
    FieldCamera,

    /// <summary>The root of a level (its stages, scenery and rig apart).</summary>
    Level,

    /// <summary>A stage (its crystal, ring and their roots apart).</summary>
    Stage,
}
