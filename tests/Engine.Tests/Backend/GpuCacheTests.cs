/*
 * Drives a GPU cache through lookups and reads the results from counters. Get forwards to the base
 * class's Lookup, which goes by the texture's BackendHandle and Version, while the overrides let
 * the base create, upload and release copies without a graphics device. The tests then compare
 * copies and counts: reuse while the version stands, replacement of another cache's copy, and
 * release by Sweep and by Dispose.
 */
using System.Runtime.CompilerServices;
using Ember.Raylib;

namespace Ember.Tests.Backend;

// The cache's life cycle without a window: a stand-in whose uploads and releases only count.
public class GpuCacheTests
{
    [Fact]
    public void A_resource_is_uploaded_once_until_it_changes()
    {
        using var cache = new CountingCache();
        var texture = new Texture(2, 2);

        var first = cache.Get(texture);
        Assert.Same(first, cache.Get(texture));
        Assert.Equal(1, first.Uploads);

        texture.MarkChanged();
        Assert.Same(first, cache.Get(texture));
        Assert.Equal(2, first.Uploads);
        Assert.Equal(texture.Version, first.Version);
        Assert.Equal(1, cache.Count);
        // Three lookups make two uploads: the first creates the copy, the second finds the version
        // unchanged, the third follows MarkChanged.
        Assert.Equal(2, cache.Uploads);
    }

    [Fact]
    public void A_copy_made_by_another_cache_is_replaced_not_used()
    {
        using var old = new CountingCache();
        using var cache = new CountingCache();
        var texture = new Texture(2, 2);
        var stale = old.Get(texture);

        // The texture still carries the other cache's handle at this point, so finding a handle is
        // not enough: the lookup must also tell whose it is.
        var copy = cache.Get(texture);

        Assert.NotSame(stale, copy);
        Assert.Same(copy, texture.BackendHandle);
        Assert.Equal(1, copy.Uploads);
    }

    [Fact]
    public void Sweep_releases_only_the_copies_of_collected_resources()
    {
        using var cache = new CountingCache();
        var kept = new Texture(2, 2);
        var keptCopy = cache.Get(kept);
        var droppedCopy = UseAndDrop(cache);

        // The second collection takes what the first left waiting for finalizers. If the dropped
        // texture were still alive, Sweep would have nothing to release.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        cache.Sweep();

        Assert.Equal(1, droppedCopy.Releases);
        Assert.Equal(0, keptCopy.Releases);
        Assert.Equal(1, cache.Count);
        Assert.Same(keptCopy, cache.Get(kept));
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Dispose_releases_everything_and_takes_the_handles_back()
    {
        var cache = new CountingCache();
        var texture = new Texture(2, 2);
        var copy = cache.Get(texture);

        cache.Dispose();

        Assert.Equal(1, copy.Releases);
        Assert.Null(texture.BackendHandle);
        Assert.Equal(0, cache.Count);
    }

    /// <summary>
    /// Kept out of line so that the texture's reference ends with this call; inlined, it could
    /// linger in the test's frame and survive the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static CountingCopy UseAndDrop(CountingCache cache) => cache.Get(new Texture(2, 2));

    private sealed class CountingCopy : GpuCopy<Texture>
    {
        public CountingCopy(object cache, Texture texture)
            : base(cache, texture)
        {
        }

        public int Uploads { get; set; }

        public int Releases { get; set; }
    }

    private sealed class CountingCache : GpuCache<Texture, CountingCopy>
    {
        public CountingCopy Get(Texture texture) => Lookup(texture);

        protected override CountingCopy Create(Texture source) => new(this, source);

        protected override object? HandleOf(Texture source) => source.BackendHandle;

        protected override void SetHandle(Texture source, object? handle) => source.BackendHandle = handle;

        protected override int VersionOf(Texture source) => source.Version;

        protected override void Upload(CountingCopy copy, Texture source) => copy.Uploads++;

        protected override void Release(CountingCopy copy) => copy.Releases++;
    }
}
