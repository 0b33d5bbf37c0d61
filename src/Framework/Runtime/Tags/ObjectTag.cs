using Ember;
using Zelvanor.Utilities;

namespace Zelvanor.Tags;

/// <summary>
/// Marks its object with a text tag, so that code can find the object without a reference set in the scene
/// data. The registry is filled once, at launch, from the scene active then (<see cref="Initialize"/>); tags of
/// objects made or loaded later are not in it unless <see cref="Initialize"/> runs again. Destroying a registered
/// component takes its object out of the list it was registered in. Main thread only; the registry is not guarded.
/// </summary>
public class ObjectTag : BaseBehaviour
{
    /// <summary>Tag text to the objects registered under it, in registration order. Lives for the whole process.</summary>
    public static readonly Dictionary<string, List<GameObject>> objects = new(StringComparer.Ordinal);

    /// <summary>Raised with true when the component is enabled and with false when it is disabled.</summary>
    public Action<bool>? onEnableStatusChanged;

    /// <summary>The tag (scene data).</summary>
    public string tag = string.Empty;

    /// <summary>The tag the object was registered under; empty until registered. Changing <see cref="tag"/> later does not move it.</summary>
    public string _tag = string.Empty;

    /// <summary>Launch step: registers every tag of the active scene, inactive objects included, in hierarchy order.</summary>
    [OnLaunch(-100, true)]
    public static void Initialize()
    {
        var scene = World.ActiveScene;
        if (scene == null)
        {
            return;
        }

        var found = new List<ObjectTag>();
        for (var i = 0; i < scene.RootCount; i++)
        {
            found.Clear();
            scene.GetRoot(i).GetComponentsInChildren(found, includeInactive: true);
            for (var j = 0; j < found.Count; j++)
            {
                found[j].Register();
            }
        }
    }

    /// <summary>The first object registered under the tag, or null.</summary>
    public static GameObject? Get(string tag) => objects.TryGetValue(tag, out var list) && list.Count > 0 ? list[0] : null;

    /// <summary>A new list of the objects registered under the tag (empty when there are none).</summary>
    public static List<GameObject> GetAll(string tag) => objects.TryGetValue(tag, out var list) ? new List<GameObject>(list) : new List<GameObject>();

    /// <summary>One of the objects registered under the tag, drawn on <see cref="ZRandom.main"/>, or null.</summary>
    public static GameObject? GetRandom(string tag) =>
        objects.TryGetValue(tag, out var list) && list.Count > 0 ? list.GetRandom(ZRandom.main, null) : null;

    /// <summary>The <typeparamref name="T"/> of the first object registered under the tag, or null.</summary>
    public static T? Get<T>(string tag)
        where T : class => Get(tag)?.GetComponent<T>();

    /// <summary>The <typeparamref name="T"/> of each object registered under the tag; null where an object has none.</summary>
    public static List<T?> GetAll<T>(string tag)
        where T : class
    {
        var result = new List<T?>();
        if (objects.TryGetValue(tag, out var list))
        {
            for (var i = 0; i < list.Count; i++)
            {
                result.Add(list[i].GetComponent<T>());
            }
        }

        return result;
    }

    /// <summary>The <typeparamref name="T"/> of a random object registered under the tag, or null.</summary>
    public static T? GetRandom<T>(string tag)
        where T : class => GetRandom(tag)?.GetComponent<T>();

    /// <summary>Forgets every entry (tests).</summary>
    internal static void Reset() => objects.Clear();

    protected override void OnEnable() => onEnableStatusChanged?.Invoke(true);

    protected override void OnDisable() => onEnableStatusChanged?.Invoke(false);

    protected override void OnDestroy()
    {
        if (_tag.Length > 0 && objects.TryGetValue(_tag, out var list))
        {
            list.Remove(GameObject);
        }
    }

    // Nothing stops an object from being listed twice (Initialize run again, or two tags on one object).
    private void Register()
    {
        _tag = tag ?? string.Empty;
        if (!objects.TryGetValue(_tag, out var list))
        {
            list = new List<GameObject>();
            objects.Add(_tag, list);
        }

        list.Add(GameObject);
    }
}
