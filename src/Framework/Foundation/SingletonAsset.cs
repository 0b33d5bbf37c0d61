using Ember;
using Zelvanor.Utilities;

namespace Zelvanor;

/// <summary>
/// Base of the data-asset singletons: <see cref="Instance"/> loads the asset registered under the full name of T,
/// or makes a new T, and calls <see cref="Initialize"/> once, on the main thread only (a first read from another
/// thread returns the asset without initialising it).
/// </summary>
public abstract class SingletonAsset<T>
    where T : SingletonAsset<T>
{
    private static T? _instance;

    private bool initialized;

    public static T Instance
    {
        get
        {
            var instance = _instance;
            if (instance == null)
            {
                instance = ResourceStore.GetAsset<T>(typeof(T).FullName!) ?? Utils.Emit<T>(typeof(T))!;
                _instance = instance;
            }

            if (!instance.initialized && Utils.IsMainThread())
            {
                instance.Initialize();
            }

            return instance;
        }
    }

    public bool IsInitialized => initialized;

    /// <summary>Sets the initialised flag; an override calls the base first, then does its own set-up.</summary>
    public virtual void Initialize() => initialized = true;

    /// <summary>Forgets the instance (tests).</summary>
    internal static void ResetInstance() => _instance = null;
}
