namespace Ember.Clips;

/// <summary>
/// An animation clip: a name, a length in seconds, a wrap mode, property tracks and events. Clips are shared
/// assets: players keep their own time and state per clip (see <see cref="ClipState"/>). Write them with
/// <see cref="ClipBuilder"/>.
/// </summary>
public sealed class MotionClip
{
    private readonly ClipTrack[] tracks;
    private readonly ClipEventKey[] events;

    /// <summary>A clip; a NaN or negative length counts as 0, and the events are sorted by time (stable).</summary>
    public MotionClip(string name, float length, ClipWrapMode wrapMode, IEnumerable<ClipTrack> tracks, IEnumerable<ClipEventKey>? events = null)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Length = float.IsNaN(length) ? 0f : MathF.Max(0f, length);
        WrapMode = wrapMode;
        this.tracks = new List<ClipTrack>(tracks ?? throw new ArgumentNullException(nameof(tracks))).ToArray();
        // Stable: events at one time are called in the order they were given.
        this.events = (events ?? Array.Empty<ClipEventKey>()).OrderBy(static e => e.Time).ToArray();
    }

    /// <summary>Name of the clip, the key it is played by unless the player names it otherwise.</summary>
    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>The wrap mode a new state of this clip starts with.</summary>
    public ClipWrapMode WrapMode { get; }

    /// <summary>The property tracks.</summary>
    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEventKey> Events => events;

    internal ClipTrack[] TrackArray => tracks;

    internal ClipEventKey[] EventArray => events;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
