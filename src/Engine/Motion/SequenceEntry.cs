namespace Ember;

/// <summary>One element of a sequence: a tween or a callback at a time from the sequence's start.</summary>
internal struct SequenceEntry
{
    public float At;
    public Tween? Tween;
    public TweenCallback Callback;

    /// <summary>The child reached its end in the running loop of the sequence.</summary>
    public bool ChildDone;
}
