using System.Globalization;
using System.Numerics;
using Ember;

namespace Zelvanor.GameCore;

/// <summary>
/// The first-generation content manager: a scene component listing template objects by name, which hands out
/// copies of them and emits live copies (<see cref="ILiveContent"/>). The map of names is built at the
/// component's creation and read-only afterwards. Every static call answers null (or an empty list) while no
/// manager exists. Main thread.
/// </summary>
public partial class Content : SingletonBehaviour<Content>
{
    public const string WrongNameMessage = "This is a wrong name. Content manager dosn't contain anything like this.";

    public const string WrongRefTypeMessage = "The ref type must be assignable from ILiveContent";

    public const string WrongReferenceMessage =
        "This is a wrong reference. Use only original references from Content manager or instances which was created by original reference.";

    /// <summary>The templates (scene data), in authored order.</summary>
    public List<Item> cItems = new();

    /// <summary>Folders of the editor lists; nothing reads them at run time.</summary>
    public List<TreeFolder> categories = new();

    /// <summary>Template name to template, built by <see cref="Initialize"/>.</summary>
    public Dictionary<string, GameObject> content = new(StringComparer.Ordinal);

    /// <summary>The build symbols an <see cref="SDSMask"/> checks its requirements against (scene data).</summary>
    public string[] SDSymbols = Array.Empty<string>();

    public bool initialized;

    public bool IsInitialized => initialized;

    /// <summary>The manager, unless none was made or it was destroyed.</summary>
    internal static Content? Live => _main is { IsDestroyed: false } manager ? manager : null;

