using Ember;
using Zelvanor.UI;

namespace Zelvanor.ContentManager;

/// <summary>
/// Base of scene components that are emitted from templates into a <see cref="LiveContext"/> and, when killed,
/// leave it and are destroyed with their object, or parked in the <see cref="Reserve"/> when they are
/// <see cref="IReserved"/>. A copy remembers the template object it came from
/// (<see cref="original"/>), so that copies of one template count as the same content. Main thread.
/// </summary>
public abstract class ContextedBehaviour : BaseBehaviour, ILiveContexted
{
    /// <summary>The template object this component was emitted from; none for one placed in a scene by hand.</summary>
    internal GameObject? _original;

    private bool isInitialized;

    public LiveContext? context { get; set; }

    public GameObject? original => _original;

    /// <summary>Whether <see cref="Initialize"/> has run at least once.</summary>
    public bool IsInitialized => isInitialized;

    /// <summary>
    /// Launch step (main thread): initialises, once and without a context, every contexted component of the active
    /// scene that is not initialised yet, inactive ones included.
    /// </summary>
    [OnLaunch(0, true)]
    public static void InitializeOnLoad()
    {
        var found = new List<ContextedBehaviour>();
        var scene = World.ActiveScene;
        for (var i = 0; i < scene.RootCount; i++)
        {
            found.Clear();
            scene.GetRoot(i).GetComponentsInChildren(found, includeInactive: true);
            for (var j = 0; j < found.Count; j++)
            {
                if (!found[j].isInitialized)
                {
                    found[j].Initialize();
                }
            }
        }
    }

    /// <summary>Set-up when the component joins a context; overrides call the base first.</summary>
    public virtual void Initialize()
    {
        isInitialized = true;
        if (this is IUIRefresh refresh)
        {
            RefreshRegistry.Add(refresh);
        }
    }

    /// <summary>Leaves the context, runs <see cref="OnKill"/>, then destroys the object unless it is gone already.</summary>
    public void Kill()
    {
        context?.Remove(this);
        OnKill();
        if (GameObject.IsDestroyed)
        {
            return;
        }

        if (this is IReserved reserved)
        {
            Reserve.Put(reserved);
            return;
        }

        if (this is IUIRefresh refresh)
        {
            RefreshRegistry.Remove(refresh);
        }

        World.Destroy(GameObject);
    }

    /// <summary>
    /// Same content: this very component, a copy of the same living template, the template of this copy, or a copy
    /// of this template. Never a destroyed one.
    /// </summary>
    public bool EqualContent(ILiveContexted? other)
    {
        if (other is not ContextedBehaviour that || that.IsDestroyed || that.GameObject.IsDestroyed)
        {
            return false;
        }

        if (ReferenceEquals(that, this))
        {
            return true;
        }

        if (IsLiving(that._original) && IsLiving(_original))
        {
            return ReferenceEquals(that._original, _original);
        }

        if (ReferenceEquals(that._original, GameObject))
        {
            return true;
        }

        return ReferenceEquals(_original, that.GameObject);
    }

    protected virtual void OnKill()
    {
    }

    private static bool IsLiving(GameObject? go) => go != null && !go.IsDestroyed;
}
