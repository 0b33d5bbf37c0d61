using Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Ember.Raylib;

/// <summary>
/// Uploads textures on first use and again when their <see cref="Ember.Texture.Version"/> or sampling changes;
/// copies of textures that were collected are released every few hundred frames. Main thread, window open.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly List<GpuTexture> live = new();

    public unsafe Texture2D Get(Ember.Texture texture)
    {
        if (texture.BackendHandle is not GpuTexture gpu || gpu.Cache != this)
        {
            gpu = new GpuTexture(this, texture);
            texture.BackendHandle = gpu;
            live.Add(gpu);
        }

        if (gpu.Version == texture.Version && gpu.Smooth == texture.Smooth && gpu.Handle.Id != 0)
        {
            return gpu.Handle;
        }

        var format = texture.Format == Ember.TextureFormat.Rgb24 ? PixelFormat.UncompressedR8G8B8 : PixelFormat.UncompressedR8G8B8A8;
        fixed (byte* pixels = texture.Pixels)
        {
            if (gpu.Handle.Id != 0 && gpu.Handle.Width == texture.Width && gpu.Handle.Height == texture.Height && gpu.Handle.Format == format)
            {
                Rlgl.UpdateTexture(gpu.Handle.Id, 0, 0, texture.Width, texture.Height, format, pixels);
            }
            else
            {
                Release(gpu);
                var id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, format, 1);
                gpu.Handle = new Texture2D
                {
                    Id = id,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = format,
                };
            }
        }

        var filter = texture.Smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(gpu.Handle.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(gpu.Handle.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(gpu.Handle.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(gpu.Handle.Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        gpu.Version = texture.Version;
        gpu.Smooth = texture.Smooth;
        return gpu.Handle;
    }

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

    public void Dispose()
    {
        foreach (var gpu in live)
        {
            Release(gpu);
            if (gpu.Owner.TryGetTarget(out var texture) && texture.BackendHandle == gpu)
            {
                texture.BackendHandle = null;
            }
        }

        live.Clear();
    }

    private static void Release(GpuTexture gpu)
    {
        if (gpu.Handle.Id != 0)
        {
            Rlgl.UnloadTexture(gpu.Handle.Id);
            gpu.Handle = default;
        }
    }
}
