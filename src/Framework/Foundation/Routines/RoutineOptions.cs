namespace Zelvanor.Routines;

/// <summary>Flags given with every routine.</summary>
[Flags]
public enum RoutineOptions
{
    /// <summary>An ordinary routine; changes nothing by itself.</summary>
    Run = 1,

    /// <summary>The whole routine, nested routines included, runs in its first step.</summary>
    Complete = 2,

    /// <summary>Run nested, each advance may take several steps within the shared 0.05 s budget.</summary>
    SkipFrames = 4,

    /// <summary>The first step happens at once, inside the call that creates the routine.</summary>
    Immediate = 8,

    /// <summary>Run and Immediate.</summary>
    Default = 9,
}
