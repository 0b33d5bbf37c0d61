using System.Linq.Expressions;
using System.Reflection;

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

        var obj = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(float), "value");
        var access = Expression.Field(Expression.Convert(obj, field.DeclaringType!), field);

        Expression read = ft == typeof(bool)
            ? Expression.Condition(access, Expression.Constant(1f), Expression.Constant(0f))
            : Expression.Convert(access, typeof(float));

        Expression stored;
        if (ft == typeof(bool))
        {
            stored = Expression.GreaterThanOrEqual(value, Expression.Constant(0.5f));
        }
        else if (ft == typeof(int) || ft == typeof(long))
        {
            var round = typeof(MathF).GetMethod(nameof(MathF.Round), new[] { typeof(float) })!;
            stored = Expression.Convert(Expression.Call(round, value), ft);
        }
        else
        {
            stored = Expression.Convert(value, ft);
        }

        var get = Expression.Lambda<Func<object, float>>(read, obj).Compile();
        var set = Expression.Lambda<Action<object, float>>(Expression.Assign(access, stored), obj, value).Compile();
        return new FieldAccessor(get, set, ft != typeof(float) && ft != typeof(double));
    }
}
