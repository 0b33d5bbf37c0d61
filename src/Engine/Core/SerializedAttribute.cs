namespace Ember;

/// <summary>
/// Marks a non-public field as part of a component's saved state: <see cref="World.Instantiate(GameObject, Transform?)"/>
/// copies it like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}

/// <summary>Keeps a public field out of the copied state.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
