using System.Reflection;
using Zelvanor.Utilities;

namespace Zelvanor;

/// <summary>
/// Marks a static method without parameters that puts the process-wide state of a layer above the foundation
/// back to its start (tests). <see cref="FoundationState.ResetAll"/> runs the foundation's own resets, then every
/// marked method of the framework in ascending <see cref="order"/>, ties in declaration order. This way a layer
/// joins the one reset path without the foundation naming it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
internal sealed class StateResetAttribute : Attribute
{
    private const BindingFlags MethodFlags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static Action[]? resets;

    public StateResetAttribute(int order) => this.order = order;

    /// <summary>Lower runs first; the layers below run before those that use them.</summary>
    public int order { get; }

    /// <summary>The marked resets in running order, found once per process (types do not change).</summary>
    internal static Action[] Resets => resets ??= Find();

    private static Action[] Find()
    {
        var found = new List<(MethodInfo Method, int Order, int Index)>();
        foreach (var type in Utils.GetAllTypes(typeof(StateResetAttribute), false))
        {
            var methods = type.GetMethods(MethodFlags);
            Array.Sort(methods, static (x, y) => x.MetadataToken.CompareTo(y.MetadataToken));
            foreach (var method in methods)
            {
                if (method.DeclaringType == type && method.GetCustomAttribute<StateResetAttribute>() is { } attribute)
                {
                    found.Add((method, attribute.order, found.Count));
                }
            }
        }

        found.Sort(static (x, y) => x.Order != y.Order ? x.Order.CompareTo(y.Order) : x.Index.CompareTo(y.Index));
        var result = new Action[found.Count];
        for (var i = 0; i < found.Count; i++)
        {
            result[i] = found[i].Method.CreateDelegate<Action>();
        }

        return result;
    }
}
