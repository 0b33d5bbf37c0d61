namespace Zelvanor.Spaces;

// Catchers: code that waits for an entity or a world that may not exist yet.
public abstract partial class Space
{
    /// <summary>
    /// Offers the context's <typeparamref name="T"/> members, in order, until the catcher accepts one; when none is
    /// accepted, offers every entity added later that is a T until the catcher accepts one.
    /// </summary>
    public void Catch<T>(Func<T, bool> catcher)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(catcher);
        var members = context!.all;
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i] is T candidate && catcher(candidate))
            {
                return;
            }
        }

        Action<GameEntity>? handler = null;
        handler = entity =>
        {
            if (entity is T candidate && catcher(candidate))
            {
                onAddItem -= handler;
            }
        };
        onAddItem += handler;
    }

    /// <summary>Gives the action the context's first <typeparamref name="T"/>, or else the first T added later.</summary>
    public void BlindCatch<T>(Action<T> action)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(action);
        Catch<T>(found =>
        {
            action(found);
            return true;
        });
    }

    /// <summary>Offers the worlds to the filter; when none passes, the filter waits for the next worlds made.</summary>
    public static void CatchSpace(Func<Space, bool>? filter)
    {
        if (filter == null)
        {
            return;
        }

        for (var i = 0; i < all.Count; i++)
        {
            if (filter(all[i]))
            {
                return;
            }
        }

        catchers.Add(filter);
    }

    /// <summary><see cref="CatchSpace(Func{Space, bool})"/> for worlds that are an <typeparamref name="S"/> and pass the filter.</summary>
    public static void CatchSpace<S>(Func<S, bool>? filter = null)
        where S : Space => CatchSpace(space => space is S typed && (filter == null || filter(typed)));

    /// <summary>Runs the action on the first world that is an <typeparamref name="S"/>, now or when it is made.</summary>
    public static void BlindCatchSpace<S>(Action<S> action)
        where S : Space
    {
        ArgumentNullException.ThrowIfNull(action);
        CatchSpace(space =>
        {
            if (space is not S typed)
            {
                return false;
            }

            action(typed);
            return true;
        });
    }
}
