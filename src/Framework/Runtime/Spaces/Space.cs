using System.Collections;
using System.Reflection;
using Ember;
using Zelvanor.ContentManager;
using Zelvanor.Controls;
using Zelvanor.Jobs;
using Zelvanor.Routines;
using Zelvanor.Serialization;
using Zelvanor.UI;
using Zelvanor.Utilities;

namespace Zelvanor.Spaces;

/// <summary>
/// A world: a live context of entities (<see cref="GameEntity"/>), a root object under which their bodies hang,
/// its own routine scheduler, a seeded generator, click targets and one instance of every world job
/// (<see cref="ISpaceJob"/>). A concrete world builds itself in <see cref="Complete"/>. Worlds are shown and
/// hidden by type (<see cref="Show"/>, <see cref="Hide"/>) and found again by type; while shown, a world ticks its
/// scheduler, then its jobs in priority order, then <see cref="OnUpdate"/>, once per global tick. Main thread.
/// </summary>
public abstract partial class Space : ISerializable
{
    /// <summary>Every world made and not destroyed, in creation order.</summary>
    public static readonly List<Space> all = new();

    /// <summary>World catchers waiting for a world they accept (<see cref="CatchSpace(Func{Space, bool})"/>).</summary>
    public static readonly List<Func<Space, bool>> catchers = new();

    public readonly Clickables clickables = new();

    /// <summary>The world's own scheduler, ticked by the world while it is shown.</summary>
    public readonly RoutineCore routineCore = new();

    public ZRandom random = new();

    /// <summary>The world jobs, highest priority first.</summary>
    public List<IJob> jobs = new();

    public Transform? root;

    /// <summary>The entities that the last hiding disabled.</summary>
    protected readonly List<GameEntity> enabledCache = new();

    private LiveContext? _context;
    private bool _enabled;
    private bool _destroyed;

    /// <summary>How a world came to be; kept for concrete worlds.</summary>
    public enum LoadingType
    {
        Creation = 0,
        Deserialization = 1,
    }

    /// <summary>Raised for every entity added.</summary>
    public event Action<GameEntity> onAddItem = static _ => { };

    /// <summary>The world's context; the world is its <see cref="Space"/> argument.</summary>
    public LiveContext? context
    {
        get => _context;
        set
        {
            _context?.RemoveArgument(this);
            _context = value;
            value?.SetArgument(typeof(Space), this);
        }
    }

