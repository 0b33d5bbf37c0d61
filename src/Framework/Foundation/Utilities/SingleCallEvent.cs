namespace Zelvanor.Utilities;

/// <summary>
/// A queue of one-shot actions: <see cref="Invoke"/> runs each queued action once, removing it before it runs.
/// An action added while invoking runs in the same call; a failing action reaches the caller and leaves the ones
/// behind it queued. One thread.
/// </summary>
public class SingleCallEvent
{
    private readonly Queue<Action> queue = new();

    public static SingleCallEvent operator +(SingleCallEvent e, Action action)
    {
        e.queue.Enqueue(action);
        return e;
    }

    public void Invoke()
    {
        while (queue.TryDequeue(out var action))
        {
            action();
        }
    }
}

/// <inheritdoc cref="SingleCallEvent"/>
public class SingleCallEvent<T>
{
    private readonly Queue<Action<T>> queue = new();

    public static SingleCallEvent<T> operator +(SingleCallEvent<T> e, Action<T> action) => e.Add(action);

    public SingleCallEvent<T> Add(Action<T> action)
    {
        queue.Enqueue(action);
        return this;
    }

    public void Invoke(T arg)
    {
        while (queue.TryDequeue(out var action))
        {
            action(arg);
        }
    }
}

/// <inheritdoc cref="SingleCallEvent"/>
public class SingleCallEvent<T1, T2>
{
    private readonly Queue<Action<T1, T2>> queue = new();

    public static SingleCallEvent<T1, T2> operator +(SingleCallEvent<T1, T2> e, Action<T1, T2> action)
    {
        e.queue.Enqueue(action);
        return e;
    }

    public void Invoke(T1 arg1, T2 arg2)
    {
        while (queue.TryDequeue(out var action))
        {
            action(arg1, arg2);
        }
    }
}

/// <inheritdoc cref="SingleCallEvent"/>
public class SingleCallEvent<T1, T2, T3>
{
    private readonly Queue<Action<T1, T2, T3>> queue = new();

    public static SingleCallEvent<T1, T2, T3> operator +(SingleCallEvent<T1, T2, T3> e, Action<T1, T2, T3> action)
    {
        e.queue.Enqueue(action);
        return e;
    }

    public void Invoke(T1 arg1, T2 arg2, T3 arg3)
    {
        while (queue.TryDequeue(out var action))
        {
            action(arg1, arg2, arg3);
        }
    }
}

/// <inheritdoc cref="SingleCallEvent"/>
public class SingleCallEvent<T1, T2, T3, T4>
{
    private readonly Queue<Action<T1, T2, T3, T4>> queue = new();

    public static SingleCallEvent<T1, T2, T3, T4> operator +(SingleCallEvent<T1, T2, T3, T4> e, Action<T1, T2, T3, T4> action)
    {
        e.queue.Enqueue(action);
        return e;
    }

    public void Invoke(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        while (queue.TryDequeue(out var action))
        {
            action(arg1, arg2, arg3, arg4);
        }
    }
}
