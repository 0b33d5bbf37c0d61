/// <summary>
/// One step of a mover's looping speed program: wait <see cref="delay"/>, then turn to <see cref="dorecton"/> and
/// ease the speed to <see cref="toSpeed"/> over <see cref="transitionTime"/>.
/// </summary>
public sealed record SpeedData
{
    /// <summary>Seconds waited before the transition begins (the mover keeps its speed meanwhile).</summary>
    public float delay { get; init; } = 1f;

    /// <summary>The speed the step eases to, in world units per second; 0 stops the mover.</summary>
    public float toSpeed { get; init; } = 3f;

    /// <summary>Seconds the speed transition lasts.</summary>
    public float transitionTime { get; init; } = 2f;

    /// <summary>Direction set on the mover when the transition begins.</summary>
    public TrackDirection dorecton { get; init; } = TrackDirection.Forward;

    /// <summary>Ease of the speed transition.</summary>
    public Ember.Ease ease { get; init; } = Ember.Ease.Linear;
}
