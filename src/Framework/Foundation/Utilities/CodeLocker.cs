namespace Zelvanor.Utilities;

/// <summary>
/// A lock taken by polling every 10 ms, or without waiting by <see cref="TryLock"/>. It belongs to no thread (any
/// thread may release it) and is not re-entrant: a holder that calls <see cref="Lock"/> again waits for ever.
/// </summary>
public sealed class CodeLocker : IDisposable
{
    private const int PollMilliseconds = 10;

    private readonly object locker = new();
    private bool locked;

    public bool Locked
    {
        get
        {
            lock (locker)
            {
                return locked;
            }
        }

        set
        {
            lock (locker)
            {
                locked = value;
            }
        }
    }

    /// <summary>Waits until the lock is free, then takes it; dispose the result to release it.</summary>
    public CodeLocker Lock()
    {
        while (!TryLock())
        {
            Ember.BlockingWait.Sleep(PollMilliseconds);
        }

        return this;
    }

    /// <summary>Takes the lock when it is free; answers at once.</summary>
    public bool TryLock()
    {
        lock (locker)
        {
            if (locked)
            {
                return false;
            }

            locked = true;
            return true;
        }
    }

    public void Unlock() => Locked = false;

    public void Dispose() => Unlock();
}
