using Ember;
using Zelvanor.ContentManager;
using Zelvanor.Jobs;
using Zelvanor.UI;

namespace Zelvanor;

/// <summary>
/// Scene component base registered in one static live context (<see cref="behaviourContext"/>), found by its
/// <see cref="contextTag"/>, with a creation and kill life cycle. A subclass opts into per-frame updates by
/// implementing <see cref="ISelfUpdate"/> (served by the members here) and into interface refreshes by
/// implementing <see cref="IUIRefresh"/>.
/// <para>
/// At creation (the engine's creation hook) a behaviour registers and initialises itself, runs
/// <see cref="OnCreate"/> and joins its roles; when killed or destroyed by any means it runs <see cref="OnKill"/>
/// once and leaves everything. Subclasses use <see cref="OnCreate"/>, <see cref="Initialize"/> and
/// <see cref="OnKill"/> in place of the engine's creation and destroy hooks. Main thread.
/// </para>
/// </summary>
public class Behaviour : BaseBehaviour, ILiveContexted
{
    /// <summary>Launch order of <see cref="InitializeOnLoad"/>.</summary>
    public const int INITIALIZATION_ORDER = -100;

    /// <summary>The context of every live framework behaviour, in registration order.</summary>
    public static readonly LiveContext behaviourContext = new();

    /// <summary>Set in the scene data: the behaviour's ID and whether the launch step registers it.</summary>
    public ContextTag contextTag = new();

    private bool _registered;
    private bool killed;

    public int updateID { get; set; }

    public LiveContext? context { get; set; }

    /// <summary>Active and enabled; setting it enables or disables the component.</summary>
    public bool readyForUpdate
    {
        get => IsActiveAndEnabled;
        set => Enabled = value;
    }

    /// <summary>Whether <see cref="OnKill"/> has run; it never turns back.</summary>
    public bool IsKilled => killed;

    /// <summary>
    /// Launch step (main thread): registers every behaviour of the active scene marked for launch registration,
    /// inactive ones included, then initialises them all.
    /// </summary>
    [OnLaunch(INITIALIZATION_ORDER, true)]
    public static void InitializeOnLoad()
    {
        var kept = new List<Behaviour>();
        var found = new List<Behaviour>();
        var scene = World.ActiveScene;
        for (var i = 0; i < scene.RootCount; i++)
        {
            found.Clear();
            scene.GetRoot(i).GetComponentsInChildren(found, includeInactive: true);
            for (var j = 0; j < found.Count; j++)
            {
                if (found[j].contextTag.registerOnLaunch)
                {
                    kept.Add(found[j]);
                }
            }
        }

        for (var i = 0; i < kept.Count; i++)
        {
            kept[i]._registered = true;
            behaviourContext.Add(kept[i], false);
        }

        for (var i = 0; i < kept.Count; i++)
        {
            kept[i].Initialize();
        }
    }

    /// <summary>The first live behaviour that is an M and passes the condition, or none.</summary>
    public static M? Find<M>(Func<M, bool>? condition = null)
        where M : Behaviour => behaviourContext.Get(condition);

    /// <summary>Every live M passing the condition, lazily, in registration order.</summary>
    public static IEnumerable<M> FindAll<M>(Func<M, bool>? condition = null)
        where M : Behaviour => behaviourContext.GetAll(condition);

    /// <summary>The first live M whose tag ID is <paramref name="id"/> (ordinal).</summary>
    public static M? GetByID<M>(string id)
        where M : Behaviour => behaviourContext.Get<M>(b => string.Equals(b.contextTag.ID, id, StringComparison.Ordinal));

    public static IEnumerable<M> GetAllByID<M>(string id)
        where M : Behaviour => behaviourContext.GetAll<M>(b => string.Equals(b.contextTag.ID, id, StringComparison.Ordinal));

    /// <summary>The stamp no pass uses: the next pass updates this behaviour.</summary>
    public void MakeUnupdated() => updateID = -1;

    /// <summary>Brings this behaviour up to date in the running pass before the caller goes on (no cycles).</summary>
    public void SureToUpdate(Updater updater)
    {
        if (this is ISelfUpdate self && updateID != updater.frameID)
        {
            self.UpdateFrame(updater);
            updateID = updater.frameID;
        }
    }

    /// <summary>Joins <see cref="behaviourContext"/> with initialisation, once.</summary>
    public void Register()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        behaviourContext.Add(this, true);
    }

    /// <summary>Runs <see cref="OnKill"/> unless it already ran, then destroys this component (its object stays).</summary>
    public void Kill()
    {
        if (!killed)
        {
            OnKill();
        }

        World.Destroy(this);
    }

    public bool EqualContent(ILiveContexted? other) => ReferenceEquals(this, other);

    /// <summary>Called at creation, after registration.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Called when the behaviour joins its context (and again by the launch step for marked ones).</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Leaves the refresh list, every global job and the context, once; overrides call the base.</summary>
    protected virtual void OnKill()
    {
        if (killed)
        {
            return;
        }

        killed = true;
        if (this is IUIRefresh refresh)
        {
            RefreshRegistry.Remove(refresh);
        }

        JobSystem.Unsubscribe(this);
        behaviourContext.Remove(this);
    }

    protected sealed override void Awake()
    {
        Register();
        OnCreate();
        if (this is ISelfUpdate)
        {
            JobSystem.Subscribe<SelfUpdateJob>(this);
        }

        if (this is IUIRefresh refresh)
        {
            RefreshRegistry.Add(refresh);
        }
    }

    protected sealed override void OnDestroy()
    {
        if (!killed)
        {
            OnKill();
        }
    }

    /// <summary>How a behaviour is found, and whether the launch step registers it.</summary>
    [Serializable]
    public sealed class ContextTag
    {
        public string ID = string.Empty;

        public bool registerOnLaunch;
    }
}
