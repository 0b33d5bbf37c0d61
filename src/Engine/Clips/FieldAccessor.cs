using System.Reflection;
using System.Reflection.Emit;

namespace Ember.Clips;

/// <summary>
/// Reads and writes a serialised number or flag field of a component as a float, through delegates compiled
/// once per type and field, so that sampling allocates nothing. Serialised means public, or marked
/// <see cref="SerializedAttribute"/>. Integers are rounded, flags are on at 0.5 and above.
/// </summary>
internal sealed class FieldAccessor
{
    private static readonly Dictionary<(Type, string), FieldAccessor?> Cache = new();

    private FieldAccessor(Func<object, float> get, Action<object, float> set, bool discrete)
    {
        Get = get;
        Set = set;
        IsDiscrete = discrete;
    }

    public Func<object, float> Get { get; }

    public Action<object, float> Set { get; }

    /// <summary>Whether the field holds whole values (integers, flags): those are never blended.</summary>
    public bool IsDiscrete { get; }

    /// <summary>The accessor of <paramref name="fieldName"/> on <paramref name="type"/>, or null when it has no such field.</summary>
    public static FieldAccessor? For(Type type, string fieldName)
    {
        if (Cache.TryGetValue((type, fieldName), out var known))
        {
            return known;
        }

        var made = Build(type, fieldName);
        Cache[(type, fieldName)] = made;
        return made;
    }

    private static FieldAccessor? Build(Type type, string fieldName)
    {
        FieldInfo? field = null;
        for (var t = type; t != null && field == null; t = t.BaseType)
        {
            field = t.GetField(fieldName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        }

        if (field == null || field.IsInitOnly || !(field.IsPublic || field.IsDefined(typeof(SerializedAttribute))))
        {
            return null;
        }

        var ft = field.FieldType;
        if (ft != typeof(float) && ft != typeof(double) && ft != typeof(int) && ft != typeof(long) && ft != typeof(bool))
        {
            return null;
        }

        var get = (Func<object, float>)Getter(field).CreateDelegate(typeof(Func<object, float>));
        var set = (Action<object, float>)Setter(field).CreateDelegate(typeof(Action<object, float>));
        return new FieldAccessor(get, set, ft != typeof(float) && ft != typeof(double));
    }

    // The delegates are emitted directly: the expression compiler would load a library of its own for these
    // two small methods.
    private static DynamicMethod Getter(FieldInfo field)
    {
        var method = new DynamicMethod("get_" + field.Name, typeof(float), [typeof(object)], typeof(FieldAccessor).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        LoadTarget(il, field);
        il.Emit(OpCodes.Ldfld, field);
        var ft = field.FieldType;
        if (ft == typeof(bool))
        {
            // A flag reads as 1 or 0.
            var off = il.DefineLabel();
            var done = il.DefineLabel();
            il.Emit(OpCodes.Brfalse_S, off);
            il.Emit(OpCodes.Ldc_R4, 1f);
            il.Emit(OpCodes.Br_S, done);
            il.MarkLabel(off);
            il.Emit(OpCodes.Ldc_R4, 0f);
            il.MarkLabel(done);
        }
        else if (ft != typeof(float))
        {
            il.Emit(OpCodes.Conv_R4);
        }

        il.Emit(OpCodes.Ret);
        return method;
    }

    private static DynamicMethod Setter(FieldInfo field)
    {
        var method = new DynamicMethod("set_" + field.Name, null, [typeof(object), typeof(float)], typeof(FieldAccessor).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        LoadTarget(il, field);
        il.Emit(OpCodes.Ldarg_1);
        var ft = field.FieldType;
        if (ft == typeof(bool))
        {
            // On at 0.5 and above: not (value < 0.5), which a NaN leaves off as the comparison did.
            il.Emit(OpCodes.Ldc_R4, 0.5f);
            il.Emit(OpCodes.Clt_Un);
            il.Emit(OpCodes.Ldc_I4_0);
            il.Emit(OpCodes.Ceq);
        }
        else if (ft == typeof(int) || ft == typeof(long))
        {
            il.Emit(OpCodes.Call, typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!);
            il.Emit(ft == typeof(int) ? OpCodes.Conv_I4 : OpCodes.Conv_I8);
        }
        else if (ft == typeof(double))
        {
            il.Emit(OpCodes.Conv_R8);
        }

        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method;
    }

    private static void LoadTarget(ILGenerator il, FieldInfo field)
    {
        var owner = field.DeclaringType!;
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
    }
}
