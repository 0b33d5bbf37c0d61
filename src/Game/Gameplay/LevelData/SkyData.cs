using Ember;

/// <summary>A vertical sky gradient: <see cref="top"/> overhead, <see cref="bottom"/> at and below the horizon.</summary>
public sealed class SkyData
{
    public required Color top { get; init; }

    public required Color bottom { get; init; }
}
