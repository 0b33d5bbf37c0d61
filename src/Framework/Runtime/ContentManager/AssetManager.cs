using System.Reflection;
using Ember;

namespace Zelvanor.ContentManager;

/// <summary>
/// The asset registry: one data asset, kept in the resources as "Zelvanor.ContentManager.AssetManager", that lists
/// every asset by a unique name. It finds assets and templates by name, creates objects from templates, and emits
/// live copies of contexted components into a <see cref="LiveContext"/>, from the <see cref="Reserve"/> first.
/// The maps are built once, on the first main-thread use, and read-only afterwards. Main thread.
/// </summary>
public class AssetManager : SingletonAsset<AssetManager>
{
    /// <summary>The registered assets, in authored order.</summary>
    public List<Item> aItems = new();

    private readonly Dictionary<string, object> assets;
    private readonly Dictionary<string, GameObject> templates;

    /// <summary>The stable hash of a template's name (<see cref="NameHash"/>) to the template.</summary>
    private readonly Dictionary<int, GameObject> templates_hash;

    public AssetManager()
    {
        assets = new Dictionary<string, object>();
        templates = new Dictionary<string, GameObject>();
        templates_hash = new Dictionary<int, GameObject>();
    }

    /// <summary>
    /// Drops items without a living asset, then maps every asset and every template by name. The maps are built
    /// whole or not at all: a duplicate leaves them empty and the registry uninitialised, so every later use
    /// fails with the same message instead of answering from half a registry.
    /// </summary>
    /// <exception cref="InvalidOperationException">Two assets share a name, or two template names share a hash.</exception>
    public override void Initialize()
    {
        aItems.RemoveAll(static i => !IsLiving(i.item));
        var byName = new Dictionary<string, object>(aItems.Count);
        foreach (var entry in aItems)
        {
            var name = AssetName(entry.item!);
            if (!byName.TryAdd(name, entry.item!))
            {
                throw new InvalidOperationException(
                    $"The asset registry lists two assets named \"{name}\"; names must be unique. The registry was not built.");
            }
        }

        var byTemplate = new Dictionary<string, GameObject>();
        var byHash = new Dictionary<int, GameObject>();
        foreach (var (name, asset) in byName)
        {
            if (asset is not GameObject template)
            {
                continue;
            }

            byTemplate.Add(name, template);
            if (!byHash.TryAdd(NameHash(name), template))
            {
                throw new InvalidOperationException(
                    $"The template names \"{byHash[NameHash(name)].Name}\" and \"{name}\" have the same hash; rename one. The registry was not built.");
            }
        }

        base.Initialize();
        Fill(assets, byName);
        Fill(templates, byTemplate);
        Fill(templates_hash, byHash);
    }

    private static void Fill<TKey, TValue>(Dictionary<TKey, TValue> into, Dictionary<TKey, TValue> from)
        where TKey : notnull
    {
        into.Clear();
        foreach (var (key, value) in from)
        {
            into.Add(key, value);
        }
    }

    /// <summary>The fixed hash of a name used by <see cref="Create(int)"/> and <see cref="Item.GetHashCode"/> (FNV-1a over UTF-16 units).</summary>
    public static int NameHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = (int)2166136261;
            for (var i = 0; i < name.Length; i++)
            {
                hash = (hash ^ name[i]) * 16777619;
            }

