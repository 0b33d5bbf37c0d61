namespace Ember.Raylib;

/// <summary>The uploaded copy of a <see cref="Texture"/>.</summary>
internal sealed class GpuTexture : GpuCopy<Texture>
{
    public GpuTexture(TextureCache cache, Texture texture)
        : base(cache, texture)
    {
    }

    public bool Smooth { get; set; }

    public Raylib_cs.Texture2D Handle { get; set; }
}
