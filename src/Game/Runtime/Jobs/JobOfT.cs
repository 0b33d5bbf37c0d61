using Zelvanor.ContentManager;
using Zelvanor.Utilities;

namespace Zelvanor.Jobs;

/// <summary>
/// A job over subscribers of type <typeparamref name="T"/>. A pass (<see cref="Do"/>) holds <see cref="locker"/>
/// from start to end; a subscription or unsubscription made meanwhile, from any thread or from inside the pass
/// itself, is queued and applied at the end of that same pass, in the order made, so the subscriber list never
/// changes while a pass walks it. Failures inside a pass or a queued request are dropped: a pass never throws.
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
            catch
            {
                // A failing subscriber ends the pass; the next pass starts over.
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

    /// <summary>One pass over <see cref="subscribers"/>.</summary>
    protected abstract void ToWork();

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
                subscribers.Remove(item);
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
