namespace Ember.Clips;

/// <summary>A state of an <see cref="AnimatorController"/>: a name, the clip it plays (or none), speed and looping.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, MotionClip? clip, float speed, bool loop)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state's short name (without the layer name).</summary>
    public string Name { get; }

    /// <summary>The clip the state plays, or null for none.</summary>
    public MotionClip? Clip { get; }

    /// <summary>Multiplier of the time step while in this state (1 is normal speed).</summary>
    public float Speed { get; set; }

    /// <summary>Whether the clip starts again at its end (otherwise it holds its last pose).</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds one pass of the state lasts: the clip's length, or 1 without a clip.</summary>
    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
