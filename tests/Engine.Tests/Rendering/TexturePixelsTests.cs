/*
 * Takes a Texture through releasing, reading and changing its pixels, and uses a repaint counter
 * to tell kept pixels from repainted ones.
 */
namespace Ember.Tests.Rendering;

// Pictures that may let go of their pixels once uploaded: what is kept, what is painted again, and when.
public class TexturePixelsTests
{
    private static readonly Color Red = Color.FromBytes(255, 0, 0, 255);

    /// <summary>
    /// The counter grows by the number passed in, so the first picture passes 0 and the repaint
    /// callback passes 1. It then counts repaints alone.
    /// </summary>
    private static byte[] RedPixels(int paints, ref int count)
    {
        count += paints;
        var texture = new Texture(2, 1);
        texture.SetPixel(0, 0, Red);
        texture.SetPixel(1, 0, Red);
        return texture.Pixels;
    }

    [Fact]
    public void Released_pixels_are_painted_again_once_when_next_read()
    {
        var repaints = 0;
        var texture = new Texture(2, 1, RedPixels(0, ref repaints));
        texture.AllowReleaseAfterUpload(() => RedPixels(1, ref repaints));

        texture.ReleasePixels();
        Assert.False(texture.HasPixels);
        Assert.Equal(0, repaints);

        // This read brings the pixels back. The later read of Pixels finds them there, so the
        // counter stays at 1.
        Assert.Equal(Red, texture.GetPixel(1, 0));
        Assert.Equal(8, texture.Pixels.Length);
        Assert.True(texture.HasPixels);
        Assert.Equal(1, repaints);
    }

    [Fact]
    public void Pixels_are_kept_without_a_repaint_and_once_changed_after_one()
    {
        // Without AllowReleaseAfterUpload there is no way to repaint, so ReleasePixels keeps the
        // pixels.
        var plain = new Texture(2, 1);
        plain.ReleasePixels();
        Assert.True(plain.HasPixels);

        // A change a repaint would not make: the pixels stay from then on, even when asked to go.
        var repaints = 0;
        var changed = new Texture(2, 1, RedPixels(0, ref repaints));
        changed.AllowReleaseAfterUpload(() => RedPixels(1, ref repaints));
        changed.ReleasePixels();
        // The released pixels must come back before one can change, which is the single repaint
        // counted below. A second would have turned this pixel red again.
        changed.SetPixel(0, 0, Color.FromBytes(0, 0, 255, 255));
        changed.MarkChanged();
        changed.ReleasePixels();

        Assert.True(changed.HasPixels);
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), changed.GetPixel(0, 0));
        Assert.Equal(1, repaints);
    }

    [Fact]
    public void A_repaint_of_another_size_is_refused()
    {
        var texture = new Texture(2, 1);
        // A 2 by 1 texture needs 8 bytes. The wrong length shows up at the read, not at the
        // release.
        texture.AllowReleaseAfterUpload(static () => new byte[4]);
        texture.ReleasePixels();

        Assert.Throws<InvalidOperationException>(() => texture.Pixels);
    }
}
