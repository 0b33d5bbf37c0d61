namespace Ember;

/// <summary>
/// The live object world: loaded scenes, the components waiting for their start, the per-frame lists, the
/// routines and the deferred destroys. Process-wide, main thread only; <see cref="Reset"/> empties it for tests.
/// </summary>
public static partial class World
{
    private static readonly List<Component> PendingStarts = new();
    private static readonly UpdateList Updaters = new(static c => ((Script)c).CallUpdate(), isLate: false);
    private static readonly UpdateList LateUpdaters = new(static c => ((Script)c).CallLateUpdate(), isLate: true);
    private static readonly List<object> DestroyQueue = new();
    private static readonly List<Component> Scratch = new();

    static World()
    {
        ActiveScene = new Scene("Untitled") { IsAwake = true };
        PersistentScene = new Scene("DontDestroyOnLoad", persistent: true) { IsAwake = true };
    }

    /// <summary>The scene new objects go to, and that scene loads replace.</summary>
    public static Scene ActiveScene { get; private set; } = null!;

    /// <summary>The scene of objects that survive scene loads.</summary>
    public static Scene PersistentScene { get; private set; } = null!;

    /// <summary>The scene being built by a load in progress, if any.</summary>
    internal static Scene? BuildingScene { get; set; }

    internal static Scene SceneForNewObjects => BuildingScene ?? ActiveScene;

    internal static RoutineRunner Routines { get; } = new();

    /// <summary>Number of routines of scripts that are running.</summary>
    public static int RunningRoutineCount => Routines.Count;

    /// <summary>
    /// Records made for routines started with <see cref="Script.RunRoutine"/>, running or spare: the reserve, or the
    /// most of those that have run at once when that was more.
    /// </summary>
    public static int RoutineRecords => Routines.HandleRecords;

