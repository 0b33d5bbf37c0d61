using Raylib_cs;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Ember.Raylib;

/// <summary>
/// Renders a camera into a picture: an off-screen target of the asked size (colour plus a 24-bit depth buffer,
/// no mipmaps) is made, the camera's view drawn into it with a painter of its own, the pixels read back as RGB
/// rows from the top, and the target released; the window's viewport is put back afterwards. Meant for game code
/// outside the frame's drawing step (updates, routines). Main thread, window open.
/// </summary>
internal sealed class PictureTarget
{
    private readonly ScenePainter painter;

    public PictureTarget(ScenePainter painter) => this.painter = painter;

    public unsafe Texture Render(Camera camera, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var framebuffer = Rlgl.LoadFramebuffer();
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var depth = Rlgl.LoadTextureDepth(width, height, true);
        try
        {
            Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            if (framebuffer == 0 || color == 0 || !Rlgl.FramebufferComplete(framebuffer))
            {
                EngineLog.Warning($"A {width}x{height} picture target could not be made; the picture is blank.");
                return camera.BlankPicture(width, height);
            }

            Rlgl.EnableFramebuffer(framebuffer);
            painter.Render(camera, width, height, debugLines: false);
            Rlgl.DrawRenderBatchActive();
            var picture = new Texture(width, height, TextureFormat.Rgb24);
            var rgba = Rlgl.ReadScreenPixels(width, height);
            if (rgba != null)
            {
                try
                {
                    // Read back with the top row first already.
                    var pixels = picture.Pixels;
                    var count = width * height;
                    for (var i = 0; i < count; i++)
                    {
                        pixels[i * 3] = rgba[i * 4];
                        pixels[(i * 3) + 1] = rgba[(i * 4) + 1];
                        pixels[(i * 3) + 2] = rgba[(i * 4) + 2];
                    }
                }
                finally
                {
                    R.MemFree(rgba);
                }
            }

            return picture;
        }
        finally
        {
            Rlgl.DisableFramebuffer();
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(color);
            Rlgl.Viewport(0, 0, R.GetRenderWidth(), R.GetRenderHeight());
        }
    }
}
