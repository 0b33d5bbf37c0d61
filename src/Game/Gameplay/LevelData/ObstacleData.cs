using Ember;

/// <summary>An obstacle on a mover: a bullet that reaches it ends the run.</summary>
public sealed class ObstacleData : MoverData
{
    public required ObstacleKind kind { get; init; }

    public required Color color { get; init; }

    /// <summary>Overall size in world units; greater than 0.</summary>
    public required float size { get; init; }

    /// <summary>The obstacle's tween animation started with the id "start" when its stage begins, or null.</summary>
    public StartTweenData? startTween { get; init; }
}
