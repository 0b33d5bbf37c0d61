namespace Ember;

/// <summary>
/// The frame clock, read by game code on the main thread. The host advances it once per frame, first thing
/// (frame step 1). Scaled delta is the unscaled delta times <see cref="TimeScale"/>; both are capped at
/// <see cref="MaxDeltaTime"/>.
/// </summary>
public static class Clock
{
    /// <summary>The largest delta a frame may report, in seconds.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    private static float timeScale = 1f;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds since the previous frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public static double Time { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public static double UnscaledTime { get; private set; }

    /// <summary>Frames begun since start (the first frame is 1).</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Real seconds since the host started, read from a monotonic clock (fixed-step hosts report their own).</summary>
    public static double RealtimeSinceStartup => realtimeSource();

    /// <summary>Multiplier of scaled time; 0 pauses scaled time. Negative values are clamped to 0.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Screen sleep time-out in seconds; <see cref="NeverSleep"/> keeps the screen on.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>Value of <see cref="SleepTimeout"/> that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>Value of <see cref="SleepTimeout"/> that leaves it to the system.</summary>
    public const int SystemSetting = -2;

    private static readonly System.Diagnostics.Stopwatch Watch = System.Diagnostics.Stopwatch.StartNew();
    private static Func<double> realtimeSource = static () => Watch.Elapsed.TotalSeconds;

    /// <summary>Advances the clock by one frame of <paramref name="unscaledDelta"/> real seconds (host only).</summary>
    internal static void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        if (unscaledDelta > MaxDeltaTime)
        {
            unscaledDelta = MaxDeltaTime;
        }

        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = DebugBreak.IsPaused ? 0f : unscaledDelta * timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }

    /// <summary>Replaces the real-time source (fixed-step hosts, tests).</summary>
    internal static void SetRealtimeSource(Func<double> source) => realtimeSource = source;

    /// <summary>Back to the state at process start (tests).</summary>
    public static void Reset()
    {
        timeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        Time = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        TargetFrameRate = 60;
        SleepTimeout = SystemSetting;
        realtimeSource = static () => Watch.Elapsed.TotalSeconds;
    }
}
