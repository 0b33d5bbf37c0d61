namespace CrystalRail.Tests.Support;

/// <summary>Work on a pool thread that the test thread (the main thread) can poll and join without blocking a task.</summary>
public sealed class Worker
{
    private readonly ManualResetEventSlim done = new();
    private Exception? failure;
    private object? result;

    private Worker(Func<object?> work) => ThreadPool.QueueUserWorkItem(_ =>
    {
        try
        {
            result = work();
        }
        catch (Exception e)
        {
            failure = e;
        }
        finally
        {
            done.Set();
        }
    });

    public bool IsDone => done.IsSet;

    public static Worker Start(Action work) => new(() =>
    {
        work();
        return null;
    });

    public static Worker Start<T>(Func<T> work) => new(() => work());

    /// <summary>Waits for the work and rethrows its failure.</summary>
    public object? Join()
    {
        Assert.True(done.Wait(TimeSpan.FromSeconds(20)), "the worker did not finish");
        if (failure != null)
        {
            throw new AggregateException(failure);
        }

        return result;
    }
}
