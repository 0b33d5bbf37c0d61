namespace Ember;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an own active flag, a <see cref="Transform"/> and components.
/// An object is live when it is active in the hierarchy of a loaded scene; only live objects get hooks.
/// Objects that belong to no scene are templates (see <see cref="ResourceStore"/>) and never get hooks.
/// Main thread only.
/// </summary>
public sealed partial class GameObject
{
    /// <summary>The tag of an object that has none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an active object at the root of the scene being built, or of the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, World.SceneForNewObjects)
    {
    }

    private GameObject(string name, Scene? scene)
    {
        Name = name ?? string.Empty;
        Transform = new Transform { GameObject = this };
        components.Add(Transform);
        Scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>Creates an object that belongs to no scene: the root of a template.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag (<see cref="Untagged"/> unless set); see <see cref="CompareTag"/>.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>Layer 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A layer is from 0 to 31.");
            }

            layer = value;
        }
    }

    /// <summary>The object's transform, created with it and always its first component.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null for a template.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's own active flag, whatever its ancestors' (see <see cref="ActiveInHierarchy"/>).</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Own flag and every ancestor's own flag set.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Active in the hierarchy of a loaded scene, and not destroyed.</summary>
    public bool IsLive => Scene is { IsAwake: true } && !IsDestroyed && ActiveInHierarchy;

    /// <summary>True once <see cref="World.Destroy(GameObject)"/> was called on it or an ancestor.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Number of components, the transform included.</summary>
    public int ComponentCount => components.Count;

    internal List<Component> ComponentList => components;

    /// <summary>The component at <paramref name="index"/> (0 is the transform), for loops without a list.</summary>
    public Component GetComponentAt(int index) => components[index];

    /// <summary>Whether <see cref="Tag"/> equals <paramref name="tag"/> (ordinal compare).</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Sets the own active flag; hooks run for every component whose live state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var wasLive = IsLive;
        activeSelf = value;
        World.OnLiveStateMaybeChanged(this, wasLive);
    }

    /// <summary>Adds a component; when the object is live its creation and enable hooks run at once.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component of <paramref name="type"/>, which must have a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        }

        return Attach((Component)Activator.CreateInstance(type)!);
    }

    internal Component Attach(Component component)
    {
        component.GameObject = this;
        components.Add(component);
        Transform.HierarchyChanged();
        if (IsLive)
        {
            World.ActivateComponent(component);
        }

        return component;
    }

    internal void DetachComponent(Component component)
    {
        components.Remove(component);
        Transform.HierarchyChanged();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T found && !components[i].DestroyRequested)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The first component on this object that is an instance of <paramref name="type"/> and not being destroyed, or
    /// null.
    /// </summary>
    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]) && !components[i].DestroyRequested)
            {
                return components[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Looks up the first component of type <typeparamref name="T"/> on this object; false when there is none.
    /// </summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T found && !components[i].DestroyRequested)
            {
                results.Add(found);
            }
        }
    }

    /// <summary>
    /// Every component of type <typeparamref name="T"/> on this object, in a new list (allocates: use the buffer
    /// overload on per-frame paths).
    /// </summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or below it, depth-first pre-order;
    /// inactive objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!includeInactive && !child.activeSelf)
            {
                continue;
            }

            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth-first pre-order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Every component of type <typeparamref name="T"/> on this object and below it, in a new list (allocates: use the
    /// buffer overload on per-frame paths).
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        GetComponents(results);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (includeInactive || child.activeSelf)
            {
                child.CollectInChildren(results, includeInactive);
            }
        }
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.MoveToScene(scene);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
