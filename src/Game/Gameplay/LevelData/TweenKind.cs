/// <summary>What an authored start tween animates on its object.</summary>
public enum TweenKind
{
    /// <summary>Local rotation, by Euler degrees.</summary>
    Rotate = 0,

    /// <summary>Local position, by world units.</summary>
    Move = 1,

    /// <summary>Local scale, by a change of each axis.</summary>
    Scale = 2,
}
