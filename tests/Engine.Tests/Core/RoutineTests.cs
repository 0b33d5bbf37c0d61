/*
 * Checks when routines started with StartRoutine take their steps, and what ends them. The first
 * step runs inside StartRoutine itself, and later ones run as Host.RunFrames advances the engine,
 * so most expected counts are one more than the number of frames. Bodies are local iterators that
 * write to captured counters or logs, often with Clock.FrameCount, and the test compares these
 * afterwards. The cases cover the kinds of wait, nesting, waiting for another routine,
 * deactivation, destruction and exceptions.
 */
using System.Collections;

namespace Ember.Tests.Core;

public class RoutineTests : EngineTest
{
    private sealed class Runner : Script
    {
    }

    private static Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    /// <summary>
    /// An expected -1 means that the routine never resumed within the 60 frames the test allows, as
    /// for scaled seconds at time scale 0.
    /// </summary>
    public static IEnumerable<object[]> WaitCases() => new[]
    {
        // what is yielded, time scale, frames (of 1/60 s) until the step after the yield has run
        new object[] { "null", 1f, 1 },
        new object[] { "seconds 0.5", 1f, 30 },
        new object[] { "seconds 0.5", 0f, -1 },
        new object[] { "real seconds 0.5", 1f, 30 },
        new object[] { "real seconds 0.5", 0f, 30 },
        new object[] { "until flag", 1f, 3 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void WaitTiming(string wait, float timeScale, int expectedFrames)
    {
        Clock.TimeScale = timeScale;
        var frame = 0;
        var resumedAt = -1;
        var runner = NewRunner();
        runner.StartRoutine(Body());
        // Body reads the captured frame variable while that frame runs, so resumedAt holds the
        // frame's own number and not the incremented one. The limit of 60 frames is one second,
        // twice the longest wait, which is enough to tell a frozen wait from a slow one.
        for (frame = 1; frame <= 60 && resumedAt < 0; frame++)
        {
            Host.RunFrames(1);
        }

        Assert.Equal(expectedFrames, resumedAt);

        IEnumerator Body()
        {
            switch (wait)
            {
                case "null":
                    yield return null;
                    break;
                case "seconds 0.5":
                    yield return new WaitSeconds(0.5f);
                    break;
                case "real seconds 0.5":
                    yield return new WaitRealSeconds(0.5f);
                    break;
                case "until flag":
                    // The condition reads the loop's counter, so it first holds during the third
                    // frame and the routine resumes in that same frame.
                    yield return new WaitUntil(() => frame >= 3);
                    break;
            }

            resumedAt = frame;
        }
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNestedRoutineHandsBackInTheSameFrame()
    {
        var log = new List<string>();
        var runner = NewRunner();
        runner.StartRoutine(Parent());
        Assert.Equal(new[] { "parent start", "child start" }, log);
        Host.RunFrames(1);
        Assert.Equal(new[] { "parent start", "child start", "child end @1", "parent goes on @1" }, log);

        IEnumerator Parent()
        {
            log.Add("parent start");
            yield return Child();
            log.Add("parent goes on @" + Clock.FrameCount);
        }

        IEnumerator Child()
        {
            log.Add("child start");
            yield return null;
            log.Add("child end @" + Clock.FrameCount);
        }
    }

    [Fact]
    public void RoutineStopsWhenItsObjectIsDeactivatedOrDestroyed()
    {
        var steps = 0;
        var runner = NewRunner();
        var routine = runner.StartRoutine(Forever());
        Host.RunFrames(2);
        Assert.Equal(3, steps);
        runner.GameObject.SetActive(false);
        Assert.False(routine.IsRunning);
        runner.GameObject.SetActive(true);
        Host.RunFrames(2);
        // Activating the object again does not revive the stopped routine: the count stays at the
        // first step plus two frames.
        Assert.Equal(3, steps);

        var second = runner.StartRoutine(Forever());
        World.Destroy(runner.GameObject);
        // The routine ends at the call to Destroy, before any further frame runs. Only its first
        // step was counted, which takes the total from 3 to 4.
        Assert.False(second.IsRunning);
        Host.RunFrames(1);
        Assert.Equal(4, steps);

        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void ExceptionEndsOnlyItsRoutineAndReachesTheLog()
    {
        var logged = new List<LogEntry>();
        EngineLog.MessageLogged += logged.Add;
        var other = 0;
        var runner = NewRunner();
        var failing = runner.StartRoutine(Failing());
        var healthy = runner.StartRoutine(Healthy());
        Host.RunFrames(3);
        Assert.False(failing.IsRunning);
        Assert.True(healthy.IsRunning);
        // One step at the start and one in each of three frames, so the exception thrown in frame
        // 1 did not hold up the other routine.
        Assert.Equal(4, other);
        var entry = Assert.Single(logged);
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.StartsWith("FormatException", entry.Message, StringComparison.Ordinal);

        IEnumerator Failing()
        {
            yield return null;
            throw new FormatException("bad step");
        }

        IEnumerator Healthy()
        {
            while (true)
            {
                other++;
                yield return null;
            }
        }
    }

    [Fact]
    public void EndOfFrameAndWaitingForAnotherRoutine()
    {
        var log = new List<string>();
        var runner = NewRunner();
        var inner = runner.StartRoutine(Inner());
        runner.StartRoutine(Outer(inner));
        Host.RunFrames(3);
        // Inner resumes at the end of frame 1 and, after its plain yield, in frame 2. Outer waits
        // on the Routine that StartRoutine returned and goes on in the frame in which Inner ends.
        Assert.Equal(new[] { "inner end of frame 1", "inner done 2", "outer after inner 2" }, log);

        IEnumerator Inner()
        {
            yield return WaitEndOfFrame.Instance;
            log.Add("inner end of frame " + Clock.FrameCount);
            yield return null;
            log.Add("inner done " + Clock.FrameCount);
        }

        IEnumerator Outer(Routine wait)
        {
            yield return wait;
            log.Add("outer after inner " + Clock.FrameCount);
        }
    }

    [Fact]
    public void WaitingForTheEndOfFrameAgainResumesNextFrame()
    {
        var steps = 0;
        NewRunner().StartRoutine(EveryEndOfFrame());
        Host.RunFrames(3);
        // The first step only reaches the yield, so each frame adds one. If a wait requested
        // during the end-of-frame step were served in that same step, this loop would never let
        // the frame finish.
        Assert.Equal(3, steps);

        IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return WaitEndOfFrame.Instance;
                steps++;
            }
        }
    }

    [Fact]
    public void StartRoutineOnAnInactiveObjectIsRefused()
    {
        var runner = NewRunner();
        runner.GameObject.SetActive(false);
        // The iterator would end without doing anything, so the exception can come only from
        // StartRoutine refusing the inactive object.
        var error = Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(Empty()));
        Assert.Contains("not active", error.Message, StringComparison.Ordinal);

        static IEnumerator Empty()
        {
            yield break;
        }
    }
}
