using System.Numerics;

namespace Ember.Clips;

/// <summary>
/// Writes a <see cref="MotionClip"/> in code. Each call adds keys at a time to the track of a target (a path
/// of names from the player's object, "" for the object itself); keys for one target and property gather on
/// one curve. The length is the last key's or event's time unless set. Flags, integers and active states hold
/// their value between keys.
/// <code>
/// var show = new ClipBuilder("Show")
///     .Scale("", 0f, new Vector3(0.8f, 0.8f, 1f)).Scale("", 0.25f, Vector3.One)
///     .Alpha("", 0f, 0f).Alpha("", 0.25f, 1f)
///     .Field&lt;Panel&gt;("", "shown", 0.25f, true)
///     .Event(0.25f, "OnShown")
///     .Build();
/// </code>
/// </summary>
public sealed class ClipBuilder
{
    private readonly string name;
    private readonly List<TrackKeys> tracks = new();
    private readonly List<ClipEventKey> events = new();
    private ClipWrapMode wrapMode = ClipWrapMode.Once;
    private float? length;

    /// <summary>Starts a clip named <paramref name="name"/>, with no tracks, wrap mode once.</summary>
    public ClipBuilder(string name) => this.name = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>Sets the wrap mode (once by default).</summary>
    public ClipBuilder Wrap(ClipWrapMode mode)
    {
        wrapMode = mode;
        return this;
    }

    /// <summary>Sets the length in seconds.</summary>
    public ClipBuilder Length(float seconds)
    {
        length = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>A key on any property other than a field.</summary>
    public ClipBuilder Key(string path, TrackProperty property, float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        if (property == TrackProperty.Field)
        {
            throw new ArgumentException("Field keys are added with Field.", nameof(property));
        }

        Track(path, property, null, null, null).Keys.Add(new ClipKey(time, value, property == TrackProperty.Active ? KeyInterpolation.Step : interpolation));
        return this;
    }

    /// <summary>Local position keys (x, y and z).</summary>
    public ClipBuilder Position(string path, float time, Vector3 value, KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        Key(path, TrackProperty.PositionX, time, value.X, interpolation)
            .Key(path, TrackProperty.PositionY, time, value.Y, interpolation)
            .Key(path, TrackProperty.PositionZ, time, value.Z, interpolation);

    /// <summary>Local rotation keys as Euler angles in degrees.</summary>
    public ClipBuilder Rotation(string path, float time, Vector3 eulerDegrees, KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        Key(path, TrackProperty.RotationX, time, eulerDegrees.X, interpolation)
            .Key(path, TrackProperty.RotationY, time, eulerDegrees.Y, interpolation)
            .Key(path, TrackProperty.RotationZ, time, eulerDegrees.Z, interpolation);

    /// <summary>Local scale keys.</summary>
    public ClipBuilder Scale(string path, float time, Vector3 value, KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        Key(path, TrackProperty.ScaleX, time, value.X, interpolation)
            .Key(path, TrackProperty.ScaleY, time, value.Y, interpolation)
            .Key(path, TrackProperty.ScaleZ, time, value.Z, interpolation);

    /// <summary>Anchored position keys of a layout rectangle.</summary>
    public ClipBuilder AnchoredPosition(string path, float time, Vector2 value, KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        Key(path, TrackProperty.AnchoredPositionX, time, value.X, interpolation)
            .Key(path, TrackProperty.AnchoredPositionY, time, value.Y, interpolation);

    /// <summary>Size delta keys of a layout rectangle.</summary>
    public ClipBuilder SizeDelta(string path, float time, Vector2 value, KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        Key(path, TrackProperty.SizeDeltaX, time, value.X, interpolation)
            .Key(path, TrackProperty.SizeDeltaY, time, value.Y, interpolation);

    /// <summary>Canvas group alpha keys.</summary>
    public ClipBuilder Alpha(string path, float time, float alpha, KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        Key(path, TrackProperty.GroupAlpha, time, alpha, interpolation);

    /// <summary>Graphic colour keys (all four channels).</summary>
    public ClipBuilder Color(string path, float time, Color color, KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        Key(path, TrackProperty.ColorR, time, color.R, interpolation)
            .Key(path, TrackProperty.ColorG, time, color.G, interpolation)
            .Key(path, TrackProperty.ColorB, time, color.B, interpolation)
            .Key(path, TrackProperty.ColorA, time, color.A, interpolation);

    /// <summary>An active-flag key of the target object.</summary>
    public ClipBuilder Active(string path, float time, bool active) =>
        Key(path, TrackProperty.Active, time, active ? 1f : 0f, KeyInterpolation.Step);

    /// <summary>A number key of a serialised field of a component of type <typeparamref name="T"/>.</summary>
    public ClipBuilder Field<T>(string path, string field, float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
        where T : Component => FieldKey(path, typeof(T), null, field, new ClipKey(time, value, interpolation));

    /// <summary>A flag key of a serialised field of a component of type <typeparamref name="T"/>.</summary>
    public ClipBuilder Field<T>(string path, string field, float time, bool value)
        where T : Component => FieldKey(path, typeof(T), null, field, new ClipKey(time, value ? 1f : 0f, KeyInterpolation.Step));

    /// <summary>A number key of a serialised field of the component whose type is named <paramref name="componentType"/>.</summary>
    public ClipBuilder Field(string path, string componentType, string field, float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        FieldKey(path, null, componentType, field, new ClipKey(time, value, interpolation));

    /// <summary>A flag key of a serialised field of the component whose type is named <paramref name="componentType"/>.</summary>
    public ClipBuilder Field(string path, string componentType, string field, float time, bool value) =>
        FieldKey(path, null, componentType, field, new ClipKey(time, value ? 1f : 0f, KeyInterpolation.Step));

    /// <summary>An event that calls <paramref name="method"/> on the player's object's components at <paramref name="time"/>.</summary>
    public ClipBuilder Event(float time, string method, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        events.Add(new ClipEventKey(time, method, argument));
        return this;
    }

    /// <summary>Makes the clip from the keys and events added so far.</summary>
    public MotionClip Build()
    {
        var end = 0f;
        var made = new List<ClipTrack>(tracks.Count);
        foreach (var t in tracks)
        {
            var curve = new ClipCurve(t.Keys);
            end = MathF.Max(end, curve.EndTime);
            made.Add(new ClipTrack(t.Path, t.Property, curve, t.Type, t.TypeName, t.Field));
        }

        foreach (var e in events)
        {
            end = MathF.Max(end, e.Time);
        }

        return new MotionClip(name, length ?? end, wrapMode, made, events);
    }

    private ClipBuilder FieldKey(string path, Type? type, string? typeName, string field, ClipKey key)
    {
        ArgumentException.ThrowIfNullOrEmpty(field);
        Track(path, TrackProperty.Field, type, typeName, field).Keys.Add(key);
        return this;
    }

    private TrackKeys Track(string path, TrackProperty property, Type? type, string? typeName, string? field)
    {
        path ??= string.Empty;
        foreach (var t in tracks)
        {
            if (t.Path == path && t.Property == property && t.Type == type && t.TypeName == typeName && t.Field == field)
            {
                return t;
            }
        }

        var made = new TrackKeys(path, property, type, typeName, field);
        tracks.Add(made);
        return made;
    }

    private sealed record TrackKeys(string Path, TrackProperty Property, Type? Type, string? TypeName, string? Field)
    {
        public List<ClipKey> Keys { get; } = new();
    }
}