            return hash;
        }
    }

    /// <summary>The name an asset is registered under: an object's or a component's name, else its Name property, else its text.</summary>
    public static string AssetName(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        switch (asset)
        {
            case GameObject go:
                return go.Name;
            case Component c:
                return c.Name;
        }

        var property = asset.GetType().GetProperty("Name", BindingFlags.Public | BindingFlags.Instance);
        if (property != null && property.PropertyType == typeof(string) && property.GetIndexParameters().Length == 0)
        {
            return (string?)property.GetValue(asset) ?? string.Empty;
        }

        return asset.ToString() ?? string.Empty;
    }

    public static object? GetAsset(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return null;
        }

        return Instance.assets.TryGetValue(key, out var asset) ? asset : null;
    }

    public static T? GetAsset<T>(string key)
        where T : class => GetAsset(key) as T;

    /// <summary>The first registered T passing the condition.</summary>
    public static T? GetAsset<T>(Func<T, bool> condition)
        where T : class
    {
        var list = GetAssetList(condition);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>A new list of every registered T (in authored order) passing the condition, when one is given.</summary>
    public static List<T> GetAssetList<T>(Func<T, bool>? condition = null)
        where T : class
    {
        var result = new List<T>();
        foreach (var entry in Instance.aItems)
        {
            if (entry.item is T asset && (condition == null || condition(asset)))
            {
                result.Add(asset);
            }
        }

        return result;
    }

    public static GameObject? GetTemplate(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return null;
        }

        return Instance.templates.TryGetValue(key, out var template) ? template : null;
    }

    /// <summary>The T component of the template of that name.</summary>
    public static T? GetTemplate<T>(string key)
        where T : class => GetTemplate(key)?.GetComponent<T>();

    /// <summary>The T component of the first template that has one passing the condition.</summary>
    public static T? GetTemplate<T>(Func<T, bool> condition)
        where T : class
    {
        foreach (var component in GetTemplateList(condition))
        {
            return component;
        }

        return null;
    }

    /// <summary>Lazily, the T component of each template that has one passing the condition, when one is given.</summary>
    public static IEnumerable<T> GetTemplateList<T>(Func<T, bool>? condition = null)
        where T : class
    {
        foreach (var template in Instance.templates.Values)
        {
            var component = template.GetComponent<T>();
            if (component != null && (condition == null || condition(component)))
            {
                yield return component;
            }
        }
    }

    /// <summary>An active copy of the template of that name, named exactly <paramref name="key"/>; none without one.</summary>
    public static GameObject? Create(string key)
    {
        var template = GetTemplate(key);
        return template == null ? null : Copy(template, key);
    }

    /// <summary>An active copy of the template whose name has that hash, named after the template.</summary>
    public static GameObject? Create(int hash)
    {
        return Instance.templates_hash.TryGetValue(hash, out var template) ? Copy(template, template.Name) : null;
    }

    public static T? Create<T>(string key)
        where T : class => Create(key)?.GetComponent<T>();

    public static T? Create<T>(int hash)
        where T : class => Create(hash)?.GetComponent<T>();

    /// <summary>A copy of the first template that has a T, created by its name.</summary>
    public static T? Create<T>()
        where T : class
    {
        foreach (var (name, template) in Instance.templates)
        {
            if (template.GetComponent<T>() != null)
            {
                return Create<T>(name);
            }
        }

        return null;
    }

    /// <summary>
    /// A live T passing the condition: a parked one from the reserve (added to <paramref name="context"/> when
    /// one is given), else a new copy of the first template whose T passes, remembering that template, named as
    /// it and added with initialisation to <paramref name="context"/> or to the global context.
    /// </summary>
    public static T? Emit<T>(Func<ContextedBehaviour, bool> condition, LiveContext? context = null)
        where T : ContextedBehaviour
    {
        ArgumentNullException.ThrowIfNull(condition);
        var manager = Instance;
        var parked = Reserve.Take<T>(condition, context);
        if (parked != null)
        {
            return parked;
        }

        // Every T of a template is a candidate, so that a template carrying several contexted components can be
        // emitted for any of them; the copy's component is the one at the same place.
        GameObject? source = null;
        var place = -1;
        var found = new List<T>();
        foreach (var template in manager.templates.Values)
        {
            found.Clear();
            template.GetComponents(found);
            for (var i = 0; i < found.Count; i++)
            {
                if (condition(found[i]))
                {
                    source = template;
                    place = i;
                    break;
                }
            }

            if (source != null)
            {
                break;
            }
        }

        if (source == null)
        {
            return null;
        }

        found.Clear();
        World.Instantiate(source).GetComponents(found);
        var copy = found[place];
        copy._original = source;
        copy.GameObject.Name = source.Name;
        (context ?? LiveContext.globalContext).Add(copy, initialize: true);
        return copy;
    }

    /// <summary>Emits a T from the template whose object has this name; an empty name takes the first template with a T.</summary>
    public static T? Emit<T>(string name, LiveContext? context = null)
        where T : ContextedBehaviour =>
        Emit<T>(c => string.IsNullOrEmpty(name) || string.Equals(c.Name, name, StringComparison.Ordinal), context);

    /// <summary>
    /// Emits a copy of the reference's content: the template it was emitted from, or the template it sits on; with
    /// no reference, the first template that has a T.
    /// </summary>
    /// <exception cref="ArgumentException">The reference is neither an emitted copy nor on a template.</exception>
    public static T? Emit<T>(T? reference, LiveContext? context)
        where T : ContextedBehaviour
    {
        var manager = Instance;
        T? templateComponent = null;
        if (reference == null || reference.IsDestroyed || reference.GameObject.IsDestroyed)
        {
            foreach (var template in manager.templates.Values)
            {
                templateComponent = template.GetComponent<T>();
                if (templateComponent != null)
                {
                    break;
                }
            }
        }
        else if (reference.original != null)
        {
            // By the reference's own type: the template may carry other contexted components too.
            templateComponent = reference.original.GetComponent(reference.GetType()) as T;
        }
        else
        {
            if (!manager.templates.ContainsValue(reference.GameObject))
            {
                throw new ArgumentException("This is a wrong reference. Use only original references from Content2 manager or instances which was created by original reference.");
            }

            templateComponent = reference;
        }

        if (templateComponent == null)
        {
            return null;
        }

        return Emit<T>(c => c.EqualContent(templateComponent), context);
    }

    /// <summary>Forgets the registry (tests).</summary>
    internal static void Reset() => ResetInstance();

    private static GameObject Copy(GameObject template, string name)
    {
        var copy = World.Instantiate(template);
        copy.Name = name;
        copy.SetActive(true);
        return copy;
    }

    private static bool IsLiving(object? asset) => asset switch
    {
        null => false,
        GameObject go => !go.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    /// <summary>One registered asset.</summary>
    [Serializable]
    public sealed class Item
    {
        /// <summary>The asset: any engine object, a template among them.</summary>
        public object? item;

        /// <summary>Authoring path; nothing reads it.</summary>
        public string path = string.Empty;

        private int _hashCode;

        public Item()
        {
        }

        public Item(object item) => this.item = item;

        /// <summary>The stable hash of the asset's name, computed once.</summary>
        public override int GetHashCode()
        {
            if (_hashCode == 0)
            {
                _hashCode = NameHash(ToString());
            }

            return _hashCode;
        }

        public override bool Equals(object? obj) => ReferenceEquals(this, obj);

        public override string ToString() => item == null ? string.Empty : AssetName(item);
    }
}