    /// <summary>Shown; a change runs <see cref="OnEnabled"/> or <see cref="OnDisabled"/>.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (value)
            {
                OnEnabled();
            }
            else
            {
                OnDisabled();
            }
        }
    }

    public bool IsDestroyed => _destroyed;

    /// <summary>Present.</summary>
    public static implicit operator bool(Space? space) => space is not null;

    /// <summary>Makes and starts a world of that type, disabled.</summary>
    /// <exception cref="ArgumentException">"Wrong Space type": no type, or not a world type.</exception>
    /// <exception cref="InvalidOperationException">"Space creation is failed": the type cannot be built.</exception>
    public static Space Create(Type type, LiveContext? context = null)
    {
        CheckType(type);
        Space? space = null;
        if (!type.IsAbstract && !type.ContainsGenericParameters)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var plain = type.GetConstructor(flags, Type.EmptyTypes);
            if (plain != null)
            {
                space = plain.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null) as Space;
            }
            else
            {
                var withContext = type.GetConstructor(flags, new[] { typeof(LiveContext) });
                space = withContext?.Invoke(BindingFlags.DoNotWrapExceptions, null, new object?[] { context }, null) as Space;
            }
        }

        if (space == null)
        {
            throw new InvalidOperationException("Space creation is failed");
        }

        space.context = context ?? new LiveContext();
        space.random = new ZRandom();
        space.jobs = new List<IJob>(space.RegisterJobs());
        space.root = new GameObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ROOT: {0} ({1})", type.Name, space._context!.GetHashCode())).Transform;

        all.Add(space);
        GlobalRoutine.Run(space.SpaceUpdate(), RoutineOptions.Default);
        space.Initialize();

        for (var i = 0; i < space.jobs.Count; i++)
        {
            if (space.jobs[i] is ICatchJob catchJob)
            {
                catchJob.CatchInSpace(space);
            }
        }

        if (space is IUIRefresh refresh)
        {
            RefreshRegistry.Add(refresh);
        }

        var waiting = catchers.ToArray();
        for (var i = 0; i < waiting.Length; i++)
        {
            if (waiting[i](space))
            {
                catchers.Remove(waiting[i]);
            }
        }

        return space;
    }

    public static M Create<M>(LiveContext? context = null)
        where M : Space => (M)Create(typeof(M), context);

    /// <summary>Shows the world of that type, made (and built) first when there is none; runs on the global scheduler.</summary>
    public static RoutineCore.Routine Show(Type type) => GlobalRoutine.Run(Showing(type), RoutineOptions.Default);

    public static RoutineCore.Routine Show<M>()
        where M : Space => Show(typeof(M));

    /// <summary>Disables the first world of that type, when there is one.</summary>
    /// <exception cref="ArgumentException">"Wrong Space type".</exception>
    public static void Hide(Type type)
    {
        CheckType(type);
        var found = First(type);
        if (found != null && found.enabled)
        {
            found.enabled = false;
        }
    }

    public static void Hide<M>()
        where M : Space => Hide(typeof(M));

    /// <summary>The routine behind <see cref="Show(Type)"/>.</summary>
    public static IEnumerator Showing(Type type)
    {
        CheckType(type);
        var found = First(type);
        if (found != null && !found.IsActual())
        {
            found.Destroy();
            found = null;
        }

        if (found != null)
        {
            found.enabled = true;
            yield break;
        }

        var space = Create(type, null);
        yield return space.Creation();
        if (space is IUIRefresh refresh)
        {
            refresh.Refresh();
        }

        space.enabled = true;
    }

    /// <summary>Called once at creation, after the world joined <see cref="all"/>.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Builds the world after its creation; the base runs <see cref="Complete"/>.</summary>
    public virtual IEnumerator Creation()
    {
        yield return Complete();
    }

    /// <summary>The concrete world's building routine.</summary>
    public abstract IEnumerator Complete();

    /// <summary>Whether the world can still be shown; a world that is not is replaced at the next show.</summary>
    public virtual bool IsActual() => !_destroyed;

    /// <summary>
    /// One new instance of every world job type of the application (a concrete class implementing
    /// <see cref="ISpaceJob"/>), with the world's context, highest priority first.
    /// </summary>
    public virtual IEnumerable<IJob> RegisterJobs()
    {
        var list = new List<IJob>();
        foreach (var type in JobUtility.Inheritors<ISpaceJob>(JobUtility.AllJobs()))
        {
            // An abstract or open generic job type cannot be made; it only serves as a base.
            if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var job in JobUtility.Emit<IJob>(new[] { type }))
            {
                job.context = _context;
                list.Add(job);
            }
        }

        list.Sort(static (a, b) => b.GetPriority().CompareTo(a.GetPriority()));
        for (var i = 0; i < list.Count; i++)
        {
            yield return list[i];
        }
    }

    /// <summary>Hides the world: its root goes inactive and the enabled entities are disabled (and remembered).</summary>
    protected virtual void OnDisabled()
    {
        _enabled = false;
        if (root != null && !root.GameObject.IsDestroyed)
        {
            root.GameObject.SetActive(false);
        }

        enabledCache.Clear();
        var members = _context!.all;
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i] is GameEntity { enabled: true } entity)
            {
                enabledCache.Add(entity);
            }
        }

        for (var i = 0; i < enabledCache.Count; i++)
        {
            enabledCache[i].enabled = false;
        }
    }

    /// <summary>Shows the world: its root goes active and the entities the last hiding disabled are enabled again.</summary>
    protected virtual void OnEnabled()
    {
        _enabled = true;
        if (root != null && !root.GameObject.IsDestroyed)
        {
            root.GameObject.SetActive(true);
        }

        for (var i = 0; i < enabledCache.Count; i++)
        {
            var entity = enabledCache[i];
            if (entity && _context!.Contains(entity))
            {
                entity.enabled = true;
            }
        }

        enabledCache.Clear();
    }

    /// <summary>Called once per global tick while shown, after the jobs.</summary>
    protected virtual void OnUpdate()
    {
    }

    /// <summary>Once: kills every member, takes out what is left, leaves <see cref="all"/> and destroys the root.</summary>
    public virtual void Destroy()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        if (this is IUIRefresh refresh)
        {
            RefreshRegistry.Remove(refresh);
        }

        _context!.KillEverything();
        var left = _context.all.ToArray();
        for (var i = 0; i < left.Length; i++)
        {
            if (left[i] is GameEntity entity)
            {
                RemoveItem(entity);
            }
        }

        all.Remove(this);
        if (root != null && !root.GameObject.IsDestroyed)
        {
            World.Destroy(root.GameObject);
        }
    }

    /// <summary>Writes "objects": the members that are serialisable.</summary>
    public virtual void Serialize(Writer writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var objects = new List<ISerializable>();
        var members = _context!.all;
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i] is ISerializable serializable)
            {
                objects.Add(serializable);
            }
        }

        writer.Write("objects", objects);
    }

    /// <summary>Reads "objects": entities join through <see cref="AddItem"/>, other members join the context.</summary>
    public virtual void Deserialize(Reader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        foreach (var item in reader.ReadCollection<ISerializable>("objects"))
        {
            if (item is GameEntity entity)
            {
                AddItem(entity);
            }
            else if (item is ILiveContexted member)
            {
                _context!.Add(member, initialize: true);
            }
        }
    }

    /// <summary>Adds an entity (once): it joins the context with initialisation, learns its world, and is enabled.</summary>
    public void AddItem(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!_context!.Add(entity, initialize: true))
        {
            return;
        }

        entity.space = this;
        entity.OnAddToSpace(this);
        onAddItem(entity);
        entity.enabled = true;
    }

    /// <summary>Takes an entity of this world out of it: disabled, out of its jobs and the context.</summary>
    public void RemoveItem(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (!ReferenceEquals(entity.space, this) && !_context!.Contains(entity))
        {
            return;
        }

        entity.enabled = false;
        entity.OnRemoveFromSpace(this);
        _context!.Remove(entity);
        entity.space = null;
    }

    /// <summary>Subscribes to every job that accepts the subscriber.</summary>
    public void Subscribe(object subscriber)
    {
        for (var i = 0; i < jobs.Count; i++)
        {
            if (jobs[i].IsSuitable(subscriber))
            {
                jobs[i].Subscribe(subscriber);
            }
        }
    }

    /// <summary>Subscribes to the first job that is a <typeparamref name="J"/>.</summary>
    /// <exception cref="InvalidOperationException">"Job is not found".</exception>
    public void Subscribe<J>(object subscriber)
        where J : IJob
    {
        for (var i = 0; i < jobs.Count; i++)
        {
            if (jobs[i] is J)
            {
                jobs[i].Subscribe(subscriber);
                return;
            }
        }

        throw new InvalidOperationException("Job is not found");
    }

    public void Unsubscribe(object subscriber)
    {
        for (var i = 0; i < jobs.Count; i++)
        {
            jobs[i].Unsubscribe(subscriber);
        }
    }

    public J? GetJob<J>()
        where J : class, IJob
    {
        for (var i = 0; i < jobs.Count; i++)
        {
            if (jobs[i] is J job)
            {
                return job;
            }
        }

        return null;
    }

    public IEnumerable<J> GetJobs<J>()
        where J : class, IJob
    {
        for (var i = 0; i < jobs.Count; i++)
        {
            if (jobs[i] is J job)
            {
                yield return job;
            }
        }
    }

    /// <summary>Forgets every world and waiting catcher (tests).</summary>
    internal static void Reset()
    {
        all.Clear();
        catchers.Clear();
    }

    private static void CheckType(Type? type)
    {
        if (type == null || !typeof(Space).IsAssignableFrom(type))
        {
            throw new ArgumentException("Wrong Space type");
        }
    }

    private static Space? First(Type type)
    {
        for (var i = 0; i < all.Count; i++)
        {
            if (type.IsInstanceOfType(all[i]))
            {
                return all[i];
            }
        }

        return null;
    }

    private IEnumerator SpaceUpdate()
    {
        while (!_destroyed)
        {
            if (_enabled)
            {
                routineCore.Tick();
                for (var i = 0; i < jobs.Count; i++)
                {
                    jobs[i].Do();
                }

                OnUpdate();
            }

            yield return null;
        }
    }
}
