namespace Ember.Clips;

/// <summary>
/// One animated value of a clip: the target object by a path of names from the player's object ("" is the
/// object itself, "Panel/Title" a descendant), the property, and its curve. Field tracks name the component
/// (by type, or by type name) and the field.
/// </summary>
public sealed class ClipTrack
{
    /// <summary>
    /// A track of <paramref name="property"/> on the object at <paramref name="path"/>; a field track also needs a
    /// component type (or its name) and <paramref name="fieldName"/>.
    /// </summary>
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

    /// <summary>Path of names from the player's object to the target ("" for the object itself).</summary>
    public string Path { get; }

    /// <summary>The property the track drives.</summary>
    public TrackProperty Property { get; }

    /// <summary>The values over time.</summary>
    public ClipCurve Curve { get; }

    /// <summary>The component type of a field track, when given as a type.</summary>
    public Type? ComponentType { get; }

    /// <summary>The component type's name (short or full) of a field track, when given as text.</summary>
    public string? ComponentTypeName { get; }

    /// <summary>The field a field track drives; null for other tracks.</summary>
    public string? FieldName { get; }
}
