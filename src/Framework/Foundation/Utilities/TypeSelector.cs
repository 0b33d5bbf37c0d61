namespace Zelvanor.Utilities;

/// <summary>
/// A stored reference to a type by class and assembly name, resolved once and cached. A name that resolves to
/// nothing is remembered as <see cref="nullClassName"/> so that later calls stop trying. Its text form
/// (Serialize/Deserialize) lives with the serializer.
/// </summary>
public partial class TypeSelector
{
    public const string nullClassName = "<null>";

    public string className = string.Empty;
    public string assemblyName = string.Empty;

    private Type? type;

    /// <summary>Marks a selector field with the base type that the selectable types derive from (authoring only).</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class TargetAttribute : Attribute
    {
        public readonly Type type;

        public TargetAttribute(Type type) => this.type = type;
    }

    public string GetTypeName() => string.IsNullOrEmpty(assemblyName) ? className : className + ", " + assemblyName;

    public override string ToString() => GetTypeName();

    public Type? GetSelectedType()
    {
        if (type != null || className == nullClassName)
        {
            return type;
        }

        try
        {
            type = Type.GetType(GetTypeName(), throwOnError: false);
        }
        catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException)
        {
            type = null;
        }

        if (type == null)
        {
            className = nullClassName;
        }

        return type;
    }

    /// <summary>
    /// A new instance of the selected type, or null when it is not a <typeparamref name="T"/>. The type is checked
    /// before anything is constructed, so a stored name can never run the constructor of an unrelated class.
    /// </summary>
    public T? Emit<T>(params object?[] args)
        where T : class
    {
        var selected = GetSelectedType();
        if (selected == null || !typeof(T).IsAssignableFrom(selected))
        {
            return null;
        }

        return Utils.Emit<T>(selected, args);
    }
}
