using System.Reflection;
using Zelvanor.Utilities;

namespace Zelvanor.Localizations;

/// <summary>
/// The registry of named values that format labels show for words written with a leading at sign: every static
/// method marked with <see cref="MaskReferenceAttribute"/>, found once at launch. Main thread.
/// </summary>
public static class MaskReferences
{
    private const BindingFlags ProviderFlags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static readonly Dictionary<string, Func<ReferenceData>> references = new(StringComparer.Ordinal);

    /// <summary>The provider names in name order; null before <see cref="Initialize"/>.</summary>
    public static List<string>? keys;

    public static bool isInitialized;

    /// <summary>Tests hand in the providers here instead of having them discovered.</summary>
    internal static Func<IEnumerable<(MethodInfo Method, MaskReferenceAttribute Attribute)>>? methodSource;

    /// <summary>Launch step: registers every provider by name; a later method of the same name replaces an earlier one.</summary>
    [OnLaunch(-1000, true)]
    public static void Initialize()
    {
        if (!Utils.IsMainThread())
        {
            return;
        }

        var found = new List<(MethodInfo Method, MaskReferenceAttribute Attribute)>(
            methodSource?.Invoke() ?? Utils.GetAllMethodsWithAttribute<MaskReferenceAttribute>(ProviderFlags));

        // Stable: methods of one name keep their discovery order, so the last one wins.
        foreach (var (method, attribute) in found.OrderBy(static m => m.Attribute.name, StringComparer.Ordinal))
        {
            var name = attribute.name;
            var target = method;
            references[name] = () => new ReferenceData(target.ReturnType, name, Call(target));
        }

        keys = references.Keys.OrderBy(static k => k, StringComparer.Ordinal).ToList();
        isInitialized = true;
    }

    /// <summary>The current value under <paramref name="name"/>; the integer 0 for a name no provider bears.</summary>
    public static object? Get(string name) => references.TryGetValue(name, out var provider) ? provider().value : 0;

    /// <summary>The declared result type of the provider, or null.</summary>
    public static Type? GetType(string name) => references.TryGetValue(name, out var provider) ? provider().type : null;

    /// <summary>Every provider's current record (initialising first when needed).</summary>
    public static List<ReferenceData> Keys()
    {
        if (!isInitialized)
        {
            Initialize();
        }

        var list = new List<ReferenceData>(references.Count);
        foreach (var key in keys ?? new List<string>())
        {
            list.Add(references[key]());
        }

        return list;
    }

    /// <summary>Forgets every provider (tests).</summary>
    internal static void Reset()
    {
        references.Clear();
        keys = null;
        isInitialized = false;
        methodSource = null;
    }

    private static object? Call(MethodInfo method)
    {
        try
        {
            return method.Invoke(null, null);
        }
        catch (Exception e) when (e is TargetInvocationException or TargetParameterCountException or ArgumentException or MemberAccessException)
        {
            return null;
        }
    }

    /// <summary>One provided value with its provider's name and declared type.</summary>
    public sealed record ReferenceData(Type type, string name, object? value);
}
