namespace Ember;

/// <summary>Which way a follower moves along its path: towards higher distances (forward) or lower ones.</summary>
public enum SplineDirection
{
    Forward = 0,
    Backward = 1,
}
