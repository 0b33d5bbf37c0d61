namespace Ember;

/// <summary>
/// A part of a <see cref="GameObject"/>. The engine calls the life-cycle hooks on the main thread, in this
/// order: constructor; <see cref="Awake"/> (when the object is first live: at creation when it is active in a
/// loaded scene, otherwise at its first activation); <see cref="OnEnable"/>; <see cref="Start"/> before the
/// component's first update; <see cref="OnDisable"/>; <see cref="OnDestroy"/> at the end of the frame in which
/// it was destroyed; <see cref="OnApplicationQuit"/> once when the application quits.
/// A hook that throws is logged as an exception and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool destroyRequested;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>
    /// The component's own enabled flag. A disabled component gets no updates; changing the flag while the
    /// object is live calls <see cref="OnEnable"/> or <see cref="OnDisable"/>.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject.IsLive && !DestroyRequested;

    /// <summary>True once the component was destroyed or its destruction was asked for.</summary>
    public bool IsDestroyed => DestroyRequested;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>Whether the last enable hook delivered was OnEnable (and no OnDisable since).</summary>
    internal bool EnableDelivered { get; set; }

    internal bool DestroyRequested
    {
        get => destroyRequested;
        set
        {
            destroyRequested = value;
            Transform.HierarchyChanged();
        }
    }

    internal bool PendingStart { get; set; }

    /// <summary>
    /// What the interface's layout pass makes of this component, fixed by its type: the pass reads this instead
    /// of testing every component against each interface type on every frame.
    /// </summary>
    internal Interface.LayoutRole LayoutRole { get; init; }

    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    /// <summary>Whether this component's object has the tag <paramref name="tag"/> (ordinal compare).</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The first component of type <typeparamref name="T"/> on this component's object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// Looks up the first component of type <typeparamref name="T"/> on this component's object; false when there is
    /// none.
    /// </summary>
    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this component's object or below it (see <see
    /// cref="GameObject.GetComponentInChildren{T}(bool)"/>).
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this component's object or an ancestor.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called once, when the object first becomes live.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called when the component becomes enabled on a live object.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once, before the component's first update (frame step 3).</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called when the component stops being enabled on a live object.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once at the end of the frame in which the component or its object was destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called once on every live component when the application quits.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Engine components register themselves with their systems here, before <see cref="OnEnable"/>.</summary>
    internal virtual void EngineEnable()
    {
    }

    /// <summary>Engine components unregister here, after <see cref="OnDisable"/>.</summary>
    internal virtual void EngineDisable()
    {
    }

    /// <inheritdoc/>
    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
