using System.Collections.Concurrent;
using System.Text;
using Ember;
using Zelvanor.Utilities;

namespace Zelvanor.Serialization;

/// <summary>
/// Entry point of the framework text format: values to documents and back. The packers are found once, at
/// first use: every concrete packer class of this assembly and of the loaded assemblies that reference it, so
/// a game can add its own. The framework's come first in a fixed order; the first one that accepts a value
/// writes it.
/// </summary>
public static class Serializator
{
    public const char entrySeparatorChar = ',';
    public const char openBracket = '{';
    public const char closeBracket = '}';
    public const char screenChar = '\\';
    public const char quoteChar = '"';
    public const char keyValueSeparatorChar = ':';

    // The framework's own packers, in the order they are asked. Order matters: an object that is serialisable
    // and also a list is written as an object.
    private static readonly Type[] builtInOrder =
    {
        typeof(SerializablePacker),
        typeof(IntPacker),
        typeof(BytePacker),
        typeof(IntRangePacker),
        typeof(LongPacker),
        typeof(FloatPacker),
        typeof(FloatRangePacker),
        typeof(StringPacker),
        typeof(BoolPacker),
        typeof(Vector2Packer),
        typeof(Vector3Packer),
        typeof(QuaternionPacker),
        typeof(Int2Packer),
        typeof(DictionaryPacker),
        typeof(ListPacker),
        typeof(ColorPacker),
        typeof(ZRandomPacker),
    };

    private static readonly IValuePacker[] packers = FindPackers();

    private static readonly ConcurrentDictionary<Type, IValuePacker> packersCached = new();

    /// <summary>The packers in the order they are asked.</summary>
    public static IReadOnlyList<IValuePacker> Packers => packers;

    /// <summary>The document of a value: a blank, then the value. A value without a packer gives " ".</summary>
    public static string ToTextData(object value)
    {
        if (value == null)
        {
            throw new ArgumentNullException("obj");
        }

        var root = Writer.RentRoot();
        GetPacker(value)?.Pack(null, value, root);
        var text = root.ToString();
        root.Dispose();
        Writer.ReturnRoot(root);
        return text;
    }

    /// <summary>Fills the object from a document; nothing for a null or empty text.</summary>
    public static void FromTextData(ISerializable serializable, string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        serializable.Deserialize(new Reader(Reader.Parse(text)));
    }

    /// <summary>A new object of the class the document's "type" names, or null.</summary>
    public static ISerializable? FromTextData(string? text, Action<ISerializable>? setup = null)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        return new Reader(Reader.Parse(text)).ReadSerializable(setup);
    }

    /// <summary>As <see cref="FromTextData(string?, Action{ISerializable}?)"/>; a class that is not an M fails with a cast error.</summary>
    public static M? FromTextData<M>(string? text, Action<M>? setup = null)
        where M : class, ISerializable
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var root = Reader.Parse(text);
        Type type;
        try
        {
            type = SerializablePacker.ResolveType(root);
        }
        catch (InvalidOperationException)
        {
            return null;
        }

        if (!typeof(M).IsAssignableFrom(type))
        {
            throw new InvalidCastException("Type " + type.FullName + " is not " + typeof(M).FullName);
        }

        return Reader.TryUnpack(packers[0], root, setup, out M value) ? value : null;
    }

    /// <summary>The packer of the value's run-time type, or null.</summary>
    public static IValuePacker? GetPacker(object value)
    {
        if (value == null)
        {
            throw new ArgumentNullException("obj");
        }

        var type = value.GetType();
        if (packersCached.TryGetValue(type, out var cached))
        {
            return cached;
        }

        for (var i = 0; i < packers.Length; i++)
        {
            if (packers[i].IsSuitable(value))
            {
                packersCached[type] = packers[i];
                return packers[i];
            }
        }

        return null;
    }

    /// <summary>The packer that reads values of the static type M, or null.</summary>
    public static IValuePacker? GetPacker<M>() => PackerOf<M>.packer;

    /// <summary>The packer that reads values of the given static type, or null.</summary>
    public static IValuePacker? GetPacker(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        for (var i = 0; i < packers.Length; i++)
        {
            if (packers[i].IsSuitableType(type))
            {
                return packers[i];
            }
        }

        return null;
    }

    private static IValuePacker[] FindPackers()
    {
        var found = new List<IValuePacker>();
        for (var i = 0; i < builtInOrder.Length; i++)
        {
            found.Add((IValuePacker)Activator.CreateInstance(builtInOrder[i])!);
        }

        foreach (var type in Utils.FindInheritorTypes(typeof(IValuePacker), exclude: true, wholeApplication: true))
        {
            if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || Array.IndexOf(builtInOrder, type) >= 0)
            {
                continue;
            }

            if (type.GetConstructor(Type.EmptyTypes) == null)
            {
                EngineLog.Warning("The value packer " + type.FullName + " has no parameterless constructor; it is left out.");
                continue;
            }

            try
            {
                found.Add((IValuePacker)Activator.CreateInstance(type)!);
            }
            catch (Exception e)
            {
                EngineLog.Warning("The value packer " + type.FullName + " could not be made: " + (e.InnerException ?? e).Message);
            }
        }

        return found.ToArray();
    }

    private static class PackerOf<M>
    {
        public static readonly IValuePacker? packer = GetPacker(typeof(M));
    }
}
