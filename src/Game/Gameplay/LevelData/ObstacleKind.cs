/// <summary>The look of an obstacle.</summary>
public enum ObstacleKind
{
    /// <summary>A ball with spikes.</summary>
    Spike = 0,

    /// <summary>A box.</summary>
    Block = 1,

    /// <summary>An upright post.</summary>
    Pillar = 2,

    /// <summary>A spiked cone.</summary>
    Cone = 3,
}
