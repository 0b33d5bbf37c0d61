namespace Ember;

/// <summary>
/// What every <see cref="SceneEvent"/> form shares: the listeners bound in the scene data
/// (<see cref="EventBinding"/>: a target and a method name), which copies of a template carry over aimed at the
/// copied targets, and the listeners added from code, which stay with the event they were added to. An invoke
/// calls the bound listeners first, then the added ones, each in the order added; a listener that throws is
/// logged and the rest still run; bound listeners whose target was destroyed are skipped. Listeners added or
/// removed during an invoke count from the next one. Main thread only.
/// </summary>
public abstract class SceneEventBase
{
    [Serialized] private List<EventBinding> bindings = new();

    /// <summary>How many listeners the scene data binds.</summary>
    public int PersistentCount => bindings.Count;

    /// <summary>Binds a listener in the scene data: the method of that name on the target.</summary>
    public void AddPersistentListener(object target, string method)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        bindings.Add(new EventBinding(target, method));
    }

    /// <summary>The target of the bound listener at <paramref name="index"/>.</summary>
    public object? GetPersistentTarget(int index) => bindings[index].target;

    /// <summary>The method name of the bound listener at <paramref name="index"/>.</summary>
    public string GetPersistentMethodName(int index) => bindings[index].method;

    /// <summary>Drops every bound listener.</summary>
    public void RemovePersistentListeners() => bindings.Clear();

    private protected List<EventBinding> Bindings => bindings;

    private protected static T[] With<T>(T[] list, T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var next = new T[list.Length + 1];
        list.CopyTo(next, 0);
        next[^1] = item;
        return next;
    }

    private protected static T[] Without<T>(T[] list, T item)
        where T : class
    {
        var i = Array.LastIndexOf(list, item);
        if (i < 0)
        {
            return list;
        }

        var next = new T[list.Length - 1];
        Array.Copy(list, 0, next, 0, i);
        Array.Copy(list, i + 1, next, i, list.Length - i - 1);
        return next;
    }
}
