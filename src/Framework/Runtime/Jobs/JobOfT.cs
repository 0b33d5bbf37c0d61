using Zelvanor.ContentManager;
using Zelvanor.Utilities;

namespace Zelvanor.Jobs;

/// <summary>
/// A job over subscribers of type <typeparamref name="T"/>. A pass (<see cref="Do"/>) holds <see cref="locker"/>
/// from start to end; a subscription or unsubscription made meanwhile, from any thread or from inside the pass
/// itself, is queued and applied at the end of that same pass, in the order made, so the subscriber list never
/// changes while a pass walks it. A subscriber that fails is logged once (<see cref="ReportFailure"/>) and the
/// pass goes on with the others; failures of a queued request are dropped: a pass never throws.
/// </summary>
public abstract class Job<T> : IJob
    where T : class
{
    /// <summary>Held for the whole of a pass.</summary>
    protected readonly CodeLocker locker;

    /// <summary>Guards <see cref="subscribersQueue"/>.</summary>
    protected readonly CodeLocker queueLocker;

    /// <summary>Requests made while a pass ran.</summary>
    protected readonly Queue<IDelayedAction> subscribersQueue;

    // Subscribers whose failure was logged: one that fails every frame is reported once, not sixty times a second.
    private readonly HashSet<object> reported = new(ReferenceEqualityComparer.Instance);
    private bool passFailureReported;

    /// <summary>The subscribers in subscription order; the same object may be listed more than once.</summary>
    protected readonly List<T> subscribers;

    protected Job()
    {
        locker = new CodeLocker();
        queueLocker = new CodeLocker();
        subscribersQueue = new Queue<IDelayedAction>();
        subscribers = new List<T>();
    }

    /// <summary>A request made while a pass ran.</summary>
    public interface IDelayedAction
    {
        object target { get; }
    }

    public LiveContext? context { get; set; }

    /// <summary>Number of listings (diagnostics and tests).</summary>
    public int SubscriberCount => subscribers.Count;

    /// <summary>One pass: <see cref="ToWork"/>, then the requests queued meanwhile.</summary>
    public virtual void Do()
    {
        locker.Lock();
        try
        {
            try
            {
                ToWork();
            }
            catch (Exception e)
            {
                // Subscribers report their own failures; this is the job's own walk failing.
                if (!passFailureReported)
                {
                    passFailureReported = true;
                    ZDebug.LogError($"The job {GetType().FullName} failed in its pass: {e}");
                }
            }

            queueLocker.Lock();
            try
            {
                while (subscribersQueue.Count > 0)
                {
                    var request = subscribersQueue.Dequeue();
                    try
                    {
                        if (request is SubscribeAction)
                        {
                            _Subscribe(request.target);
                        }
                        else
                        {
                            _Unsubscribe(request.target);
                        }
                    }
                    catch
                    {
                        // One bad request does not stop the others.
                    }
                }
            }
            finally
            {
                queueLocker.Unlock();
            }
        }
        finally
        {
            locker.Unlock();
        }
    }

    public void Subscribe(object subscriber)
    {
        if (locker.TryLock())
        {
            try
            {
                _Subscribe(subscriber);
            }
            finally
            {
                locker.Unlock();
            }

            return;
        }

        Enqueue(new SubscribeAction(subscriber));
    }

    public void Unsubscribe(object subscriber)
    {
        if (locker.TryLock())
        {
            try
            {
                _Unsubscribe(subscriber);
            }
            finally
            {
                locker.Unlock();
            }

            return;
        }

        Enqueue(new UnsubscribeAction(subscriber));
    }

    /// <summary>One pass over <see cref="subscribers"/>; a failing subscriber goes to <see cref="ReportFailure"/> and the walk goes on.</summary>
    protected abstract void ToWork();

    /// <summary>
    /// Logs a subscriber's failure with its type, once for that subscriber while it stays subscribed, so the
    /// subscribers after it still get their turn and the log is not flooded.
    /// </summary>
    protected void ReportFailure(T subscriber, Exception exception)
    {
        if (reported.Add(subscriber))
        {
            ZDebug.LogError($"The subscriber {subscriber.GetType().FullName} of {GetType().Name} failed and was skipped (reported once): {exception}");
        }
    }

    public virtual int GetPriority() => 0;

    public virtual bool IsSuitable(object subscriber) => subscriber is T;

    protected virtual void OnSubscribe(T subscriber)
    {
    }

    protected virtual void OnUnsubscribe(T subscriber)
    {
    }

    private void Enqueue(IDelayedAction request)
    {
        queueLocker.Lock();
        try
        {
            subscribersQueue.Enqueue(request);
        }
        finally
        {
            queueLocker.Unlock();
        }
    }

    private void _Subscribe(object subscriber)
    {
        try
        {
            if (subscriber is IJobFiltured filtured && !filtured.IsSuitableForJob(this))
            {
                return;
            }

            if (subscriber is T item)
            {
                subscribers.Add(item);
                OnSubscribe(item);
            }
        }
        catch
        {
            // A failing hook leaves the listing as it is.
        }
    }

    private void _Unsubscribe(object subscriber)
    {
        try
        {
            if (subscriber is T item)
            {
                if (subscribers.Remove(item) && !subscribers.Contains(item))
                {
                    reported.Remove(item);
                }

                OnUnsubscribe(item);
            }
        }
        catch
        {
            // A failing hook leaves the listing as it is.
        }
    }

    public readonly struct SubscribeAction : IDelayedAction
    {
        public SubscribeAction(object target) => this.target = target;

        public object target { get; }
    }

    public readonly struct UnsubscribeAction : IDelayedAction
    {
        public UnsubscribeAction(object target) => this.target = target;

        public object target { get; }
    }
}
