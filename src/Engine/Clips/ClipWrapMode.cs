namespace Ember.Clips;

/// <summary>What a clip does when its time passes its length.</summary>
public enum ClipWrapMode
{
    /// <summary>Plays once, shows its last pose and stops (time back to 0).</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Plays backwards to the beginning, then forwards again.</summary>
    PingPong,

    /// <summary>Holds the last pose and keeps playing (time keeps growing).</summary>
    ClampForever,
}