    /// <summary>
    /// Keeps <paramref name="records"/> records ready for routines started with <see cref="Script.RunRoutine"/>,
    /// for a scene's build: while no more of those run at once, starting one makes nothing. A reserve no larger
    /// than the records made so far does nothing; <see cref="Reset"/> drops it.
    /// </summary>
    public static void ReserveRoutines(int records)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(records);
        Routines.Reserve(records);
    }

    /// <summary>Number of scripts ticked by the update step.</summary>
    public static int UpdaterCount => Updaters.Count;

    /// <summary>Loaded scenes: the active one, then the persistent one.</summary>
    public static IReadOnlyList<Scene> LoadedScenes => new[] { ActiveScene, PersistentScene };

    /// <summary>Empties the world: no objects, a new empty active scene (tests, and the host at start).</summary>
    public static void Reset()
    {
        PendingStarts.Clear();
        startRoom = 0;
        Updaters.Clear();
        LateUpdaters.Clear();
        DestroyQueue.Clear();
        Routines.Clear();
        BuildingScene = null;
        ActiveScene = new Scene("Untitled") { IsAwake = true };
        PersistentScene = new Scene("DontDestroyOnLoad", persistent: true) { IsAwake = true };
        ResetScenes();
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = go.Transform.Root.GameObject;
        if (root.Scene == null || root.Scene.IsPersistent)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        root.MoveToScene(PersistentScene);
        PersistentScene.AddRoot(root);
    }

    // ---- life cycle -------------------------------------------------------------------------------------

    internal static void OnLiveStateMaybeChanged(GameObject go, bool wasLive)
    {
        var live = go.IsLive;
        if (live == wasLive)
        {
            return;
        }

        if (live)
        {
            Activate(go);
        }
        else
        {
            Deactivate(go);
        }
    }

    /// <summary>Runs the creation and enable hooks of a live object and its active descendants, pre-order.</summary>
    internal static void Activate(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (!go.IsLive)
            {
                return;
            }

            ActivateComponent(list[i]);
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (!go.IsLive)
            {
                return;
            }

            Activate(children[i].GameObject);
        }
    }

    internal static void ActivateComponent(Component c)
    {
        if (c.DestroyRequested || c is Transform)
        {
            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.CallAwake());
            if (!c.GameObject.IsLive)
            {
                return;
            }
        }

        if (c.Enabled && !c.EnableDelivered && !c.DestroyRequested)
        {
            Enable(c);
        }
    }

    private static void Enable(Component c)
    {
        c.EnableDelivered = true;
        Call(c, static x => x.EngineEnable());
        Call(c, static x => x.CallOnEnable());
        if (!c.EnableDelivered)
        {
            return;
        }

        if (!c.Started)
        {
            if (!c.PendingStart)
            {
                c.PendingStart = true;
                ListRoom.Add(PendingStarts, c, startRoom);
            }
        }
        else
        {
            RegisterTicks(c);
        }
    }

    private static void Disable(Component c)
    {
        c.EnableDelivered = false;
        UnregisterTicks(c);
        Call(c, static x => x.CallOnDisable());
        Call(c, static x => x.EngineDisable());
    }

    /// <summary>Stops a script's routines and runs the disable hooks of a component that was enabled.</summary>
    private static void StopAndDisable(Component c)
    {
        if (c is Script s)
        {
            s.StopAllRoutines();
        }

        if (c.EnableDelivered)
        {
            Disable(c);
        }
    }

    /// <summary>Runs the disable hooks of an object and its descendants and stops their routines.</summary>
    internal static void Deactivate(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            StopAndDisable(list[i]);
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Deactivate(children[i].GameObject);
        }
    }

    /// <summary>
    /// Makes the components of <paramref name="go"/> (not of its children) new again for the engine, so that an
    /// object kept for reuse runs its creation hooks once more: each one that had woken gets its
    /// <see cref="Component.OnDestroy"/> now, and the next time the object turns live <see cref="Component.Awake"/>,
    /// <see cref="Component.OnEnable"/>, <see cref="Component.Start"/> and a script's start routine run as for a new
    /// component. The object must not be live; its fields are the caller's to reset.
    /// </summary>
    public static void Recycle(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.IsLive || go.IsDestroyed)
        {
            throw new InvalidOperationException($"Only an object that is neither live nor destroyed can be recycled: \"{go.Name}\".");
        }

        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            StopAndDisable(c);

            if (c.Awoken)
            {
                c.Awoken = false;
                Call(c, static x => x.CallOnDestroy());
            }

            c.Started = false;
        }
    }

    internal static void OnComponentEnabledChanged(Component c)
    {
        if (!c.Awoken || !c.GameObject.IsLive || c.DestroyRequested)
        {
            return;
        }

        if (c.Enabled && !c.EnableDelivered)
        {
            Enable(c);
        }
        else if (!c.Enabled && c.EnableDelivered)
        {
            Disable(c);
        }
    }

    private static void RegisterTicks(Component c)
    {
        if (c is not Script s)
        {
            return;
        }

        var info = ScriptInfo.Of(s.GetType());
        if (info.HasUpdate)
        {
            Updaters.Add(s);
        }

        if (info.HasLateUpdate)
        {
            LateUpdaters.Add(s);
        }
    }

    private static void UnregisterTicks(Component c)
    {
        Updaters.Remove(c);
        LateUpdaters.Remove(c);
    }

    /// <summary>Frame step 3: starts the components that have not started.</summary>
    internal static void RunStarts()
    {
        var count = PendingStarts.Count;
        if (count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var c = PendingStarts[i];
            c.PendingStart = false;
            if (c.DestroyRequested || !c.EnableDelivered || c.Started)
            {
                continue;
            }

            c.Started = true;
            Call(c, static x => x.CallStart());
            if (c is Script s && c.EnableDelivered && !c.DestroyRequested)
            {
                try
                {
                    var routine = s.CallStartRoutine();
                    if (routine != null && s.GameObject.IsLive)
                    {
                        Routines.Start(s, routine);
                    }
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e);
                }
            }

            if (c.EnableDelivered && !c.DestroyRequested)
            {
                RegisterTicks(c);
            }
        }

        PendingStarts.RemoveRange(0, count);
    }

    /// <summary>Frame step 6.</summary>
    internal static void RunUpdates() => Updaters.Run();

    /// <summary>Frame step 7.</summary>
    internal static void RunRoutines() => Routines.StepAll();

    /// <summary>Frame step 9.</summary>
    internal static void RunLateUpdates() => LateUpdaters.Run();

    /// <summary>Frame step 11.</summary>
    internal static void RunEndOfFrameRoutines() => Routines.StepEndOfFrame();

    // ---- destruction ------------------------------------------------------------------------------------

    /// <summary>
    /// Destroys an object and its descendants at the end of the frame. From now on it is not live: no more
    /// starts, updates or routines; its disable and destroy hooks run at the end of the frame.
    /// </summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed)
        {
            return;
        }

        MarkDestroyed(go);
        DestroyQueue.Add(go);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.DestroyRequested)
        {
            return;
        }

        if (c is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        }

        c.DestroyRequested = true;
        if (c is Script s)
        {
            s.StopAllRoutines();
        }

        DestroyQueue.Add(c);
    }

    /// <summary>Destroys an object and its descendants now, hooks included.</summary>
    public static void DestroyImmediate(GameObject? go)
    {
        if (go == null)
        {
            return;
        }

        if (!go.IsDestroyed)
        {
            MarkDestroyed(go);
        }

        FinishDestroy(go);
        DestroyQueue.Remove(go);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            list[i].DestroyRequested = true;
            if (list[i] is Script s)
            {
                s.StopAllRoutines();
            }
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].GameObject);
        }
    }

    /// <summary>Frame step 12.</summary>
    internal static void RunDeferredDestroys()
    {
        // Destroy hooks may destroy more; those are finished in the same pass.
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            switch (DestroyQueue[i])
            {
                case GameObject go:
                    FinishDestroy(go);
                    break;
                case Component c:
                    FinishDestroy(c);
                    break;
            }
        }

        DestroyQueue.Clear();
    }

    private static void FinishDestroy(GameObject go)
    {
        if (go.Transform.Parent is { } parent)
        {
            parent.DetachChildForDestroy(go.Transform);
        }
        else
        {
            go.Scene?.RemoveRoot(go);
        }

        RunDestroyHooks(go);
    }

    private static void RunDestroyHooks(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.EnableDelivered)
            {
                Disable(c);
            }

            if (c.Awoken)
            {
                c.Awoken = false;
                Call(c, static x => x.CallOnDestroy());
            }
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            RunDestroyHooks(children[i].GameObject);
        }
    }

    private static void FinishDestroy(Component c)
    {
        if (c.EnableDelivered)
        {
            Disable(c);
        }

        if (c.Awoken)
        {
            c.Awoken = false;
            Call(c, static x => x.CallOnDestroy());
        }

        c.GameObject.DetachComponent(c);
    }

    // ---- quit -------------------------------------------------------------------------------------------

    /// <summary>Calls <see cref="Component.OnApplicationQuit"/> on every live component of the loaded scenes.</summary>
    internal static void NotifyQuit()
    {
        Scratch.Clear();
        CollectLive(ActiveScene, Scratch);
        CollectLive(PersistentScene, Scratch);
        for (var i = 0; i < Scratch.Count; i++)
        {
            Call(Scratch[i], static x => x.CallOnApplicationQuit());
        }

        Scratch.Clear();
    }

    private static void CollectLive(Scene scene, List<Component> into)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectLive(roots[i], into);
        }
    }

    private static void CollectLive(GameObject go, List<Component> into)
    {
        if (!go.IsLive)
        {
            return;
        }

        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Awoken && !list[i].DestroyRequested)
            {
                into.Add(list[i]);
            }
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectLive(children[i].GameObject, into);
        }
    }

    /// <summary>Runs a hook; an exception is logged and the caller goes on.</summary>
    internal static void Call(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
