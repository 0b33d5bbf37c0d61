using Ember;

/// <summary>
/// Base of every pooled copy: it knows its template (<see cref="poolKey"/>) and kind, and hands itself back
/// with <see cref="DespawnItem"/>. Derived classes hook in through <see cref="OnCreated"/>,
/// <see cref="OnEnabled"/> and <see cref="OnDisabled"/>. Main thread.
/// </summary>
public class SpawnPoolItem : Script
{
    /// <summary>Lent out by the pool.</summary>
    public bool isSpawned;

    /// <summary>The template this copy was made from.</summary>
    public GameObject? poolKey;

    public GameObject? sceneObject;

    public Transform? transform;

    public MySpawnPool.ItemType itemtype;

    // Scaled time at which the copy goes back by itself; infinity while none is set. A plain deadline checked
    // each frame, so the many short-lived copies (bullets, bursts) start no routine each time they are lent.
    private double returnAt = double.PositiveInfinity;

    /// <summary>Runs once, when the copy is first live; overrides call the base first.</summary>
    public virtual void OnCreated()
    {
        sceneObject = GameObject;
        transform = Transform;
    }

    /// <summary>Runs each time the copy becomes enabled (when the pool lends it).</summary>
    public virtual void OnEnabled()
    {
    }

    /// <summary>Runs each time the copy becomes disabled (when it goes back to the pool).</summary>
    public virtual void OnDisabled()
    {
    }

    /// <summary>Hands the copy back to the pool; a copy that is not lent is left alone, so double returns are harmless.</summary>
    public virtual void DespawnItem()
    {
        if (isSpawned)
        {
            MySpawnPool.Instance?.RecalMyItem(itemtype, this);
        }
    }

    /// <summary>
    /// Hands the copy back after <paramref name="seconds"/> of scaled time (standing still while the time scale
    /// is 0), unless it went back before; a later call replaces the earlier deadline.
    /// </summary>
    public void ReturnAfter(float seconds) => returnAt = Clock.Time + seconds;

    public void SetKey(MySpawnPool.ItemType type, GameObject? template)
    {
        itemtype = type;
        poolKey = template;
    }

    protected override void Awake() => OnCreated();

    protected override void OnEnable() => OnEnabled();

    protected override void OnDisable()
    {
        returnAt = double.PositiveInfinity;
        OnDisabled();
    }

    protected override void Update()
    {
        if (Clock.Time >= returnAt)
        {
            returnAt = double.PositiveInfinity;
            DespawnItem();
        }
    }
}
