using System.Reflection;

namespace Zelvanor.Utilities;

/// <summary>Reflection helpers: related assemblies, subclasses, attributed methods, instance creation.</summary>
public static partial class Utils
{
    /// <summary>
    /// Without <paramref name="wholeApplication"/> the assembly of <paramref name="contextType"/> only; with it,
    /// every loaded assembly, in the runtime's order, that is that assembly or references it directly.
    /// </summary>
    public static IEnumerable<Assembly> GetAllRelatedAssembies(Type contextType, bool wholeApplication)
    {
        ArgumentNullException.ThrowIfNull(contextType);
        var home = contextType.Assembly;
        if (!wholeApplication)
        {
            yield return home;
            yield break;
        }

        var homeName = home.FullName;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly == home || References(assembly, homeName))
            {
                yield return assembly;
            }
        }
    }

    /// <summary>Every type of the related assemblies, assembly by assembly, in definition order.</summary>
    public static IEnumerable<Type> GetAllTypes(Type contextType, bool wholeApplication)
    {
        foreach (var assembly in GetAllRelatedAssembies(contextType, wholeApplication))
        {
            foreach (var type in TypesInDefinitionOrder(assembly))
            {
                yield return type;
            }
        }
    }

    /// <summary>The types assignable to <paramref name="type"/> (abstract ones included), the type itself unless excluded.</summary>
    public static List<Type> FindInheritorTypes(Type type, bool exclude, bool wholeApplication)
    {
        ArgumentNullException.ThrowIfNull(type);
        var result = new List<Type>();
        foreach (var candidate in GetAllTypes(type, wholeApplication))
        {
            if (type.IsAssignableFrom(candidate) && !(exclude && candidate == type))
            {
                result.Add(candidate);
            }
        }

        return result;
    }

    public static List<Type> FindInheritorTypes<T>(bool exclude, bool wholeApplication) =>
        FindInheritorTypes(typeof(T), exclude, wholeApplication);

    /// <summary>
    /// Every method picked by <paramref name="flags"/> that carries an <typeparamref name="A"/>, over the assemblies
    /// related to A's own, type by type and method by method in declaration order.
    /// </summary>
    public static IEnumerable<(MethodInfo Method, A Attribute)> GetAllMethodsWithAttribute<A>(BindingFlags flags)
        where A : Attribute
    {
        foreach (var type in GetAllTypes(typeof(A), true))
        {
            MethodInfo[] methods;
            try
            {
                methods = type.GetMethods(flags);
            }
            catch (TypeLoadException)
            {
                continue;
            }

            // Declaration order is metadata order; the runtime does not promise to list methods that way.
            Array.Sort(methods, static (x, y) => x.MetadataToken.CompareTo(y.MetadataToken));
            foreach (var method in methods)
            {
                if (method.DeclaringType != type)
                {
                    continue;
                }

                var attribute = method.GetCustomAttribute<A>(true);
                if (attribute != null)
                {
                    yield return (method, attribute);
                }
            }
        }
    }

    public static A? GetAttribute<A>(Type type)
        where A : Attribute
    {
        foreach (var attribute in type.GetCustomAttributes(true))
        {
            if (attribute is A a)
            {
                return a;
            }
        }

        return null;
    }

    public static IEnumerable<A> GetAttributes<A>(Type type)
        where A : Attribute
    {
        foreach (var attribute in type.GetCustomAttributes(true))
        {
            if (attribute is A a)
            {
                yield return a;
            }
        }
    }

    /// <summary>A new <paramref name="type"/> made with the constructor that matches <paramref name="args"/>; null when it is not a T.</summary>
    public static T? Emit<T>(Type type, params object?[] args)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(type);
        return Activator.CreateInstance(type, args) as T;
    }

    /// <summary>Every value of the enumeration T, ascending; null when T is not an enumeration.</summary>
    public static List<T>? EnumValues<T>()
    {
        if (!typeof(T).IsEnum)
        {
            return null;
        }

        var result = new List<T>();
        foreach (var value in Enum.GetValues(typeof(T)))
        {
            result.Add((T)value);
        }

        return result;
    }

    private static bool References(Assembly assembly, string? fullName)
    {
        try
        {
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (reference.FullName == fullName)
                {
                    return true;
                }
            }
        }
        catch (Exception e) when (e is NotSupportedException or FileNotFoundException)
        {
        }

        return false;
    }

    /// <summary>
    /// The loadable types of an assembly in metadata order. A type that fails to load is reported and left out,
    /// so that one broken type does not hide all the others.
    /// </summary>
    internal static Type[] TypesInDefinitionOrder(Assembly assembly) => SortedTypes.GetOrAdd(assembly, LoadTypesInDefinitionOrder);

    // Loading every type of an assembly takes tens of milliseconds, and the launch steps ask several times.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, Type[]> SortedTypes = new();

    private static Type[] LoadTypesInDefinitionOrder(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            ZDebug.LogException(e);
            var loaded = new List<Type>();
            foreach (var type in e.Types)
            {
                if (type != null)
                {
                    loaded.Add(type);
                }
            }

            types = loaded.ToArray();
        }

        Array.Sort(types, static (x, y) => x.MetadataToken.CompareTo(y.MetadataToken));
        return types;
    }
}
