namespace Zelvanor.Localizations;

/// <summary>Marks a text field as holding a phrase key, for the scene editor.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class EditorLocalizedKeyAttribute : Attribute
{
    public readonly string name;

    public readonly bool longText;

    public EditorLocalizedKeyAttribute(string name, bool longText = false)
    {
        this.name = name;
        this.longText = longText;
    }
}
