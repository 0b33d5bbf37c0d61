namespace Ember.Raylib;

/// <summary>
/// Uploaded copies of engine resources (meshes, textures): a copy is made on first use, kept in the resource's
/// backend handle, uploaded again when the resource's version says it changed, and released by
/// <see cref="Sweep"/> once the resource was collected (every few hundred frames) or by <see cref="Dispose"/>.
/// The copies hold the resources weakly, so a cache keeps nothing alive. Main thread, with the window open.
/// </summary>
/// <typeparam name="TSource">The engine's resource.</typeparam>
/// <typeparam name="TCopy">Its uploaded copy.</typeparam>
internal abstract class GpuCache<TSource, TCopy> : IDisposable
    where TSource : class
    where TCopy : GpuCopy<TSource>
{
    private readonly List<TCopy> live = new();

    /// <summary>Copies kept at the moment.</summary>
    public int Count => live.Count;

    /// <summary>Uploads made since the cache was made (new resources and changed ones).</summary>
    public long Uploads { get; private set; }

    /// <summary>Releases the copies of resources that no longer exist.</summary>
    public void Sweep()
    {
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (!live[i].Owner.TryGetTarget(out _))
            {
                Release(live[i]);
                live.RemoveAt(i);
            }
        }
    }

    /// <summary>Releases every copy and takes them off the resources that still exist, which get new copies if used again.</summary>
    public void Dispose()
    {
        foreach (var copy in live)
        {
            Release(copy);
            if (copy.Owner.TryGetTarget(out var source) && HandleOf(source) == copy)
            {
                SetHandle(source, null);
            }
        }

        live.Clear();
    }

    /// <summary>The copy of <paramref name="source"/>, made or uploaded again as needed.</summary>
    protected TCopy Lookup(TSource source)
    {
        // A handle of another cache (a window opened again) is not ours to use.
        if (HandleOf(source) is not TCopy copy || copy.Cache != this)
        {
            copy = Create(source);
            SetHandle(source, copy);
            live.Add(copy);
        }

        if (!IsCurrent(copy, source))
        {
            Upload(copy, source);
            copy.Version = VersionOf(source);
            Uploads++;
        }

        return copy;
    }

    /// <summary>A new copy, not uploaded yet, whose <see cref="GpuCopy{TSource}.Cache"/> is this cache.</summary>
    protected abstract TCopy Create(TSource source);

    protected abstract object? HandleOf(TSource source);

    protected abstract void SetHandle(TSource source, object? handle);

    protected abstract int VersionOf(TSource source);

    /// <summary>Whether the copy shows the resource as it is now; by default, whether its version is the resource's.</summary>
    protected virtual bool IsCurrent(TCopy copy, TSource source) => copy.Version == VersionOf(source);

    /// <summary>Uploads the resource into its copy, replacing or updating what the copy held.</summary>
    protected abstract void Upload(TCopy copy, TSource source);

    /// <summary>Frees what the copy holds on the GPU; the copy may be uploaded again afterwards.</summary>
    protected abstract void Release(TCopy copy);
}
