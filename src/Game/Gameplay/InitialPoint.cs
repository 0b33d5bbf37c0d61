using System.Collections;
using Ember;
using Zelvanor;
using Zelvanor.Localizations;

/// <summary>The start-up flags of the game: the frame rate and screen sleep set, then the launch marked as done.</summary>
public static class InitialPoint
{
    public static bool isLaunched;

    /// <summary>Set with <see cref="isLaunched"/>; nothing reads it.</summary>
    public static bool IsLevelsLoaded { get; private set; }

    /// <summary>Start-up step (on the worker; its routine runs on the main thread).</summary>
    [OnLaunch(1000, false)]
    public static IEnumerator Logic()
    {
        Clock.TargetFrameRate = 60;
        Clock.SleepTimeout = Clock.NeverSleep;
        yield return null;
        isLaunched = true;
        IsLevelsLoaded = true;
    }

    /// <summary>The named value "IsLaunched" of format labels.</summary>
    [MaskReference("IsLaunched")]
    public static bool IsLaunched() => isLaunched;

    /// <summary>Forgets the flags (tests).</summary>
    internal static void ResetState()
    {
        isLaunched = false;
        IsLevelsLoaded = false;
    }
}
