using Ember;

namespace Zelvanor;

/// <summary>
/// Base of the scene-component singletons: the component stores itself as <see cref="Instance"/> when it is
/// constructed, before its creation, set-up and start hooks, so the instance exists before any component of its
/// scene runs. Nothing clears it: the last constructed component wins. Main thread.
/// </summary>
public abstract class SingletonBehaviour<T> : Script
    where T : class
{
    public static T? Instance;

    protected SingletonBehaviour() => Instance = this as T;
}
