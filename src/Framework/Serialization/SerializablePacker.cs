using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Zelvanor.Serialization;

/// <summary>
/// Writes objects as blocks led by their "type" entry and reads them back by creating the class that entry
/// names. Only concrete classes of this assembly and of loaded assemblies that reference it can be named.
/// </summary>
public sealed class SerializablePacker : ValuePacker<ISerializable>, IValuePackerPreset
{
    public const string typeKey = "type";

    private static readonly Lazy<Dictionary<string, Type>> incoming = new(BuildTypeKeys);
    private static readonly ConcurrentDictionary<Type, string> outcomingTypes = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> constructors = new();

    // Each thread reads its own documents, so the instance between Prepare and UnpackValue is per thread.
    [ThreadStatic]
    private static object? prepared;

    /// <summary>Callback slot kept for callers that want one; the packer itself never reads it.</summary>
    public Action<ISerializable>? setup { get; set; }

    public object? Prepared
    {
        get => prepared;
        set => prepared = value;
    }

    /// <summary>Type key → class, used when reading.</summary>
    public static IReadOnlyDictionary<string, Type> incomingTypes => incoming.Value;

    /// <summary>The key written for a class: its <see cref="SerializeAs"/> key, else its full name.</summary>
    public static string GetOutgoingTypeKey(Type type)
    {
        _ = incoming.Value;
        return outcomingTypes.GetOrAdd(type, static t => t.FullName ?? t.Name);
    }

    public void Prepare(Reader.Entry entry) => Prepare(entry, typeof(ISerializable));

    public void Prepare(Reader.Entry entry, Type expected)
    {
        Prepared = null;
        Prepare(ResolveType(entry), expected);
    }

    internal void Prepare(Type type, Type expected)
    {
        Prepared = null;
        if (!expected.IsAssignableFrom(type))
        {
            throw new InvalidCastException("Type " + type.FullName + " is not " + expected.FullName);
        }

        Prepared = constructors.GetOrAdd(type, MakeConstructor)();
    }

    /// <summary>The class named by the entry's "type" child; fails when there is none or it is unknown.</summary>
    public static Type ResolveType(Reader.Entry entry) =>
        TryResolveType(entry, out var type, out var error) ? type! : throw new InvalidOperationException(error);

    /// <summary>
    /// As <see cref="ResolveType"/> without throwing: a list of records without types would otherwise cost an
    /// exception per record.
    /// </summary>
    internal static bool TryResolveType(Reader.Entry entry, out Type? type, out string? error) =>
        TryResolveType(Reader.Item.Of(entry), out type, out error);

    internal static bool TryResolveType(Reader.Item item, out Type? type, out string? error)
    {
        var index = item.IndexOf(typeKey);
        var key = index < 0 ? default : item.Child(index).Text;
        if (key.IsNullOrEmpty)
        {
            type = null;
            error = "'type' parameter is empty or doesn't exist";
            return false;
        }

        // Looked up by its text, so that reading an object makes no string of its type.
        if (!incoming.Value.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key.Span, out type))
        {
            error = "Uknown type for deserialization: " + key.ToText();
            return false;
        }

        error = null;
        return true;
    }

    public override void PackValue(ISerializable value, Writer writer)
    {
        using var sub = writer.Subwriter();
        sub.Write(typeKey, GetOutgoingTypeKey(value.GetType()));
        value.Serialize(sub);
    }

    public override ISerializable? UnpackValue(Reader.Entry entry)
    {
        // Taken into a local first: nested objects prepare their own instances while this one reads.
        var instance = Prepared as ISerializable;
        Prepared = null;
        if (instance == null)
        {
            return null;
        }

        instance.Deserialize(new Reader(entry));
        return instance;
    }

    /// <summary>As <see cref="UnpackValue"/>, reading the parsed node without an entry made for it.</summary>
    internal ISerializable? UnpackItem(Reader.Item item)
    {
        var instance = Prepared as ISerializable;
        Prepared = null;
        if (instance == null)
        {
            return null;
        }

        instance.Deserialize(new Reader(item));
        return instance;
    }

    // Made once per class: reading a record list creates many instances of few classes. Emitted directly: the
    // expression compiler would load a library of its own for this one call.
    private static Func<object> MakeConstructor(Type type)
    {
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(type.FullName + " has no parameterless constructor");
        var method = new DynamicMethod("new_" + type.Name, typeof(object), Type.EmptyTypes, typeof(SerializablePacker).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);
        return (Func<object>)method.CreateDelegate(typeof(Func<object>));
    }

    private static Dictionary<string, Type> BuildTypeKeys()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        var home = typeof(ISerializable).Assembly;
        var homeName = home.GetName().Name;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly != home && !References(assembly, homeName))
            {
                continue;
            }

            foreach (var type in LoadableTypes(assembly))
            {
                if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || !typeof(ISerializable).IsAssignableFrom(type))
                {
                    continue;
                }

                var fullName = type.FullName ?? type.Name;
                map[fullName] = type;
                var alias = type.GetCustomAttribute<SerializeAs>(false);
                if (alias != null)
                {
                    map[alias.key] = type;
                    outcomingTypes[type] = alias.key;
                }
                else
                {
                    outcomingTypes[type] = fullName;
                }
            }
        }

        return map;
    }

    private static bool References(Assembly assembly, string? name)
    {
        if (assembly.IsDynamic)
        {
            return false;
        }

        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (reference.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(static t => t != null).Cast<Type>();
        }
    }
}
