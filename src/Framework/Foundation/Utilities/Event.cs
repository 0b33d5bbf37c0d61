using Ember;

namespace Zelvanor.Utilities;

// Serialisable events with one to four typed arguments, for fields of scene components: listeners are bound
// in the scene data (a target and a method name, carried over to copies of a template) or added from code.
// Everything comes from the engine's event kind.

/// <summary>A scene-data event with one argument.</summary>
[Serializable]
public class Event<T> : SceneEvent<T>
{
    public Event()
    {
    }
}

/// <summary>A scene-data event with two arguments.</summary>
[Serializable]
public class Event<T1, T2> : SceneEvent<T1, T2>
{
    public Event()
    {
    }
}

/// <summary>A scene-data event with three arguments.</summary>
[Serializable]
public class Event<T1, T2, T3> : SceneEvent<T1, T2, T3>
{
    public Event()
    {
    }
}

/// <summary>A scene-data event with four arguments.</summary>
[Serializable]
public class Event<T1, T2, T3, T4> : SceneEvent<T1, T2, T3, T4>
{
    public Event()
    {
    }
}
