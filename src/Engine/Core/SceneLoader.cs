using System.Collections;

namespace Ember;

/// <summary>A scene load in progress in the background.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;

    /// <summary>Name of the scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>0 to 1; 1 once the new scene is set up.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is set up and active.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 and waits; the scene is switched once it is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal IEnumerator? Steps { get; set; }

    internal Scene? Scene { get; set; }
}

/// <summary>
/// Scenes are built by code registered under a name. Loading replaces the active scene: its objects are
/// destroyed (the persistent scene's stay), the builder makes the new objects, and once it has finished every
/// new object gets its creation and enable hooks ("set-up"); starts follow in the next frame's step 3.
/// A load asked for during a frame happens at the end of that frame; outside a frame, at once.
/// Main thread only.
/// </summary>
public static class SceneLoader
{
    private static readonly Dictionary<string, Func<Scene, IEnumerator?>> Builders = new(StringComparer.Ordinal);
    private static string? pendingLoad;
    private static SceneLoad? backgroundLoad;

    /// <summary>Raised after a scene was set up (every object's creation and enable hooks have run).</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>True between the start and the end of a frame (set by the host).</summary>
    internal static bool InFrame { get; set; }

    /// <summary>Registers a builder that makes the scene's objects in one go.</summary>
    public static void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Builders[name] = scene =>
        {
            build(scene);
            return null;
        };
    }

    /// <summary>
    /// Registers a builder that makes the scene in steps; each yielded float is the progress so far (0 to 1).
    /// A background load takes one step per frame.
    /// </summary>
    public static void Register(string name, Func<Scene, IEnumerator> buildSteps)
    {
        ArgumentNullException.ThrowIfNull(buildSteps);
        Builders[name] = buildSteps;
    }

    /// <summary>Whether a scene builder is registered under <paramref name="name"/>.</summary>
    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Loads a scene by name, replacing the active one.</summary>
    /// <exception cref="ArgumentException">No scene of that name is registered.</exception>
    public static void Load(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            throw new ArgumentException($"Scene \"{name}\" is not registered.", nameof(name));
        }

        if (InFrame)
        {
            pendingLoad = name;
        }
        else
        {
            LoadNow(name);
        }
    }

    /// <summary>Starts building a scene in the background, one step per frame; switches to it when built.</summary>
    public static SceneLoad LoadInBackground(string name)
    {
        if (!Builders.TryGetValue(name, out var builder))
        {
            throw new ArgumentException($"Scene \"{name}\" is not registered.", nameof(name));
        }

        var op = new SceneLoad(name) { Scene = new Scene(name) };
        World.BuildingScene = op.Scene;
        try
        {
            op.Steps = builder(op.Scene);
        }
        finally
        {
            World.BuildingScene = null;
        }

        backgroundLoad = op;
        return op;
    }

    /// <summary>Frame step 12 (after the deferred destroys): pending loads and one step of a background load.</summary>
    internal static void RunEndOfFrame()
    {
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            LoadNow(name);
        }

        var op = backgroundLoad;
        if (op == null)
        {
            return;
        }

        if (op.Steps != null)
        {
            World.BuildingScene = op.Scene;
            try
            {
                if (op.Steps.MoveNext())
                {
                    if (op.Steps.Current is float p)
                    {
                        op.Progress = Math.Clamp(p, 0f, 1f) * 0.9f;
                    }

                    return;
                }
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
            finally
            {
                World.BuildingScene = null;
            }

            op.Steps = null;
        }

        op.Progress = 0.9f;
        if (!op.AllowSceneActivation)
        {
            return;
        }

        backgroundLoad = null;
        Switch(op.Scene!);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private static void LoadNow(string name)
    {
        var scene = new Scene(name);
        World.BuildingScene = scene;
        try
        {
            var steps = Builders[name](scene);
            while (steps != null && steps.MoveNext())
            {
            }
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
        finally
        {
            World.BuildingScene = null;
        }

        Switch(scene);
    }

    private static void Switch(Scene scene)
    {
        var old = World.ActiveScene;
        old.IsUnloaded = true;
        var roots = old.Roots.ToArray();
        foreach (var root in roots)
        {
            World.DestroyImmediate(root);
        }

        World.SetActiveScene(scene);
        scene.IsAwake = true;
        var newRoots = scene.Roots.ToArray();
        foreach (var root in newRoots)
        {
            World.Activate(root);
        }

        SceneLoaded?.Invoke(scene);
    }

    internal static void Reset()
    {
        Builders.Clear();
        pendingLoad = null;
        backgroundLoad = null;
        SceneLoaded = null;
        InFrame = false;
    }
}
