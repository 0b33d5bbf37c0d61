using Zelvanor.Utilities;

namespace Zelvanor.Jobs;

/// <summary>The job types of the application, and helpers that filter and instantiate them.</summary>
public static class JobUtility
{
    private static List<Type>? _allJobs;

    /// <summary>Every type assignable to <see cref="IJob"/>, the interface excluded (abstract and generic ones kept); found once.</summary>
    public static List<Type> allJobs => _allJobs ??= Utils.FindInheritorTypes(typeof(IJob), true, true);

    public static IEnumerable<Type> AllJobs()
    {
        var list = allJobs;
        for (var i = 0; i < list.Count; i++)
        {
            yield return list[i];
        }
    }

    /// <summary>The types of <paramref name="types"/> assignable to <typeparamref name="T"/>, lazily, in order.</summary>
    public static IEnumerable<Type> Inheritors<T>(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            if (typeof(T).IsAssignableFrom(type))
            {
                yield return type;
            }
        }
    }

    /// <summary>A new instance of each type, made by its parameterless constructor, lazily.</summary>
    /// <exception cref="InvalidCastException">An instance is not an M.</exception>
    public static IEnumerable<M> Emit<M>(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            yield return (M)Activator.CreateInstance(type)!;
        }
    }
}
