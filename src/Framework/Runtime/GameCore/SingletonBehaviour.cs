using Ember;

namespace Zelvanor.GameCore;

/// <summary>
/// The first-generation singleton base of scene components: the constructor stores the new component as
/// <see cref="main"/>, so a second instance replaces the first. Main thread.
/// </summary>
public abstract class SingletonBehaviour<T> : Script
    where T : class
{
    public static T? _main;

    protected SingletonBehaviour() => _main = this as T;

    public static T? main => _main;
}
