/// <summary>How a looping start tween repeats.</summary>
public enum TweenLoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart = 0,

    /// <summary>Loops go forth and back.</summary>
    Yoyo = 1,

    /// <summary>Each loop goes on from where the previous one ended.</summary>
    Incremental = 2,
}
