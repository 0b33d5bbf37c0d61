namespace Ember.Clips;

/// <summary>
/// One animated value of a clip: the target object by a path of names from the player's object ("" is the
/// object itself, "Panel/Title" a descendant), the property, and its curve. Field tracks name the component
/// (by type, or by type name) and the field.
/// </summary>
public sealed class ClipTrack
{
    public ClipTrack(string path, TrackProperty property, ClipCurve curve, Type? componentType = null, string? componentTypeName = null, string? fieldName = null)
    {
        Path = path ?? string.Empty;
        Property = property;
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
        ComponentType = componentType;
        ComponentTypeName = componentTypeName;
        FieldName = fieldName;
        if (property == TrackProperty.Field && (string.IsNullOrEmpty(fieldName) || (componentType == null && string.IsNullOrEmpty(componentTypeName))))
        {
            throw new ArgumentException("A field track needs a component type and a field name.", nameof(fieldName));
        }
    }

    public string Path { get; }

    public TrackProperty Property { get; }

    public ClipCurve Curve { get; }

    /// <summary>The component type of a field track, when given as a type.</summary>
    public Type? ComponentType { get; }

    /// <summary>The component type's name (short or full) of a field track, when given as text.</summary>
    public string? ComponentTypeName { get; }

    public string? FieldName { get; }
}
