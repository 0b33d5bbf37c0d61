namespace Zelvanor.Localizations;

/// <summary>Marks a static method without parameters as the provider of a named value for format labels.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class MaskReferenceAttribute : Attribute
{
    public readonly string name;

    public MaskReferenceAttribute(string name) => this.name = name;
}
