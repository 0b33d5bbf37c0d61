using Raylib_cs;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Ember.Raylib;

/// <summary>
/// Keeps a copy of the last finished frame: just before the buffers are swapped, the window's picture is
/// copied (and its multisampling resolved) into a texture of the same size, which is what screenshots read.
/// The back buffer itself is undefined once a frame has been shown.
/// </summary>
internal sealed class FrameCapture : IDisposable
{
    private uint framebuffer;
    private uint texture;
    private int width;
    private int height;

    public bool HasFrame { get; private set; }

    /// <summary>Copies the window's picture (call with the default framebuffer bound, before the swap).</summary>
    public unsafe void Grab(int frameWidth, int frameHeight)
    {
        if (frameWidth <= 0 || frameHeight <= 0)
        {
            return;
        }

        if (frameWidth != width || frameHeight != height || framebuffer == 0)
        {
            Release();
            width = frameWidth;
            height = frameHeight;
            framebuffer = Rlgl.LoadFramebuffer();
            texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(framebuffer))
            {
                EngineLog.Warning("The frame copy for screenshots could not be made; screenshots are not available.");
                Release();
                return;
            }

            Rlgl.DisableFramebuffer();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(NativeRlgl.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(NativeRlgl.DrawFramebuffer, framebuffer);
        NativeRlgl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, NativeRlgl.ColorBufferBit);
        Rlgl.BindFramebuffer(NativeRlgl.Framebuffer, 0);
        HasFrame = true;
    }

    /// <summary>Writes the copied frame as an opaque PNG; false when there is none or the file cannot be written.</summary>
    public unsafe bool Save(string path)
    {
        if (!HasFrame || texture == 0)
        {
            return false;
        }

        var image = R.LoadImageFromTexture(new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        if (image.Data == null)
        {
            return false;
        }

        try
        {
            // Textures read back bottom row first; the alpha channel says nothing about the picture.
            R.ImageFlipVertical(&image);
            R.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            using var type = new Utf8Buffer(".png");
            var data = R.ExportImageToMemory(image, type.AsPointer(), &size);
            if (data == null || size <= 0)
            {
                return false;
            }

            try
            {
                var full = Path.GetFullPath(path);
                var folder = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                File.WriteAllBytes(full, new ReadOnlySpan<byte>(data, size));
                return true;
            }
            finally
            {
                R.MemFree(data);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"The screenshot could not be written to \"{path}\": {e.Message}");
            return false;
        }
        finally
        {
            R.UnloadImage(image);
        }
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
        }

        if (texture != 0)
        {
            Rlgl.UnloadTexture(texture);
            texture = 0;
        }

        HasFrame = false;
    }
}
