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

    public string Name { get; }

    public MotionClip? Clip { get; }

    public float Speed { get; set; }

    /// <summary>Whether the clip starts again at its end (otherwise it holds its last pose).</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds one pass of the state lasts: the clip's length, or 1 without a clip.</summary>
    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;

    public override string ToString() => Name;
}
