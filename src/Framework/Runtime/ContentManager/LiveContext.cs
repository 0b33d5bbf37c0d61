namespace Zelvanor.ContentManager;

/// <summary>
/// A set of live objects that belong together, plus a table of typed arguments its members can ask for (the
/// world they live in, for instance). Main thread.
/// </summary>
public class LiveContext
{
    /// <summary>The default context of copies emitted by the asset registry.</summary>
    public static readonly LiveContext globalContext = new();

    /// <summary>The members, in the order added; an object is listed at most once.</summary>
    public readonly List<ILiveContexted> all = new();

    private Dictionary<Type, object> arguments = new();

    /// <summary>Keeps, for each run-time type among <paramref name="args"/>, the first object of that type.</summary>
    public LiveContext(params object[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg != null)
            {
                arguments.TryAdd(arg.GetType(), arg);
            }
        }
    }

    /// <summary>
    /// Lists the item unless it is listed already (then false and nothing else happens). The item's context is set
    /// and, when asked, its <see cref="ILiveContexted.Initialize"/> runs before it is listed.
    /// </summary>
    public bool Add(ILiveContexted item, bool initialize)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (all.Contains(item))
        {
            return false;
        }

        item.context = this;
        if (initialize)
        {
            item.Initialize();
        }

        all.Add(item);
        return true;
    }

    /// <summary>Unlists the item; its context keeps its value.</summary>
    public void Remove(ILiveContexted item) => all.Remove(item);

    public bool Contains(ILiveContexted item) => all.Contains(item);

    /// <summary>Kills every member of a copy of the list, in order; members remove themselves meanwhile.</summary>
    public void KillEverything()
    {
        var copy = all.ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i].Kill();
        }
    }

    /// <exception cref="ArgumentNullException">A null key or value.</exception>
    /// <exception cref="ArgumentException">The value is not an instance of the key type.</exception>
    public void SetArgument(Type keyType, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(keyType);
        if (!keyType.IsInstanceOfType(value))
        {
            throw new ArgumentException("Type of the Value is not instance of keyType");
        }

        arguments[keyType] = value;
    }

    public void SetArgument<M>(M value)
        where M : class
    {
        ArgumentNullException.ThrowIfNull(value);
        arguments[typeof(M)] = value;
    }

    /// <summary>
    /// The argument stored under exactly <typeparamref name="M"/>; with <paramref name="inherits"/>, the first
    /// one (in table order) stored under M or under a base class or interface of M.
    /// </summary>
    /// <exception cref="InvalidCastException">The value found is not an M.</exception>
    public M? GetArgument<M>(bool inherits = false)
        where M : class
    {
        if (!inherits)
        {
            return arguments.TryGetValue(typeof(M), out var exact) ? (M)exact : null;
        }

        foreach (var (key, value) in arguments)
        {
            if (key.IsAssignableFrom(typeof(M)))
            {
                return (M)value;
            }
        }

        return null;
    }

    /// <summary>Removes every entry whose value is that very object.</summary>
    public void RemoveArgument(object value)
    {
        if (arguments.Count == 0)
        {
            return;
        }

        var kept = new Dictionary<Type, object>();
        foreach (var (key, stored) in arguments)
        {
            if (!ReferenceEquals(stored, value))
            {
                kept.Add(key, stored);
            }
        }

        arguments = kept;
    }

    /// <summary>The first member that is an M, passes the condition and, when given, equals <paramref name="original"/> in content.</summary>
    public M? Get<M>(Func<M, bool>? condition = null, M? original = null)
        where M : class, ILiveContexted
    {
        for (var i = 0; i < all.Count; i++)
        {
            if (Passes(all[i], condition, original, out var member))
            {
                return member;
            }
        }

        return null;
    }

    /// <summary>Every member that passes the search, lazily, in list order.</summary>
    public IEnumerable<M> GetAll<M>(Func<M, bool>? condition = null, M? original = null)
        where M : class, ILiveContexted
    {
        for (var i = 0; i < all.Count; i++)
        {
            if (Passes(all[i], condition, original, out var member))
            {
                yield return member;
            }
        }
    }

    public int Count<M>(Func<M, bool>? condition = null, M? original = null)
        where M : class, ILiveContexted
    {
        var count = 0;
        for (var i = 0; i < all.Count; i++)
        {
            if (Passes(all[i], condition, original, out _))
            {
                count++;
            }
        }

        return count;
    }

    public bool Contains<M>(Func<M, bool>? condition = null, M? original = null)
        where M : class, ILiveContexted => Get(condition, original) != null;

    /// <summary>Puts the first member that is an M passing the condition into <paramref name="item"/>; whether one was found.</summary>
    public bool SetupItem<M>(out M? item, Func<M, bool>? condition = null)
        where M : class, ILiveContexted
    {
        item = Get(condition);
        return item != null;
    }

    /// <summary>Forgets every member and argument (tests).</summary>
    internal void Clear()
    {
        all.Clear();
        arguments = new Dictionary<Type, object>();
    }

    private static bool Passes<M>(ILiveContexted candidate, Func<M, bool>? condition, M? original, out M member)
        where M : class, ILiveContexted
    {
        member = null!;
        if (original != null && !original.EqualContent(candidate))
        {
            return false;
        }

        if (candidate is not M typed || (condition != null && !condition(typed)))
        {
            return false;
        }

        member = typed;
        return true;
    }
}
