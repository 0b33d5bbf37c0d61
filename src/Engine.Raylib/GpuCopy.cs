namespace Ember.Raylib;

/// <summary>What a <see cref="GpuCache{TSource, TCopy}"/> keeps for one resource: the cache, the resource (weakly) and the version uploaded.</summary>
/// <typeparam name="TSource">The engine's resource.</typeparam>
internal abstract class GpuCopy<TSource>
    where TSource : class
{
    protected GpuCopy(object cache, TSource source)
    {
        Cache = cache;
        Owner = new WeakReference<TSource>(source);
    }

    /// <summary>The cache that made this copy.</summary>
    public object Cache { get; }

    public WeakReference<TSource> Owner { get; }

    /// <summary>The resource's version last uploaded (-1: none yet).</summary>
    public int Version { get; set; } = -1;
}
