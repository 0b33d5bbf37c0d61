namespace Ember;

/// <summary>
/// A callback with an optional context object, called without a closure: the delegate is stored as it was given
/// and called through one cached invoker per context type.
/// </summary>
internal struct TweenCallback
{
    private Delegate? callback;
    private object? context;
    private Action<Delegate, object?>? invoker;

    public readonly bool IsSet => callback != null;

    public void Set(Action? action)
    {
        callback = action;
        context = null;
        invoker = null;
    }

    public void Set<T>(Action<T> action, T context)
    {
        callback = action;
        this.context = context;
        invoker = Invoker<T>.Call;
    }

    public void Clear() => this = default;

    /// <summary>Makes the shared call for callbacks with a context of type <typeparamref name="T"/> now.</summary>
    public static void Prepare<T>() => _ = Invoker<T>.Call;

    /// <summary>Calls the callback; an exception is logged and swallowed.</summary>
    public readonly void Invoke()
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            if (invoker != null)
            {
                invoker(callback, context);
            }
            else
            {
                ((Action)callback)();
            }
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    private static class Invoker<T>
    {
        public static readonly Action<Delegate, object?> Call = static (d, o) => ((Action<T>)d)((T)o!);
    }
}
