namespace Ember.Raylib;

/// <summary>The uploaded copy of a <see cref="Texture"/>.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(TextureCache cache, Texture texture)
    {
        Cache = cache;
        Owner = new WeakReference<Texture>(texture);
    }

    public TextureCache Cache { get; }

    public WeakReference<Texture> Owner { get; }

    public int Version { get; set; } = -1;

    public bool Smooth { get; set; }

    public Raylib_cs.Texture2D Handle { get; set; }
}
