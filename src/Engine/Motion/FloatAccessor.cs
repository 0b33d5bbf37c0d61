/*
 * Holds a tween's getter and setter as plain Delegate fields, so one non-generic struct serves
 * every context type. Each Set overload fills all five fields for one mode. Get and Write then
 * pick the cast by whether the invoker is null.
 */
namespace Ember;

/// <summary>The getter and setter of a float tween, with an optional context object and no closure.</summary>
internal struct FloatAccessor
{
    private Delegate? getter;
    private Delegate? setter;
    private object? context;
    private Func<Delegate, object?, float>? getInvoker;
    private Action<Delegate, object?, float>? setInvoker;

    public readonly bool HasGetter => getter != null;

    public void Set(Func<float>? get, Action<float> set)
    {
        getter = get;
        setter = set;
        context = null;
        // Null invokers mark the mode without context; a stale one would cast these delegates to
        // the wrong type and throw.
        getInvoker = null;
        setInvoker = null;
    }

    public void Set<T>(T context, Func<T, float>? get, Action<T, float> set)
    {
        getter = get;
        setter = set;
        this.context = context;
        getInvoker = Invoker<T>.Get;
        setInvoker = Invoker<T>.Set;
    }

    public void Clear() => this = default;

    public readonly float Get()
    {
        // A missing getter reads as 0, so only HasGetter tells it from a real 0.
        if (getter == null)
        {
            return 0f;
        }

        return getInvoker != null ? getInvoker(getter, context) : ((Func<float>)getter)();
    }

    public readonly void Write(float value)
    {
        if (setter == null)
        {
            return;
        }

        if (setInvoker != null)
        {
            setInvoker(setter, context, value);
        }
        else
        {
            ((Action<float>)setter)(value);
        }
    }

    private static class Invoker<T>
    {
        /// <summary>
        /// The casts hold because Set&lt;T&gt; stores delegates and context of the same T.
        /// </summary>
        public static readonly Func<Delegate, object?, float> Get = static (d, o) => ((Func<T, float>)d)((T)o!);
        public static readonly Action<Delegate, object?, float> Set = static (d, o, v) => ((Action<T, float>)d)((T)o!, v);
    }
}
