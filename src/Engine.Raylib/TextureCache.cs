using Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Ember.Raylib;

/// <summary>
/// Uploads textures on first use and again when their <see cref="Ember.Texture.Version"/> or sampling changes;
/// copies of textures that were collected are released every few hundred frames. Main thread, window open.
/// </summary>
internal sealed class TextureCache : GpuCache<Ember.Texture, GpuTexture>
{
    /// <summary>The uploaded texture for <paramref name="texture"/>, made or refreshed as needed.</summary>
    public Texture2D Get(Ember.Texture texture) => Lookup(texture).Handle;

    protected override GpuTexture Create(Ember.Texture source) => new(this, source);

    protected override object? HandleOf(Ember.Texture source) => source.BackendHandle;

    protected override void SetHandle(Ember.Texture source, object? handle) => source.BackendHandle = handle;

    protected override int VersionOf(Ember.Texture source) => source.Version;

    protected override bool IsCurrent(GpuTexture copy, Ember.Texture source) =>
        copy.Version == source.Version && copy.Smooth == source.Smooth && copy.Handle.Id != 0;

    protected override unsafe void Upload(GpuTexture copy, Ember.Texture source)
    {
        var format = source.Format == Ember.TextureFormat.Rgb24 ? PixelFormat.UncompressedR8G8B8 : PixelFormat.UncompressedR8G8B8A8;
        fixed (byte* pixels = source.Pixels)
        {
            // Same size and format: the pixels are replaced in place.
            if (copy.Handle.Id != 0 && copy.Handle.Width == source.Width && copy.Handle.Height == source.Height && copy.Handle.Format == format)
            {
                Rlgl.UpdateTexture(copy.Handle.Id, 0, 0, source.Width, source.Height, format, pixels);
            }
            else
            {
                Release(copy);
                var id = Rlgl.LoadTexture(pixels, source.Width, source.Height, format, 1);
                copy.Handle = new Texture2D
                {
                    Id = id,
                    Width = source.Width,
                    Height = source.Height,
                    Mipmaps = 1,
                    Format = format,
                };
            }
        }

        var filter = source.Smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(copy.Handle.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(copy.Handle.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(copy.Handle.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(copy.Handle.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        copy.Smooth = source.Smooth;

        // A picture that allows it keeps no copy of its pixels beside the uploaded one.
        source.ReleasePixels();
    }

    protected override void Release(GpuTexture copy)
    {
        if (copy.Handle.Id != 0)
        {
            Rlgl.UnloadTexture(copy.Handle.Id);
            copy.Handle = default;
        }
    }
}
