using System.Collections;
using Ember;
using Zelvanor;
using Zelvanor.Routines;

/// <summary>
/// The framework's frame clock: the scaled delta of the current scheduler tick and the sum of all of them. It
/// moves once per tick of the global scheduler, in the frame's update phase, from its launch step on.
/// </summary>
public static class GameTime
{
    /// <summary>Multiplier of the engine frame time; nothing changes it.</summary>
    public static float scale = 1f;

    private static RoutineCore.Routine? clock;

    /// <summary>Sum of every scaled delta since the clock started, in seconds.</summary>
    public static float AbsoluteTime { get; set; }

    /// <summary>The scaled delta of the current tick, in seconds; 0 before the first step.</summary>
    public static float DeltaTime { get; set; }

    /// <summary>Start-up step: starts the clock routine, whose first step runs inside this call.</summary>
    [OnLaunch(0, true)]
    public static void Initialize() => clock = GlobalRoutine.Run(UpdateTime(), RoutineOptions.Default);

    /// <summary>The clock routine; never ends.</summary>
    public static IEnumerator UpdateTime()
    {
        while (true)
        {
            DeltaTime = Clock.DeltaTime * scale;
            AbsoluteTime += DeltaTime;
            yield return null;
        }
    }

    public static void SetTime(float absoluteTime) => AbsoluteTime = absoluteTime;

    /// <summary>Sets the running sum back to 0; the next step adds to it.</summary>
    public static void Break() => AbsoluteTime = 0f;

    /// <summary>Stops the clock and zeroes it (tests).</summary>
    internal static void Reset()
    {
        if (clock != null)
        {
            GlobalRoutine.Stop(clock);
            clock = null;
        }

        scale = 1f;
        AbsoluteTime = 0f;
        DeltaTime = 0f;
    }
}
