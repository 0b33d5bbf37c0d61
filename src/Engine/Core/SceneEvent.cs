namespace Ember;

// The event forms with zero to four arguments. Each is serialisable scene data: see SceneEventBase.

/// <summary>An event without arguments, bound in the scene data or from code.</summary>
[Serializable]
public class SceneEvent : SceneEventBase
{
    private static readonly Type[] ArgumentTypes = Type.EmptyTypes;
    private Action[] listeners = Array.Empty<Action>();

    /// <summary>How many listeners code added.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>
    /// Adds a listener from code; it runs after the bound ones, in the order added (main thread only).
    /// </summary>
    public void AddListener(Action listener) => listeners = With(listeners, listener);

    /// <summary>Removes the last registration of <paramref name="listener"/>; nothing when it is not there.</summary>
    public void RemoveListener(Action listener) => listeners = Without(listeners, listener);

    /// <summary>Drops the listeners added from code (the bound ones stay).</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    /// <summary>Calls the bound listeners, then the added ones (see <see cref="SceneEventBase"/>).</summary>
    public void Invoke()
    {
        var bound = Bindings;
        var count = bound.Count;
        for (var i = 0; i < count && i < bound.Count; i++)
        {
            var binding = bound[i];
            if (!binding.HasLiveTarget)
            {
                continue;
            }

            try
            {
                var d = binding.Resolve(ArgumentTypes, typeof(Action));
                if (d is Action plain)
                {
                    plain();
                }
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        var list = listeners;
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}

/// <summary>An event with 1 argument, bound in the scene data or from code.</summary>
[Serializable]
public class SceneEvent<T> : SceneEventBase
{
    private static readonly Type[] ArgumentTypes = new[] { typeof(T) };
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    /// <summary>How many listeners code added.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>
    /// Adds a listener from code; it runs after the bound ones, in the order added (main thread only).
    /// </summary>
    public void AddListener(Action<T> listener) => listeners = With(listeners, listener);

    /// <summary>Removes the last registration of <paramref name="listener"/>; nothing when it is not there.</summary>
    public void RemoveListener(Action<T> listener) => listeners = Without(listeners, listener);

    /// <summary>Drops the listeners added from code (the bound ones stay).</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    /// <summary>
    /// Calls the bound listeners, then the added ones, with <paramref name="arg"/> (see <see cref="SceneEventBase"/>).
    /// </summary>
    public void Invoke(T arg)
    {
        var bound = Bindings;
        var count = bound.Count;
        for (var i = 0; i < count && i < bound.Count; i++)
        {
            var binding = bound[i];
            if (!binding.HasLiveTarget)
            {
                continue;
            }

            try
            {
                var d = binding.Resolve(ArgumentTypes, typeof(Action<T>));
                if (d is Action<T> typed)
                {
                    typed(arg);
                }
                else if (d is Action plain)
                {
                    plain();
                }
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        var list = listeners;
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                list[i](arg);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}

/// <summary>An event with 2 arguments, bound in the scene data or from code.</summary>
[Serializable]
public class SceneEvent<T1, T2> : SceneEventBase
{
    private static readonly Type[] ArgumentTypes = new[] { typeof(T1), typeof(T2) };
    private Action<T1, T2>[] listeners = Array.Empty<Action<T1, T2>>();

    /// <summary>How many listeners code added.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>
    /// Adds a listener from code; it runs after the bound ones, in the order added (main thread only).
    /// </summary>
    public void AddListener(Action<T1, T2> listener) => listeners = With(listeners, listener);

    /// <summary>Removes the last registration of <paramref name="listener"/>; nothing when it is not there.</summary>
    public void RemoveListener(Action<T1, T2> listener) => listeners = Without(listeners, listener);

    /// <summary>Drops the listeners added from code (the bound ones stay).</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action<T1, T2>>();

    /// <summary>
    /// Calls the bound listeners, then the added ones, with the arguments (see <see cref="SceneEventBase"/>).
    /// </summary>
    public void Invoke(T1 arg1, T2 arg2)
    {
        var bound = Bindings;
        var count = bound.Count;
        for (var i = 0; i < count && i < bound.Count; i++)
        {
            var binding = bound[i];
            if (!binding.HasLiveTarget)
            {
                continue;
            }

            try
            {
                var d = binding.Resolve(ArgumentTypes, typeof(Action<T1, T2>));
                if (d is Action<T1, T2> typed)
                {
                    typed(arg1, arg2);
                }
                else if (d is Action plain)
                {
                    plain();
                }
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        var list = listeners;
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                list[i](arg1, arg2);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}

/// <summary>An event with 3 arguments, bound in the scene data or from code.</summary>
[Serializable]
public class SceneEvent<T1, T2, T3> : SceneEventBase
{
    private static readonly Type[] ArgumentTypes = new[] { typeof(T1), typeof(T2), typeof(T3) };
    private Action<T1, T2, T3>[] listeners = Array.Empty<Action<T1, T2, T3>>();

    /// <summary>How many listeners code added.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>
    /// Adds a listener from code; it runs after the bound ones, in the order added (main thread only).
    /// </summary>
    public void AddListener(Action<T1, T2, T3> listener) => listeners = With(listeners, listener);

    /// <summary>Removes the last registration of <paramref name="listener"/>; nothing when it is not there.</summary>
    public void RemoveListener(Action<T1, T2, T3> listener) => listeners = Without(listeners, listener);

    /// <summary>Drops the listeners added from code (the bound ones stay).</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action<T1, T2, T3>>();

    /// <summary>
    /// Calls the bound listeners, then the added ones, with the arguments (see <see cref="SceneEventBase"/>).
    /// </summary>
    public void Invoke(T1 arg1, T2 arg2, T3 arg3)
    {
        var bound = Bindings;
        var count = bound.Count;
        for (var i = 0; i < count && i < bound.Count; i++)
        {
            var binding = bound[i];
            if (!binding.HasLiveTarget)
            {
                continue;
            }

            try
            {
                var d = binding.Resolve(ArgumentTypes, typeof(Action<T1, T2, T3>));
                if (d is Action<T1, T2, T3> typed)
                {
                    typed(arg1, arg2, arg3);
                }
                else if (d is Action plain)
                {
                    plain();
                }
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        var list = listeners;
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                list[i](arg1, arg2, arg3);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}

/// <summary>An event with 4 arguments, bound in the scene data or from code.</summary>
[Serializable]
public class SceneEvent<T1, T2, T3, T4> : SceneEventBase
{
    private static readonly Type[] ArgumentTypes = new[] { typeof(T1), typeof(T2), typeof(T3), typeof(T4) };
    private Action<T1, T2, T3, T4>[] listeners = Array.Empty<Action<T1, T2, T3, T4>>();

    /// <summary>How many listeners code added.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>
    /// Adds a listener from code; it runs after the bound ones, in the order added (main thread only).
    /// </summary>
    public void AddListener(Action<T1, T2, T3, T4> listener) => listeners = With(listeners, listener);

    /// <summary>Removes the last registration of <paramref name="listener"/>; nothing when it is not there.</summary>
    public void RemoveListener(Action<T1, T2, T3, T4> listener) => listeners = Without(listeners, listener);

    /// <summary>Drops the listeners added from code (the bound ones stay).</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action<T1, T2, T3, T4>>();

    /// <summary>
    /// Calls the bound listeners, then the added ones, with the arguments (see <see cref="SceneEventBase"/>).
    /// </summary>
    public void Invoke(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        var bound = Bindings;
        var count = bound.Count;
        for (var i = 0; i < count && i < bound.Count; i++)
        {
            var binding = bound[i];
            if (!binding.HasLiveTarget)
            {
                continue;
            }

            try
            {
                var d = binding.Resolve(ArgumentTypes, typeof(Action<T1, T2, T3, T4>));
                if (d is Action<T1, T2, T3, T4> typed)
                {
                    typed(arg1, arg2, arg3, arg4);
                }
                else if (d is Action plain)
                {
                    plain();
                }
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }

        var list = listeners;
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                list[i](arg1, arg2, arg3, arg4);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
