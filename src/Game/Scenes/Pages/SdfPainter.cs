using System.Numerics;
using Ember;

/// <summary>
/// Paints smooth-edged shapes into a square picture from signed distance functions: a point's distance to the
/// shape's edge, negative inside. Coordinates run from (0, 0) at the bottom left to (1, 1) at the top right.
/// Used once per picture when a page is composed; nothing here runs per frame.
/// </summary>
public sealed class SdfPainter
{
    // A picture is painted in floats, four times its bytes (576 KiB for a sticker), and dozens are painted at
    // launch: made anew for each picture, they were most of the start-up's garbage, and large objects stay
    // until a full collection. A picture's floats go back here once it is made, for the next one of its size. Held
    // weakly, so that none outlives a full collection once painting is over.
    private static readonly List<WeakReference<float[]>> FreeBuffers = new();

    private readonly int size;
    private float[]? rgba;

    /// <summary>
    /// How many pictures a batch paints at once (the launch paints two batches side by side): each painter
    /// holds a picture's floats, so painting on every core held a buffer per core.
    /// </summary>
    public static ParallelOptions BatchPainters { get; } = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };

    public SdfPainter(int size)
    {
        this.size = size;
        rgba = RentBuffer(size * size * 4);
    }

    /// <summary>Side of the square tiles that <see cref="Fill"/> tests before it looks at their pixels.</summary>
    private const int Tile = 8;

    /// <summary>
    /// How steeply the shapes' distances may change: at most this many units per unit moved. Exact distances
    /// change by 1; the few shapes drawn with a scaled or skewed term stay well under 2.
    /// </summary>
    private const float Steepness = 2f;

    /// <summary>Paints every pixel, testing no tiles (to check that the tile test changes nothing).</summary>
    internal bool ScanEveryPixel { get; init; }

    /// <summary>Paints a shape over what is there, with an optional brightness per point (1 keeps the colour).</summary>
    public void Fill(Func<Vector2, float> shape, Color color, Func<Vector2, float>? shade = null)
    {
        var pixels = Pixels;
        var pixel = 1f / size;

        // A tile whose middle is far enough outside the shape has no pixel the shape covers: skipped after
        // one test instead of one per pixel. The margin of a pixel keeps rounding on the safe side.
        var reach = ((Tile * 0.5f * MathF.Sqrt(2f) * Steepness) + 1.5f) * pixel;
        for (var ty = 0; ty < size; ty += Tile)
        {
            for (var tx = 0; tx < size; tx += Tile)
            {
                var yEnd = Math.Min(ty + Tile, size);
                var xEnd = Math.Min(tx + Tile, size);
                if (!ScanEveryPixel)
                {
                    var middle = new Vector2((tx + ((xEnd - tx) * 0.5f)) * pixel, 1f - ((ty + ((yEnd - ty) * 0.5f)) * pixel));
                    if (shape(middle) > reach)
                    {
                        continue;
                    }
                }

                for (var y = ty; y < yEnd; y++)
                {
                    for (var x = tx; x < xEnd; x++)
                    {
                        Paint(pixels, x, y, shape, color, shade, pixel);
                    }
                }
            }
        }
    }

    private void Paint(float[] pixels, int x, int y, Func<Vector2, float> shape, Color color, Func<Vector2, float>? shade, float pixel)
    {
        var p = new Vector2((x + 0.5f) * pixel, 1f - ((y + 0.5f) * pixel));
        var d = shape(p);
        var cover = Math.Clamp(0.5f - (d / pixel), 0f, 1f) * color.A;
        if (cover <= 0f)
        {
            return;
        }

        var k = shade?.Invoke(p) ?? 1f;
        var i = ((y * size) + x) * 4;
        var keep = 1f - cover;

        // Straight colour over straight colour, accumulated premultiplied.
        pixels[i] = (Math.Clamp(color.R * k, 0f, 1f) * cover) + (pixels[i] * keep);
        pixels[i + 1] = (Math.Clamp(color.G * k, 0f, 1f) * cover) + (pixels[i + 1] * keep);
        pixels[i + 2] = (Math.Clamp(color.B * k, 0f, 1f) * cover) + (pixels[i + 2] * keep);
        pixels[i + 3] = cover + (pixels[i + 3] * keep);
    }

    /// <summary>The picture as a texture (straight alpha). The painter is done with after this.</summary>
    public Texture ToTexture()
    {
        var pixels = Pixels;
        var bytes = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            var inv = a > 0f ? 1f / a : 0f;
            bytes[i] = ToByte(pixels[i] * inv);
            bytes[i + 1] = ToByte(pixels[i + 1] * inv);
            bytes[i + 2] = ToByte(pixels[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }

        rgba = null;
        ReturnBuffer(pixels);
        return new Texture(size, size, bytes);
    }

    private float[] Pixels => rgba ?? throw new InvalidOperationException("The picture has been made; this painter is done with.");

    private static float[] RentBuffer(int length)
    {
        float[]? found = null;
        lock (FreeBuffers)
        {
            for (var i = FreeBuffers.Count - 1; i >= 0; i--)
            {
                if (!FreeBuffers[i].TryGetTarget(out var buffer))
                {
                    FreeBuffers.RemoveAt(i);
                }
                else if (buffer.Length == length)
                {
                    FreeBuffers.RemoveAt(i);
                    found = buffer;
                    break;
                }
            }
        }

        if (found == null)
        {
            return new float[length];
        }

        Array.Clear(found);
        return found;
    }

    private static void ReturnBuffer(float[] buffer)
    {
        lock (FreeBuffers)
        {
            FreeBuffers.Add(new WeakReference<float[]>(buffer));
        }
    }

    // ---- shapes -----------------------------------------------------------------------------------------

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A box with rounded corners; <paramref name="half"/> is half its size.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="radius"/> thick each side.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var len = Vector2.Dot(ba, ba);
        var h = len > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f) : 0f;
        return (pa - (ba * h)).Length() - radius;
    }

    /// <summary>A closed polygon (any winding, not self-crossing).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.Dot(p - v[0], p - v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }

    /// <summary>A ring: the band of width 2·<paramref name="half"/> around a circle.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float half) => MathF.Abs(Circle(p, centre, radius)) - half;

    /// <summary>An ellipse (close to exact for mild ratios).</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>The corners of a star with <paramref name="points"/> points, the first one straight up.</summary>
    public static Vector2[] Star(Vector2 centre, float outer, float inner, int points, float turn = 0f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var angle = (MathF.PI / 2f) + turn + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }

        return v;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
