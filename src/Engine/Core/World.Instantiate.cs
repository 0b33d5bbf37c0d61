using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ember;

public static partial class World
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopiedFields = new();

    /// <summary>
    /// Clones <paramref name="original"/> and its descendants under <paramref name="parent"/> (or at the root of
    /// the active scene). Component constructors run; copied fields (public ones, and non-public ones marked
    /// <see cref="SerializedAttribute"/>) are copied; references to objects and components inside the cloned
    /// tree point to their copies; references to anything outside it (assets, other objects) are shared; lists
    /// and arrays are copied element by element with the same rule; plain classes marked
    /// <see cref="SerializableAttribute"/> are copied field by field. When the clone is live its creation and
    /// enable hooks run before this returns.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return Instantiate(original, parent, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
    }

    /// <summary>Clones <paramref name="original"/>'s object and returns the copy of the component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Instantiate(original.GameObject, parent, map);
        return (T)map[original];
    }

    // The clone, with every object, transform and component of the source tree mapped to its copy in map.
    private static GameObject Instantiate(GameObject original, Transform? parent, Dictionary<object, object> map)
    {
        var clone = CloneTree(original, map);
        foreach (var (from, to) in map)
        {
            if (from is Component source && source is not Transform)
            {
                CopyFields(source, (Component)to, map);
            }
        }

        // Attach: the whole tree turns live at once.
        if (parent != null)
        {
            clone.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            clone.MoveToScene(SceneForNewObjects);
            SceneForNewObjects.AddRoot(clone);
            if (clone.IsLive)
            {
                Activate(clone);
            }
        }

        return clone;
    }

    private static GameObject CloneTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;

        var list = source.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Transform || c.DestroyRequested)
            {
                continue;
            }

            var made = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            made.Enabled = c.Enabled;
            copy.Attach(made);
            map[c] = made;
        }

        foreach (var child in source.Transform.ChildList)
        {
            if (child.GameObject.IsDestroyed)
            {
                continue;
            }

            var childCopy = CloneTree(child.GameObject, map);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }

        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map, 0));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
        }

        var type = value.GetType();
        if (type.IsValueType || depth > 16 || value is Delegate)
        {
            return value;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            for (var i = 0; i < source.Count; i++)
            {
                copy.Add(CopyValue(source[i], map, depth + 1));
            }

            return copy;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var field in FieldsOf(type))
            {
                field.SetValue(copy, CopyValue(field.GetValue(value), map, depth + 1));
            }

            return copy;
        }

        return value; // an asset or another shared object
    }

    /// <summary>The copied fields of a type and its bases (public, or marked <see cref="SerializedAttribute"/>).</summary>
    internal static FieldInfo[] FieldsOf(Type type) => CopiedFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(Script) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NotCopiedAttribute)) ||
                    f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute)))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });
}
