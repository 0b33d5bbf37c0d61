/*
 * Checks the debug log from the test thread, which counts as the main thread, and from pool
 * threads. Messages from workers are held until the update phase that Frame runs, while the main
 * thread's go out at once. Whether ordinary messages are written is decided from the development
 * build flag, so a test that changes the flag must reset the log afterwards.
 */
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor;

namespace CrystalRail.Tests.Foundation;

[Collection("Global")]
public class ZDebugTests : FrameworkTest
{
    private List<string> Texts => Log.Select(e => e.Message).ToList();

    [Fact]
    public void MessagesFromWorkersBeforeTheFirstTickAreWrittenAtTheNextTickInOrder()
    {
        // As at process start: nothing decided yet, and the first use of the log happens on a worker.
        FoundationState.ResetAll();
        Zelvanor.Utilities.Utils.ResetMainThread();
        Zelvanor.Utilities.Utils.SetMainThread();
        Worker.Start(() =>
        {
            ZDebug.Reset();
            for (var i = 0; i < 3; i++)
            {
                ZDebug.Log("worker " + i);
            }

            ZDebug.LogException(new InvalidOperationException("worker failure"));
        }).Join();

        // A worker's reset and messages leave the on or off decision open, and nothing has reached
        // the platform log yet.
        Assert.Equal(ZDebug.LogState.NA, ZDebug.State);
        Assert.Empty(Texts);

        // The main thread writes directly, so its message overtakes those the worker logged
        // earlier.
        ZDebug.Log("main first");
        Assert.Equal(new[] { "main first" }, Texts);

        Frame();
        Assert.Equal(ZDebug.LogState.On, ZDebug.State);
        Assert.Equal(new[] { "main first", "worker 0", "worker 1", "worker 2" }, Texts.Take(4));
        // The exception was logged last on the worker and keeps that place, fifth after the main
        // thread's message.
        Assert.Contains("worker failure", Texts[4]);
        Assert.Equal(LogLevel.Error, Log[4].Level);
    }

    [Fact]
    public void TwoWorkersLoggingAtOnceBothArriveWhole()
    {
        var a = Worker.Start(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                ZDebug.Log("a" + i);
            }
        });
        var b = Worker.Start(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                ZDebug.Log("b" + i);
            }
        });
        a.Join();
        b.Join();
        Frame();
        Assert.Equal(400, Texts.Count);
        // Order is promised within one worker. How the two mix is left open, so they are checked
        // apart.
        Assert.Equal(Enumerable.Range(0, 200).Select(i => "a" + i), Texts.Where(t => t[0] == 'a'));
        Assert.Equal(Enumerable.Range(0, 200).Select(i => "b" + i), Texts.Where(t => t[0] == 'b'));
    }

    [Fact]
    public void OffDropsLogButKeepsLogException()
    {
        AppInfo.IsDevelopmentBuild = false;
        // Without the reset the log would stay on, as the base constructor reset it with the flag
        // set.
        ZDebug.Reset();
        Assert.Equal(ZDebug.LogState.Off, ZDebug.State);

        ZDebug.Log("dropped");
        ZDebug.LogError("dropped too");
        ZDebug.LogException(new FormatException("kept"));
        Assert.Single(Log);
        Assert.Equal(LogLevel.Error, Log[0].Level);
        Assert.Contains("System.FormatException: kept", Log[0].Message);
    }

    [Fact]
    public void LevelsAndNullValues()
    {
        ZDebug.Log(12);
        ZDebug.LogError("bad");
        Assert.Equal((LogLevel.Info, "12"), (Log[0].Level, Log[0].Message));
        Assert.Equal((LogLevel.Error, "bad"), (Log[1].Level, Log[1].Message));
        // A null value throws at the call instead of writing an empty entry.
        Assert.Throws<NullReferenceException>(() => ZDebug.Log((object)null!));
    }

    [Fact]
    public void GlobalDebugWrapper()
    {
        // A failed assertion without a message throws; the one with a message does not.
        Assert.Throws<Exception>(() => Debug.Assert(false));
        Debug.Assert(false, "ignored");
        Debug.Assert(true);
        Assert.True(Debug.isDebugBuild);
        Debug.LogWarning("careful");
        Assert.Equal(LogLevel.Warning, Log[^1].Level);
        Assert.Throws<NullReferenceException>(() => Debug.LogWarning(null!));
    }
}
