namespace Ember;

/// <summary>How a texture keeps its pixels.</summary>
public enum TextureFormat
{
    /// <summary>Four bytes a pixel: red, green, blue, alpha.</summary>
    Rgba32,

    /// <summary>Three bytes a pixel: red, green, blue (opaque).</summary>
    Rgb24,
}

/// <summary>
/// A picture: pixels made in code, read from a PNG file or rendered from a camera. The backend uploads it on
/// first use and again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture
{
    private byte[] pixels;
    private Func<byte[]>? repaint;

    /// <summary>
    /// An RGBA texture; <paramref name="rgba"/> must hold width × height × 4 bytes, or be null for a clear one.
    /// </summary>
    public Texture(int width, int height, byte[]? rgba = null)
        : this(width, height, TextureFormat.Rgba32, rgba)
    {
    }

    /// <summary>
    /// A texture in <paramref name="format"/>; <paramref name="pixels"/> must match the size, or be null for a zeroed
    /// one.
    /// </summary>
    public Texture(int width, int height, TextureFormat format, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        Width = width;
        Height = height;
        Format = format;
        var length = width * height * BytesPerPixel;
        this.pixels = pixels ?? new byte[length];
        if (this.pixels.Length != length)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
        }
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>How the pixels are kept.</summary>
    public TextureFormat Format { get; }

    /// <summary>Bytes of one pixel in <see cref="Pixels"/>: 4 or 3.</summary>
    public int BytesPerPixel => Format == TextureFormat.Rgb24 ? 3 : 4;

    /// <summary>
    /// The pixel bytes in <see cref="Format"/>, rows from the top. After <see cref="ReleasePixels"/> they are made
    /// again by the repaint given to <see cref="AllowReleaseAfterUpload"/> when next read.
    /// </summary>
    public byte[] Pixels => pixels.Length != 0 ? pixels : pixels = Repainted();

    /// <summary>Whether the pixels are in memory (not let go after an upload).</summary>
    public bool HasPixels => pixels.Length != 0;

    /// <summary>Smooth (bilinear) sampling when true.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Incremented by <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Backend data (its uploaded copy).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// Sets the pixel at a column and a row from the top (alpha dropped in an RGB picture); call <see
    /// cref="MarkChanged"/> after the last one.
    /// </summary>
    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        var i = ((y * Width) + x) * BytesPerPixel;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        if (Format == TextureFormat.Rgba32)
        {
            Pixels[i + 3] = a;
        }
    }

    /// <summary>The pixel at a column and a row from the top (alpha 1 in an RGB picture).</summary>
    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * BytesPerPixel;
        var a = Format == TextureFormat.Rgba32 ? Pixels[i + 3] : (byte)255;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], a);
    }

    /// <summary>
    /// Bumps <see cref="Version"/> so the backend uploads the pixels again. The pixels are kept from then on: a
    /// repaint would not make the change.
    /// </summary>
    public void MarkChanged()
    {
        _ = Pixels;
        repaint = null;
        Version++;
    }

    /// <summary>
    /// Lets the backend drop the pixels once it has uploaded them (<see cref="ReleasePixels"/>): a picture painted
    /// in code and only drawn from then on need not keep a copy in memory beside the uploaded one.
    /// <paramref name="repaint"/> makes the same pixels again should they be read after that (a window opened
    /// again, another sampling). Call it once the picture is finished.
    /// </summary>
    public void AllowReleaseAfterUpload(Func<byte[]> repaint)
    {
        ArgumentNullException.ThrowIfNull(repaint);
        this.repaint = repaint;
    }

    /// <summary>The backend, after an upload: drops the pixels if <see cref="AllowReleaseAfterUpload"/> allowed it.</summary>
    public void ReleasePixels()
    {
        if (repaint != null)
        {
            pixels = [];
        }
    }

    private byte[] Repainted()
    {
        var made = repaint!();
        if (made.Length != Width * Height * BytesPerPixel)
        {
            throw new InvalidOperationException("The repainted pixels do not match the picture's size.");
        }

        return made;
    }
}
