namespace Ember.Clips;

/// <summary>
/// A player's state for one of its clips: time, speed, weight, wrap mode and whether it plays
/// (<see cref="Enabled"/>). An enabled state advances each frame and is applied by <see cref="ClipPlayer.Sample"/>;
/// a disabled one keeps its time and does nothing. Main thread only.
/// </summary>
public sealed class ClipState
{
    private float time;

    internal ClipState(string name, MotionClip clip, ClipBinding binding)
    {
        Name = name;
        Clip = clip;
        Binding = binding;
        WrapMode = clip.WrapMode;
        Fresh = true;
    }

    /// <summary>The name the clip has in its player.</summary>
    public string Name { get; }

    /// <summary>The clip this state plays.</summary>
    public MotionClip Clip { get; }

    /// <summary>Seconds since the clip began; past the length for looping clips.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = float.IsNaN(value) ? 0f : value;
            Fresh = time == 0f;
        }
    }

    /// <summary>Time as a fraction of the length.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Multiplier of the player's time step.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Whether the state plays: it advances each frame and is sampled.</summary>
    public bool Enabled { get; set; }

    /// <summary>How much the sampled values replace the current ones: 1 fully, 0.5 halfway, 0 not at all.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>How time past the length maps into the clip; starts as the clip's own.</summary>
    public ClipWrapMode WrapMode { get; set; }

    /// <summary>The time inside the clip that sampling uses, after the wrap mode.</summary>
    public float LocalTime => Wrap(time);

    internal ClipBinding Binding { get; }

    /// <summary>Whether events at time 0 are still to be called (the state was started or rewound).</summary>
    internal bool Fresh { get; set; }

    internal float Wrap(float t)
    {
        var length = Length;
        if (length <= 0f)
        {
            return 0f;
        }

        switch (WrapMode)
        {
            case ClipWrapMode.Loop:
            {
                var m = t % length;
                return m < 0f ? m + length : m;
            }

            case ClipWrapMode.PingPong:
            {
                var m = t % (2f * length);
                if (m < 0f)
                {
                    m += 2f * length;
                }

                return m <= length ? m : (2f * length) - m;
            }

            default:
                return Math.Clamp(t, 0f, length);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
