using System.Collections.Concurrent;
using System.Reflection;

namespace Ember;

/// <summary>What a script type overrides, found once per type, so that only scripts with per-frame hooks are ticked.</summary>
internal sealed class ScriptInfo
{
    private static readonly ConcurrentDictionary<Type, ScriptInfo> Cache = new();

    private ScriptInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public static ScriptInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ScriptInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Script) && method.DeclaringType != typeof(Script);
    }
}
