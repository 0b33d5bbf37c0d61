namespace Ember;

/// <summary>
/// Quitting the application. <see cref="Quit"/> asks the host to stop after the current frame; at shutdown the
/// host raises <see cref="Quitting"/> once, after which the preferences' background saves are waited for and
/// unsaved preferences are written. Main thread.
/// </summary>
public static class AppLifetime
{
    private static bool quittingRaised;

    /// <summary>True once <see cref="Quit"/> was called or shutdown began. Hosts stop after the frame in which it turns true.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>
    /// Quit hooks, raised once when the application shuts down, on the main thread. A handler that throws is
    /// logged and the others still run.
    /// </summary>
    public static event Action? Quitting;

    /// <summary>Asks the host to stop after the current frame; calling it again does nothing more.</summary>
    public static void Quit()
    {
        if (!IsQuitting)
        {
            IsQuitting = true;
            EngineLog.Info("Quit requested.");
        }
    }

    /// <summary>
    /// Runs the quit hooks once, then waits for the preferences' background saves and saves preferences that
    /// changed since their last save (host only, at shutdown, after the last frame). Later calls do nothing.
    /// </summary>
    internal static void RaiseQuitting()
    {
        if (quittingRaised)
        {
            return;
        }

        quittingRaised = true;
        IsQuitting = true;
        var handlers = Quitting;
        if (handlers != null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action)handler)();
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e);
                }
            }
        }

        Prefs.SaveIfChanged();
    }

    /// <summary>Clears the quit state and the hooks (tests).</summary>
    public static void Reset()
    {
        IsQuitting = false;
        quittingRaised = false;
        Quitting = null;
    }
}
