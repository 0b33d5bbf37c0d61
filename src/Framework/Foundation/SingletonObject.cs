using Zelvanor.Routines;
using Zelvanor.Utilities;

namespace Zelvanor;

/// <summary>
/// Base of plain-object singletons, created on first read; <see cref="Initialize"/> runs once, on the main thread,
/// while the application is playing.
/// </summary>
public abstract class SingletonObject<T>
    where T : SingletonObject<T>, new()
{
    private static T? _instance;

    private bool isInitialized;

    public static T Instance
    {
        get
        {
            var instance = _instance ??= new T();
            if (!instance.isInitialized && Utils.IsMainThread() && RoutineCore.IsPlaying())
            {
                instance.Initialize();
            }

            return instance;
        }
    }

    public bool IsInitialized() => isInitialized;

    /// <summary>Sets the initialised flag; an override calls the base first, then does its own set-up.</summary>
    public virtual void Initialize() => isInitialized = true;

    /// <summary>Forgets the instance (tests).</summary>
    internal static void ResetInstance() => _instance = null;
}
