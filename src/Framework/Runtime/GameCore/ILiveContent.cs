using Ember;

namespace Zelvanor.GameCore;

/// <summary>
/// Base of the components that <see cref="Content"/> emits: each live copy remembers its template and is listed
/// in <see cref="all"/>, in creation order, until it is killed. Main thread.
/// </summary>
public abstract class ILiveContent : Script
{
    /// <summary>Every live copy, in creation order.</summary>
    public static readonly List<ILiveContent> all = new();

    public GameObject? _original;

    /// <summary>The template this copy was made from; null on a template.</summary>
    public GameObject? original => _original;

    /// <summary>Initialises the copy, then lists it.</summary>
    public static void Add(ILiveContent clone)
    {
        ArgumentNullException.ThrowIfNull(clone);
        clone.Initialize();
        all.Add(clone);
    }

    /// <summary>Kills every living copy, in order, then empties the list; destroyed ones are skipped.</summary>
    public static void KillEverything()
    {
        var snapshot = all.ToArray();
        for (var i = 0; i < snapshot.Length; i++)
        {
            if (!snapshot[i].IsDestroyed && !snapshot[i].GameObject.IsDestroyed)
            {
                snapshot[i].Kill();
            }
        }

        all.Clear();
    }

    /// <summary>Unlists the copy, lets it clean up, then destroys its object.</summary>
    public void Kill()
    {
        all.Remove(this);
        OnKill();
        World.Destroy(GameObject);
    }

    /// <summary>
    /// Whether the two are copies of one template (or one is the other's template); never for a missing or
    /// destroyed other.
    /// </summary>
    public bool EqualContent(ILiveContent? other)
    {
        if (other == null || other.IsDestroyed || other.GameObject.IsDestroyed)
        {
            return false;
        }

        if (ReferenceEquals(this, other))
        {
            return true;
        }

        if (original is { IsDestroyed: false } mine && other.original is { IsDestroyed: false } theirs)
        {
            return mine == theirs;
        }

        return other.original == GameObject || original == other.GameObject;
    }

    /// <summary>Called when the copy is emitted, before it is listed.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Called by <see cref="Kill"/> before the object is destroyed.</summary>
    public virtual void OnKill()
    {
    }

    /// <summary>Forgets every copy (tests).</summary>
    internal static void ResetStatics() => all.Clear();
}
