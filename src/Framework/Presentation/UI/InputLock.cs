namespace Zelvanor.UI;

/// <summary>
/// The input gate of the framework buttons: open to every key, open to a few pass keys only, or shut. Process-wide;
/// main thread.
/// </summary>
public static class InputLock
{
    public static readonly List<string> keys = new();

    public static bool full;

    /// <summary>From now on only the pass keys get through; adds <paramref name="key"/> to them once.</summary>
    public static void AddPassKey(string key)
    {
        if (!keys.Contains(key))
        {
            keys.Add(key);
        }
    }

    /// <summary>Shuts the gate for every key.</summary>
    public static void LockEverything()
    {
        keys.Clear();
        full = true;
    }

    /// <summary>Opens the gate for every key.</summary>
    public static void Unlock()
    {
        keys.Clear();
        full = false;
    }

    /// <summary>Whether input under <paramref name="key"/> may act.</summary>
    public static bool GetAccess(string? key)
    {
        if (full)
        {
            return false;
        }

        return keys.Count == 0 || (key != null && keys.Contains(key));
    }
}
