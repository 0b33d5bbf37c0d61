/*
 * Looks up objects and components by walking the scene trees. FindFirst stops at the first match,
 * while Visit carries on through the tree; the public searches hand one of them a closure that
 * tests or collects. Both walkers take the active scene before the persistent one and a parent
 * before its children. Find with a path goes its own way: it matches a root by name and leaves the
 * rest to Transform.Find.
 */
namespace Ember;

public static partial class World
{
    /// <summary>
    /// Swaps the reference only; the objects of the previous scene get no hooks and no teardown
    /// here.
    /// </summary>
    internal static void SetActiveScene(Scene scene) => ActiveScene = scene;

    /// <summary>
    /// Reset calls this last, when the new empty scenes are already in place.
    /// </summary>
    private static void ResetScenes() => SceneLoader.Reset();

    // ---- finding ----------------------------------------------------------------------------------------

    /// <summary>
    /// The first active object named <paramref name="name"/> in the loaded scenes (pre-order, active scene
    /// first). A name with '/' is a path from a root object ("Canvas/Menu/Play").
    /// </summary>
    public static GameObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/'))
        {
            // Splits at the first slash: "Canvas/Menu/Play" gives root "Canvas" and remainder
            // "Menu/Play".
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var scene in new[] { ActiveScene, PersistentScene })
            {
                foreach (var root in scene.Roots)
                {
                    if (root.Name == rootName && root.ActiveSelf)
                    {
                        var found = root.Transform.Find(name[(slash + 1)..]);
                        // Covers inactive levels between root and target; on a miss the loop tries
                        // further roots of the same name.
                        if (found != null && found.GameObject.ActiveInHierarchy)
                        {
                            return found.GameObject;
                        }
                    }
                }
            }

            return null;
        }

        return FindFirst(go => go.Name == name, includeInactive: false);
    }

    /// <summary>The first active object with the tag.</summary>
    public static GameObject? FindWithTag(string tag) => FindFirst(go => go.CompareTag(tag), includeInactive: false);

    /// <summary>Every active object with the tag, in pre-order.</summary>
    public static List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Visit(go =>
        {
            if (go.CompareTag(tag))
            {
                list.Add(go);
            }
        }, includeInactive: false);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? FindFirstOfType<T>(bool includeInactive = false)
        where T : class
    {
        T? result = null;
        // The match stores its component in result as a side effect, so the walk ends with the
        // hit, or null, left there.
        FindFirst(go => (result = go.GetComponent<T>()) != null, includeInactive);
        return result;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes, in pre-order.</summary>
    public static List<T> FindAllOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        Visit(go => go.GetComponents(list), includeInactive);
        return list;
    }

    private static GameObject? FindFirst(Func<GameObject, bool> match, bool includeInactive)
    {
        foreach (var scene in new[] { ActiveScene, PersistentScene })
        {
            foreach (var root in scene.Roots)
            {
                var found = FindFirst(root, match, includeInactive);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindFirst(GameObject go, Func<GameObject, bool> match, bool includeInactive)
    {
        // ActiveSelf is enough because the walk descends from a root and drops the whole branch at
        // an inactive parent. Destroyed objects are skipped even with includeInactive, since they
        // stay in the tree until the end of the frame.
        if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf))
        {
            return null;
        }

        if (match(go))
        {
            return go;
        }

        foreach (var child in go.Transform.ChildList)
        {
            var found = FindFirst(child.GameObject, match, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void Visit(Action<GameObject> action, bool includeInactive)
    {
        foreach (var scene in new[] { ActiveScene, PersistentScene })
        {
            // Iterates a copy, so the action may add or remove roots during the walk.
            foreach (var root in scene.Roots.ToArray())
            {
                Visit(root, action, includeInactive);
            }
        }
    }

    private static void Visit(GameObject go, Action<GameObject> action, bool includeInactive)
    {
        if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf))
        {
            return;
        }

        action(go);
        // Copied after the action ran, so children it added to this object are visited too.
        foreach (var child in go.Transform.ChildList.ToArray())
        {
            Visit(child.GameObject, action, includeInactive);
        }
    }
}
