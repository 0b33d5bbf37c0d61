using System.Reflection;

namespace Ember;

/// <summary>
/// One listener of a <see cref="SceneEventBase"/> kept in the scene data: a target (an object or a component)
/// and the name of one of its instance methods. The method takes the event's arguments, or none. A copy of a
/// template gets its own bindings, aimed at the copies of targets inside the template. The method is looked up
/// on the first call and kept; a name that matches no method is reported once and then skipped.
/// </summary>
[Serializable]
public sealed class EventBinding
{
    /// <summary>A <see cref="GameObject"/> or <see cref="Component"/>; other objects are shared by copies.</summary>
    public object? target;

    /// <summary>Name of an instance method of the target.</summary>
    public string method = string.Empty;

    private Delegate? resolved;
    private object? resolvedFor;
    private bool failed;

    /// <summary>An empty binding, for the scene data reader to fill.</summary>
    public EventBinding()
    {
    }

    /// <summary>Binds the instance method named <paramref name="method"/> on <paramref name="target"/>.</summary>
    public EventBinding(object target, string method)
    {
        this.target = target;
        this.method = method;
    }

    /// <summary>Whether the target is there and not destroyed.</summary>
    internal bool HasLiveTarget => target switch
    {
        null => false,
        Component c => !c.IsDestroyed,
        GameObject g => !g.IsDestroyed,
        _ => true,
    };

    /// <summary>
    /// A delegate of <paramref name="withArguments"/> over the method taking <paramref name="argumentTypes"/>, else
    /// a plain <see cref="Action"/> over one taking nothing, else null (reported once).
    /// </summary>
    internal Delegate? Resolve(Type[] argumentTypes, Type withArguments)
    {
        var t = target;
        if (t == null)
        {
            return null;
        }

        if (!ReferenceEquals(resolvedFor, t))
        {
            resolved = null;
            failed = false;
            resolvedFor = t;
        }

        if (resolved != null || failed)
        {
            return resolved;
        }

        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = t.GetType();
        var withArgs = argumentTypes.Length > 0 ? type.GetMethod(method, Flags, argumentTypes) : null;
        if (withArgs != null && withArgs.ReturnType == typeof(void))
        {
            resolved = withArgs.CreateDelegate(withArguments, t);
            return resolved;
        }

        var plain = type.GetMethod(method, Flags, Type.EmptyTypes);
        if (plain != null && plain.ReturnType == typeof(void))
        {
            resolved = plain.CreateDelegate(typeof(Action), t);
            return resolved;
        }

        failed = true;
        EngineLog.Warning($"Event listener not found: {type.Name}.{method} taking ({string.Join(", ", argumentTypes.Select(a => a.Name))}) or nothing.");
        return null;
    }
}
