namespace Ember;

/// <summary>Which way a follower moves along its path: towards higher distances (forward) or lower ones.</summary>
public enum SplineDirection
{
    /// <summary>Towards higher distances along the path.</summary>
    Forward = 0,
    /// <summary>Towards lower distances along the path.</summary>
    Backward = 1,
}
