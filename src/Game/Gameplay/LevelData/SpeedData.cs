/// <summary>
/// One step of a mover's looping speed program: wait <see cref="delay"/>, then turn to <see cref="dorecton"/> and
/// ease the speed to <see cref="toSpeed"/> over <see cref="transitionTime"/>.
/// </summary>
public sealed record SpeedData
{
    private float delayValue = 1f;
    private float toSpeedValue = 3f;
    private float transitionTimeValue = 2f;
    private TrackDirection direction = TrackDirection.Forward;
    private Ember.Ease easeValue = Ember.Ease.Linear;

    /// <summary>Seconds waited before the transition begins (the mover keeps its speed meanwhile).</summary>
    public float delay { get => delayValue; init => delayValue = value; }

    /// <summary>The speed the step eases to, in world units per second; 0 stops the mover.</summary>
    public float toSpeed { get => toSpeedValue; init => toSpeedValue = value; }

    /// <summary>Seconds the speed transition lasts.</summary>
    public float transitionTime { get => transitionTimeValue; init => transitionTimeValue = value; }

    /// <summary>Direction set on the mover when the transition begins.</summary>
    public TrackDirection dorecton { get => direction; init => direction = value; }

    /// <summary>Ease of the speed transition.</summary>
    public Ember.Ease ease { get => easeValue; init => easeValue = value; }

    /// <summary>
    /// Gives this step new values. Only for the steps a mover owns (drawn afresh at each stage start); the steps
    /// of a level's data are shared and never changed.
    /// </summary>
    internal void Set(float delay, float toSpeed, float transitionTime, TrackDirection dorecton, Ember.Ease ease)
    {
        delayValue = delay;
        toSpeedValue = toSpeed;
        transitionTimeValue = transitionTime;
        direction = dorecton;
        easeValue = ease;
    }
}