    /// <summary>
    /// Load-time hook, run once after the title scene has loaded: numbers are written and read with "." on the
    /// main thread from then on.
    /// </summary>
    public static void StartRuntime()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }

    /// <summary>
    /// Drops the items without a living template and maps the rest by name, in order. The map is built whole or
    /// not at all: with a duplicate name it stays empty and the manager uninitialised, so lookups find nothing
    /// rather than half the templates.
    /// </summary>
    /// <exception cref="InvalidOperationException">Two templates have the same name.</exception>
    public void Initialize()
    {
        cItems.RemoveAll(static i => i == null || i.item == null || i.item.IsDestroyed);
        var built = new Dictionary<string, GameObject>(cItems.Count, StringComparer.Ordinal);
        for (var i = 0; i < cItems.Count; i++)
        {
            var template = cItems[i].item!;
            if (!built.TryAdd(template.Name, template))
            {
                content.Clear();
                initialized = false;
                throw new InvalidOperationException(
                    $"The content manager lists two templates named \"{template.Name}\"; names must be unique. Its map was not built.");
            }
        }

        content = built;
        initialized = true;
    }

    /// <summary>A new copy of the template of that name, or null. Reads the map built at creation as it stands.</summary>
    public static GameObject? GetItem(string key)
    {
        var manager = Live;
        return manager != null && key != null && manager.content.TryGetValue(key, out var template) ? World.Instantiate(template) : null;
    }

    /// <summary>A new copy placed at a world position, or null.</summary>
    public static GameObject? GetItem(string key, Vector3 position)
    {
        var copy = GetItem(key);
        if (copy != null)
        {
            copy.Transform.Position = position;
        }

        return copy;
    }

    /// <summary>A new copy placed at a world position and rotation, or null.</summary>
    public static GameObject? GetItem(string key, Vector3 position, Quaternion rotation)
    {
        var copy = GetItem(key, position);
        if (copy != null)
        {
            copy.Transform.Rotation = rotation;
        }

        return copy;
    }

    /// <summary>The <typeparamref name="T"/> of a new copy of the template of that name, or null.</summary>
    public static T? GetItem<T>(string key)
        where T : class => GetItem(key)?.GetComponent<T>();

    public static T? GetItem<T>(string key, Vector3 position)
        where T : class => GetItem(key, position)?.GetComponent<T>();

    public static T? GetItem<T>(string key, Vector3 position, Quaternion rotation)
        where T : class => GetItem(key, position, rotation)?.GetComponent<T>();

    /// <summary>The <typeparamref name="T"/> of a new copy of the first template that has one, or null.</summary>
    public static T? GetItem<T>()
        where T : class
    {
        var template = FirstTemplateWith(typeof(T));
        return template == null ? null : World.Instantiate(template).GetComponent<T>();
    }

    /// <summary>The template of that name, or null.</summary>
    public static GameObject? GetTemplate(string key)
    {
        var manager = Ready();
        return manager != null && key != null && manager.content.TryGetValue(key, out var template) ? template : null;
    }

    public static T? GetTemplate<T>(string key)
        where T : class => GetTemplate(key)?.GetComponent<T>();

    /// <summary>The first template component passing the condition, or null.</summary>
    public static T? GetTemplate<T>(Func<T, bool> condition)
        where T : class
    {
        var list = GetTemplateList(condition);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>A new list of the templates' <typeparamref name="T"/> components in authored order, filtered by the condition.</summary>
    public static List<T> GetTemplateList<T>(Func<T, bool>? condition = null)
        where T : class
    {
        var result = new List<T>();
        var manager = Ready();
        if (manager == null)
        {
            return result;
        }

        for (var i = 0; i < manager.cItems.Count; i++)
        {
            var component = manager.cItems[i].item?.GetComponent<T>();
            if (component != null && (condition == null || condition(component)))
            {
                result.Add(component);
            }
        }

        return result;
    }

    /// <summary>Emits a live copy of the template of that name.</summary>
    public static ILiveContent? Emit(string name) => Emit(typeof(ILiveContent), name);

    /// <summary>
    /// Emits a live copy: the first template (map order) named <paramref name="name"/> (any, for an empty name)
    /// that has a <paramref name="refType"/> component. The copy is named <paramref name="name"/>.
    /// </summary>
    /// <exception cref="ArgumentException">No template has that name, or <paramref name="refType"/> is no live content.</exception>
    /// <exception cref="InvalidOperationException">No such template has the component.</exception>
    public static ILiveContent? Emit(Type refType, string? name)
    {
        ArgumentNullException.ThrowIfNull(refType);
        var manager = Ready();
        if (manager == null)
        {
            return null;
        }

        var named = !string.IsNullOrEmpty(name);
        if (named && !manager.content.ContainsKey(name!))
        {
            throw new ArgumentException(WrongNameMessage);
        }

        if (!typeof(ILiveContent).IsAssignableFrom(refType))
        {
            throw new ArgumentException(WrongRefTypeMessage);
        }

        foreach (var (templateName, template) in manager.content)
        {
            if ((!named || templateName == name) && template.GetComponent(refType) != null)
            {
                return Spawn(template, refType, named ? name! : template.Name);
            }
        }

        throw new InvalidOperationException(NoTemplateMessage(refType));
    }

    /// <summary>Emits a live copy of the template of that name, named <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException">No template has that name.</exception>
    /// <exception cref="InvalidOperationException">The template has no <typeparamref name="T"/>.</exception>
    public static T? Emit<T>(string name)
        where T : ILiveContent
    {
        var manager = Ready();
        if (manager == null)
        {
            return null;
        }

        if (name == null || !manager.content.TryGetValue(name, out var template))
        {
            throw new ArgumentException(WrongNameMessage);
        }

        // Checked before copying, so a template of the wrong kind leaves no stray copy behind.
        if (template.GetComponent<T>() == null)
        {
            throw new InvalidOperationException(NoTemplateMessage(typeof(T)));
        }

        return (T)Spawn(template, typeof(T), name);
    }

    /// <summary>
    /// Emits a live copy of the reference's template: the first template with a <typeparamref name="T"/> for no
    /// reference, the reference's original for an emitted copy, else the reference itself, which must sit on a
    /// template. The copy is named exactly as its template.
    /// </summary>
    /// <exception cref="ArgumentException">The reference is neither an emitted copy nor on a template.</exception>
    /// <exception cref="InvalidOperationException">No template has a <typeparamref name="T"/>.</exception>
    public static T? Emit<T>(T? reference)
        where T : ILiveContent
    {
        var manager = Ready();
        if (manager == null)
        {
            return null;
        }

        GameObject? template;
        if (reference == null || reference.IsDestroyed)
        {
            template = FirstTemplateWith(typeof(T)) ?? throw new InvalidOperationException(NoTemplateMessage(typeof(T)));
        }
        else if (reference.original is { IsDestroyed: false } original)
        {
            template = original;
        }
        else
        {
            template = reference.GameObject;
            if (!manager.IsTemplate(template))
            {
                throw new ArgumentException(WrongReferenceMessage);
            }
        }

        if (template.GetComponent<T>() == null)
        {
            throw new InvalidOperationException(NoTemplateMessage(typeof(T)));
        }

        return (T)Spawn(template, typeof(T), template.Name);
    }

    /// <summary>Forgets the manager (tests).</summary>
    internal static void ResetStatics() => _main = null;

    protected override void Awake() => Initialize();

    private static Content? Ready()
    {
        var manager = Live;
        if (manager != null && !manager.initialized)
        {
            manager.Initialize();
        }

        return manager;
    }

    private static GameObject? FirstTemplateWith(Type type)
    {
        var manager = Ready();
        if (manager == null)
        {
            return null;
        }

        for (var i = 0; i < manager.cItems.Count; i++)
        {
            var template = manager.cItems[i].item;
            if (template != null && template.GetComponent(type) != null)
            {
                return template;
            }
        }

        return null;
    }

    private static ILiveContent Spawn(GameObject template, Type type, string name)
    {
        var copy = World.Instantiate(template);
        var live = (ILiveContent)copy.GetComponent(type)!;
        live.Name = name;
        live._original = template;
        ILiveContent.Add(live);
        return live;
    }

    private static string NoTemplateMessage(Type type) => "Content manager has no template with the component " + type.Name + ".";

    private bool IsTemplate(GameObject go)
    {
        for (var i = 0; i < cItems.Count; i++)
        {
            if (cItems[i].item == go)
            {
                return true;
            }
        }

        return false;
    }
}
