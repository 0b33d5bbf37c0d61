using System.Collections;
using Ember;
using Zelvanor.Routines;

namespace Zelvanor;

/// <summary>
/// A process-wide frame-rate estimate, sampled every 10 ticks of the global scheduler from the start-up step on.
/// It reads 30 and undefined until the first sample. Real time comes from <see cref="Clock.RealtimeSinceStartup"/>,
/// so a fixed-step host gives its own rate. Main thread.
/// </summary>
public static class FPSMonitor
{
    private const int SampleTicks = 10;

    public static float FPS { get; private set; } = 30f;

    public static bool isDefined { get; private set; }

    /// <summary>Start-up step: runs the sampler on the global scheduler.</summary>
    [OnLaunch(0, true)]
    public static void Initialize() => GlobalRoutine.Run(Logic(), RoutineOptions.Default);

    /// <summary>The last sample in <paramref name="fps"/>; whether there is one (a rate of at least 1).</summary>
    public static bool GetFPS(out float fps)
    {
        fps = FPS;
        return isDefined;
    }

    /// <summary>The sampler; never ends.</summary>
    public static IEnumerator Logic()
    {
        var last = Clock.RealtimeSinceStartup;
        var count = 1;
        yield return null;
        while (true)
        {
            count++;
            if (count >= SampleTicks)
            {
                var now = Clock.RealtimeSinceStartup;
                FPS = MathF.Round((float)(count / (now - last)));
                isDefined = FPS >= 1f;
                count = 0;
                last = now;
            }

            yield return null;
        }
    }

    /// <summary>Puts in a sample as the sampler would (tests).</summary>
    internal static void SetSample(float fps, bool defined)
    {
        FPS = fps;
        isDefined = defined;
    }

    /// <summary>Back to 30 and undefined (tests; the sampler itself goes with the scheduler's reset).</summary>
    internal static void Reset()
    {
        FPS = 30f;
        isDefined = false;
    }
}
