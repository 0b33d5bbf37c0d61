namespace Ember;

/// <summary>What a pooled tween drives.</summary>
internal enum TweenKind
{
    None,
    Float,
    Move,
    Scale,
    Rotate,
    Jump,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    ShakeRotation,
    Sequence,
}
