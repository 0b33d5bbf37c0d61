/*
 * Paints the interface's icons from signed distance shapes and keeps one shared sprite for each
 * name. A property calls Get, which under Gate finds or adds a lazy sprite and its recipe, then
 * outside the lock reads the value, which runs the recipe through Painted and Paint. The Draw
 * methods work in a unit square with y upwards, where a negative distance is inside and each Fill
 * paints over the ones before it, so their order matters. WarmUp triggers the same path from
 * worker threads, and Repaint runs a stored recipe without touching the shared sprite.
 */
using System.Numerics;
using Ember;
using Ember.Interface;
using static SdfPainter;

/// <summary>
/// The interface's pictures, drawn in code: coins, a diamond, a gift, a calendar, a crown, switches for sound
/// and music, and small white symbols (check, close, gear, arrows, play, lock, star, cloud, globe, shield) that
/// images tint. Each is made once, on first use, and shared.
/// </summary>
public static class IconSprites
{
    /// <summary>Pixels per side of an icon.</summary>
    public const int Size = 128;

    /// <summary>
    /// Holds lazy sprites and not finished ones, so an entry can be added quickly under the lock
    /// and painted later.
    /// </summary>
    private static readonly Dictionary<string, Lazy<Sprite>> Made = new(StringComparer.Ordinal);
    /// <summary>
    /// Gets its entry in the same locked step as Made, so both have the same keys.
    /// </summary>
    private static readonly Dictionary<string, (Action<SdfPainter> Draw, Func<Vector2, float>? Alpha)> Recipes = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards both dictionaries. It is held for lookups and additions only, not while a picture is
    /// painted.
    /// </summary>
    private static readonly object Gate = new();

    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color GoldDark = new(0.86f, 0.55f, 0.06f);
    private static readonly Color White = Color.White;

    public static Sprite Coin => Get("coin", DrawCoin);

    public static Sprite Diamond => Get("diamond", DrawDiamond);

    public static Sprite Gift => Get("gift", DrawGift);

    public static Sprite Calendar => Get("calendar", DrawCalendar);

    public static Sprite Crown => Get("crown", DrawCrown);

    /// <summary>
    /// Both strokes share the point (0.42, 0.3), so the tick has no gap at its bend.
    /// </summary>
    public static Sprite Check => Get("check", static p => p.Fill(q => Union(Segment(q, new(0.2f, 0.52f), new(0.42f, 0.3f), 0.085f), Segment(q, new(0.42f, 0.3f), new(0.82f, 0.74f), 0.085f)), White));

    public static Sprite Close => Get("close", static p => p.Fill(q => Union(Segment(q, new(0.28f, 0.28f), new(0.72f, 0.72f), 0.08f), Segment(q, new(0.28f, 0.72f), new(0.72f, 0.28f), 0.08f)), White));

    /// <summary>
    /// The call Star(...) reaches SdfPainter's method and not this property, because C# skips
    /// members that cannot be invoked when it resolves a call.
    /// </summary>
    public static Sprite Star => Get("star", static p => FillPolygon(p, Star(new(0.5f, 0.52f), 0.42f, 0.18f, 5), White));

    public static Sprite Sparkle => Get("sparkle", static p => FillPolygon(p, Star(new(0.5f, 0.5f), 0.46f, 0.1f, 4), White));

    public static Sprite Play => Get("play", static p => FillPolygon(p, new Vector2[] { new(0.32f, 0.2f), new(0.32f, 0.8f), new(0.82f, 0.5f) }, -0.02f, White));

    public static Sprite ArrowLeft => Get("arrow-left", static p => p.Fill(q => Union(Segment(q, new(0.62f, 0.2f), new(0.34f, 0.5f), 0.08f), Segment(q, new(0.34f, 0.5f), new(0.62f, 0.8f), 0.08f)), White));

    public static Sprite ArrowRight => Get("arrow-right", static p => p.Fill(q => Union(Segment(q, new(0.38f, 0.2f), new(0.66f, 0.5f), 0.08f), Segment(q, new(0.66f, 0.5f), new(0.38f, 0.8f), 0.08f)), White));

    public static Sprite Gear => Get("gear", DrawGear);

    public static Sprite Lock => Get("lock", DrawLock);

    public static Sprite Cloud => Get("cloud", DrawCloud);

    public static Sprite Globe => Get("globe", DrawGlobe);

    public static Sprite Shield => Get("shield", DrawShield);

    public static Sprite SoundOn => Get("sound-on", static p => DrawSpeaker(p, on: true));

    public static Sprite SoundOff => Get("sound-off", static p => DrawSpeaker(p, on: false));

    public static Sprite MusicOn => Get("music-on", static p => DrawNote(p, on: true));

    public static Sprite MusicOff => Get("music-off", static p => DrawNote(p, on: false));

    public static Sprite Vibration => Get("vibration", DrawVibration);

    public static Sprite Crystal => Get("crystal", DrawCrystal);

    public static Sprite Disc => Get("disc", static p => p.Fill(q => Circle(q, new(0.5f, 0.5f), 0.48f), White));

    /// <summary>A soft round glow, white in the middle and fading out, for burst effects.</summary>
    public static Sprite Glow => Get("glow", static p => p.Fill(
        q => Circle(q, new(0.5f, 0.5f), 0.49f),
        White.WithAlpha(1f),
        q => 1f), shapeAlpha: static q => MathF.Pow(Math.Clamp(1f - (Vector2.Distance(q, new(0.5f, 0.5f)) / 0.49f), 0f, 1f), 1.6f));

    // The corners are made once, not at every pixel.
    private static void FillPolygon(SdfPainter p, Vector2[] corners, Color color) => p.Fill(q => Polygon(q, corners), color);

    /// <summary>
    /// The value of grow is added to the distance, so a negative one enlarges the shape: with
    /// -0.02, a point 0.02 outside an edge now lies on the border, about 2.6 pixels further out at
    /// 128 pixels per side.
    /// </summary>
    private static void FillPolygon(SdfPainter p, Vector2[] corners, float grow, Color color) => p.Fill(q => Polygon(q, corners) + grow, color);

    /// <summary>
    /// The name alone identifies a picture. For a name already present, draw and shapeAlpha are
    /// ignored, so two pictures must not share one.
    /// </summary>
    private static Sprite Get(string name, Action<SdfPainter> draw, Func<Vector2, float>? shapeAlpha = null)
    {
        Lazy<Sprite>? made;
        lock (Gate)
        {
            if (!Made.TryGetValue(name, out made))
            {
                Recipes[name] = (draw, shapeAlpha);

                // Only creates the Lazy; nothing is painted while the lock is held.
                made = Painting(name, draw, shapeAlpha);
                Made[name] = made;
            }
        }

        // If painting throws, the Lazy keeps the exception and throws it again on each later
        // request for this name.
        return made.Value;
    }

    // Painted outside the lock, once: a thread asking for one being painted waits for it. (A method of its own,
    // so that asking for a picture already made allocates nothing.)
    private static Lazy<Sprite> Painting(string name, Action<SdfPainter> draw, Func<Vector2, float>? shapeAlpha) =>
        new(() => new Sprite(Painted(draw, shapeAlpha), name), LazyThreadSafetyMode.ExecutionAndPublication);

    // Only drawn once made: its pixels go once uploaded, and are painted again if ever needed.
    private static Texture Painted(Action<SdfPainter> draw, Func<Vector2, float>? shapeAlpha)
    {
        var texture = Paint(draw, shapeAlpha, scanEveryPixel: false);
        // The repaint has to give the same pixels as the first painting, so a recipe must depend
        // on constants only. It goes through Paint so that the alpha step is repeated too.
        texture.AllowReleaseAfterUpload(() => Paint(draw, shapeAlpha, scanEveryPixel: false).Pixels);
        return texture;
    }

    /// <summary>
    /// Starts painting every picture on worker threads, so that the pages built at start-up find them made, or
    /// wait only for the one being painted. Safe to call more than once.
    /// </summary>
    public static void WarmUp() => _ = Task.Run(static () => Parallel.ForEach(
        typeof(IconSprites).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static),
        SdfPainter.BatchPainters,
        static property =>
        {
            // A new public static Sprite property is picked up here without being registered;
            // properties of other types are passed over.
            if (property.PropertyType == typeof(Sprite))
            {
                // Reading the property is what paints the picture; the sprite itself stays in
                // Made, so the result can be dropped.
                _ = property.GetValue(null);
            }
        }));

    /// <summary>The names of the pictures made so far.</summary>
    internal static IReadOnlyList<string> MadeNames()
    {
        lock (Gate)
        {
            // Copied under the lock, so the caller can walk the list while other threads add
            // pictures. A name is listed once it has been asked for, even if its painting is still
            // running.
            return Recipes.Keys.ToList();
        }
    }

    /// <summary>Paints a picture made before anew (<paramref name="scanEveryPixel"/>: without the painter's tile test).</summary>
    internal static Texture Repaint(string name, bool scanEveryPixel)
    {
        (Action<SdfPainter> Draw, Func<Vector2, float>? Alpha) recipe;
        lock (Gate)
        {
            // Throws KeyNotFoundException for a name that has not been asked for through its
            // property yet.
            recipe = Recipes[name];
        }

        return Paint(recipe.Draw, recipe.Alpha, scanEveryPixel);
    }

    private static Texture Paint(Action<SdfPainter> draw, Func<Vector2, float>? shapeAlpha, bool scanEveryPixel)
    {
        // A new painter for each call, so pictures painted at the same time share no canvas.
        var painter = new SdfPainter(Size) { ScanEveryPixel = scanEveryPixel };
        draw(painter);
        var texture = painter.ToTexture();
        if (shapeAlpha != null)
        {
            ApplyAlpha(texture, shapeAlpha);
        }

        return texture;
    }

    /// <summary>
    /// Multiplies the alpha already painted by a factor that depends on position, which is how Glow
    /// fades out. It writes into the texture's pixels directly and uses the width for both axes, so
    /// the texture must be square.
    /// </summary>
    private static void ApplyAlpha(Texture texture, Func<Vector2, float> alpha)
    {
        var n = texture.Width;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Four bytes per pixel with alpha last: at width 128, pixel (2, 1) starts at (128
                // + 2) * 4 = 520 and its alpha is byte 523.
                var i = ((y * n) + x) * 4;
                // Samples the middle of the pixel and flips y, since rows run downwards: row 0 of
                // 128 is at about 0.996. For Glow, an opaque pixel at distance 0.245 gets 0.5 to
                // the power 1.6, about 0.33, and is stored as 84.
                var a = texture.Pixels[i + 3] / 255f * alpha(new Vector2((x + 0.5f) / n, 1f - ((y + 0.5f) / n)));
                texture.Pixels[i + 3] = (byte)Math.Clamp((int)(a * 255f), 0, 255);
            }
        }
    }

    private static void DrawCoin(SdfPainter p)
    {
        var c = new Vector2(0.5f, 0.5f);
        // Multiplying the colour scales its alpha as well, so the added 0.15 brings 0.85 back to
        // 1. The disc sits slightly low and shows only as a dark rim under the coin, reaching down
        // to 0.01 where the next one stops at 0.04.
        p.Fill(q => Circle(q, c + new Vector2(0f, -0.02f), 0.47f), GoldDark * 0.85f + new Color(0f, 0f, 0f, 0.15f));
        p.Fill(q => Circle(q, c, 0.46f), GoldDark);
        // The shade runs from about 1.22 at the top of this disc (y 0.91) to 0.95 at its bottom (y
        // 0.13).
        p.Fill(q => Circle(q, c + new Vector2(0f, 0.02f), 0.39f), Gold, q => 1.08f - ((0.5f - q.Y) * 0.35f));
        p.Fill(q => Ring(q, c + new Vector2(0f, 0.02f), 0.31f, 0.018f), GoldDark.WithAlpha(0.55f));
        FillPolygon(p, Star(c + new Vector2(0f, 0.02f), 0.2f, 0.085f, 5), new Color(0.95f, 0.62f, 0.08f));
        // Taking away a copy shifted right and down leaves a crescent of light along the upper
        // left edge.
        p.Fill(q => Subtract(Circle(q, c + new Vector2(0f, 0.02f), 0.39f), Circle(q, c + new Vector2(0.07f, -0.05f), 0.39f)), White.WithAlpha(0.38f));
    }

    private static void DrawDiamond(SdfPainter p)
    {
        Vector2[] body = { new(0.5f, 0.08f), new(0.93f, 0.58f), new(0.76f, 0.84f), new(0.24f, 0.84f), new(0.07f, 0.58f) };
        Vector2[] crown = { new(0.24f, 0.84f), new(0.76f, 0.84f), new(0.66f, 0.6f), new(0.34f, 0.6f) };
        Vector2[] left = { new(0.07f, 0.58f), new(0.34f, 0.6f), new(0.5f, 0.08f) };
        // The whole outline goes first; the facets then cover parts of it using its own corners,
        // and what stays uncovered forms the right side.
        p.Fill(q => Polygon(q, body), new Color(0.18f, 0.62f, 0.95f));
        p.Fill(q => Polygon(q, left), new Color(0.35f, 0.8f, 1f));
        p.Fill(q => Polygon(q, crown), new Color(0.7f, 0.95f, 1f));
        p.Fill(q => Segment(q, new(0.3f, 0.76f), new(0.42f, 0.76f), 0.02f), White.WithAlpha(0.8f));
    }

    private static void DrawGift(SdfPainter p)
    {
        var red = new Color(0.96f, 0.3f, 0.38f);
        p.Fill(q => Box(q, new(0.5f, 0.36f), new(0.33f, 0.26f), 0.05f), red * 0.82f + new Color(0f, 0f, 0f, 0.18f));
        // The lid is 0.06 wider than the box on each side and hides its top edge, reaching down to
        // 0.57 where the box ends at 0.62.
        p.Fill(q => Box(q, new(0.5f, 0.66f), new(0.39f, 0.09f), 0.04f), red);
        p.Fill(q => Box(q, new(0.5f, 0.4f), new(0.07f, 0.35f), 0.01f), Gold);
        p.Fill(q => Union(Ring(q, new(0.39f, 0.83f), 0.085f, 0.03f), Ring(q, new(0.61f, 0.83f), 0.085f, 0.03f)), Gold);
        p.Fill(q => Circle(q, new(0.5f, 0.77f), 0.05f), GoldDark);
    }

    private static void DrawCalendar(SdfPainter p)
    {
        p.Fill(q => Box(q, new(0.5f, 0.44f), new(0.38f, 0.36f), 0.08f), new Color(1f, 0.98f, 0.95f));
        // The second term is negative above y 0.62, so only the top of the same box is kept and
        // the red band follows the page's rounded corners.
        p.Fill(q => Intersect(Box(q, new(0.5f, 0.44f), new(0.38f, 0.36f), 0.08f), -(q.Y - 0.62f)), new Color(0.96f, 0.32f, 0.4f));
        p.Fill(q => Union(Segment(q, new(0.34f, 0.7f), new(0.34f, 0.88f), 0.035f), Segment(q, new(0.66f, 0.7f), new(0.66f, 0.88f), 0.035f)), new Color(0.3f, 0.27f, 0.45f));
        var dot = new Color(0.55f, 0.5f, 0.7f);
        p.Fill(
            q =>
            {
                // Larger than any distance within the picture, so the first Union replaces it.
                var d = 10f;
                for (var i = 0; i < 3; i++)
                {
                    for (var j = 0; j < 2; j++)
                    {
                        // Gives columns at x 0.3, 0.5 and 0.7 and rows at y 0.42 and 0.24.
                        d = Union(d, Box(q, new(0.3f + (i * 0.2f), 0.42f - (j * 0.18f)), new(0.06f, 0.05f), 0.015f));
                    }
                }

                return d;
            },
            dot);
        // Sits on the last day of the grid (i = 2, j = 1) and is 0.01 larger each way, so it
        // covers that one completely; move it along with the grid.
        p.Fill(q => Box(q, new(0.7f, 0.24f), new(0.07f, 0.06f), 0.015f), new Color(0.96f, 0.32f, 0.4f));
    }

    private static void DrawCrown(SdfPainter p)
    {
        // The outline dips inwards at (0.69, 0.52) and (0.31, 0.52) to form three points; the
        // balls below are centred 0.02 above their tips.
        Vector2[] body = { new(0.15f, 0.28f), new(0.85f, 0.28f), new(0.92f, 0.74f), new(0.69f, 0.52f), new(0.5f, 0.84f), new(0.31f, 0.52f), new(0.08f, 0.74f) };
        p.Fill(q => Polygon(q, body) - 0.02f, Gold, q => 0.9f + (q.Y * 0.25f));
        p.Fill(q => Box(q, new(0.5f, 0.27f), new(0.37f, 0.065f), 0.03f), GoldDark);
        p.Fill(q => Union(Union(Circle(q, new(0.08f, 0.76f), 0.06f), Circle(q, new(0.92f, 0.76f), 0.06f)), Circle(q, new(0.5f, 0.86f), 0.065f)), Gold);
        p.Fill(q => Circle(q, new(0.5f, 0.27f), 0.045f), new Color(0.95f, 0.25f, 0.4f));
        p.Fill(q => Union(Circle(q, new(0.3f, 0.27f), 0.035f), Circle(q, new(0.7f, 0.27f), 0.035f)), new Color(0.3f, 0.75f, 1f));
    }

    private static void DrawCrystal(SdfPainter p)
    {
        // A gem standing on its point: a short crown over a long pavilion, each face its own shade.
        Vector2 top = new(0.5f, 0.97f), bottom = new(0.5f, 0.03f);
        // The facets below are built from these shared points, so moving one keeps neighbouring
        // faces joined.
        Vector2 gl = new(0.16f, 0.66f), gr = new(0.84f, 0.66f), gcl = new(0.38f, 0.62f), gcr = new(0.62f, 0.62f);
        Vector2 cl = new(0.3f, 0.84f), cr = new(0.7f, 0.84f);
        // The silhouette is painted first and grown by 0.01. The facets fill it without growing,
        // which leaves a dark outline a little over one pixel wide.
        FillPolygon(p, new[] { top, cr, gr, bottom, gl, cl }, -0.01f, new Color(0.35f, 0.2f, 0.75f));
        FillPolygon(p, new[] { gl, gcl, bottom }, new Color(0.45f, 0.85f, 1f));
        FillPolygon(p, new[] { gcl, gcr, bottom }, new Color(0.3f, 0.62f, 1f));
        FillPolygon(p, new[] { gcr, gr, bottom }, new Color(0.55f, 0.35f, 0.95f));
        FillPolygon(p, new[] { cl, top, gcl, gl }, new Color(0.75f, 0.95f, 1f));
        FillPolygon(p, new[] { top, cr, gr, gcr }, new Color(0.78f, 0.6f, 1f));
        FillPolygon(p, new[] { top, gcr, gcl }, new Color(0.92f, 0.98f, 1f));
        p.Fill(q => Segment(q, new(0.36f, 0.78f), new(0.44f, 0.9f), 0.018f), White.WithAlpha(0.85f));
    }

    private static void DrawGear(SdfPainter p)
    {
        var c = new Vector2(0.5f, 0.5f);
        p.Fill(
            q =>
            {
                var d = Circle(q, c, 0.29f);
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Turns the point into the tooth's own axes, along and across its direction,
                    // so one box serves all eight teeth. For i = 2 the direction is up, and (0.5,
                    // 0.83) becomes (0.33, 0), the middle of the tooth.
                    var local = new Vector2(Vector2.Dot(q - c, dir), Vector2.Dot(q - c, new Vector2(-dir.Y, dir.X)));
                    // A tooth spans 0.23 to 0.43 from the centre, so its inner end is buried in
                    // the disc of radius 0.29.
                    d = Union(d, Box(local, new(0.33f, 0f), new(0.1f, 0.065f), 0.02f));
                }

                // The hole is cut out of the shape and not painted over it, so it stays
                // transparent whatever the tint.
                return Subtract(d, Circle(q, c, 0.12f));
            },
            White);
    }

    private static void DrawLock(SdfPainter p)
    {
        p.Fill(q => Box(q, new(0.5f, 0.36f), new(0.27f, 0.21f), 0.05f), White);
        // Keeps the ring above y 0.56 only. The body's top is at 0.57, so the ends of the shackle
        // tuck into it without a gap.
        p.Fill(q => Intersect(Ring(q, new(0.5f, 0.58f), 0.16f, 0.05f), -(q.Y - 0.56f)), White);
        p.Fill(q => Union(Circle(q, new(0.5f, 0.4f), 0.05f), Box(q, new(0.5f, 0.3f), new(0.02f, 0.07f))), new Color(0.3f, 0.27f, 0.45f));
    }

    /// <summary>
    /// Both outer circles and the box reach down to exactly y 0.27, which gives the cloud its flat
    /// base.
    /// </summary>
    private static void DrawCloud(SdfPainter p) => p.Fill(
        q => Union(Union(Circle(q, new(0.33f, 0.44f), 0.17f), Circle(q, new(0.53f, 0.56f), 0.22f)), Union(Circle(q, new(0.72f, 0.43f), 0.16f), Box(q, new(0.52f, 0.36f), new(0.22f, 0.09f), 0.05f))),
        White);

    private static void DrawGlobe(SdfPainter p)
    {
        var c = new Vector2(0.5f, 0.5f);
        // Taking the absolute distance turns the ellipse into a line along its edge. The three
        // horizontal bars have no ends of their own, so they are intersected with the disc to stop
        // at the rim.
        p.Fill(
            q => Union(
                Union(Ring(q, c, 0.37f, 0.035f), MathF.Abs(Ellipse(q, c, new(0.16f, 0.37f))) - 0.03f),
                Intersect(Circle(q, c, 0.37f), Union(MathF.Abs(q.Y - 0.5f) - 0.025f, Union(MathF.Abs(q.Y - 0.68f) - 0.022f, MathF.Abs(q.Y - 0.32f) - 0.022f)))),
            White);
    }

    private static void DrawShield(SdfPainter p)
    {
        Vector2[] body = { new(0.5f, 0.9f), new(0.84f, 0.78f), new(0.8f, 0.42f), new(0.5f, 0.1f), new(0.2f, 0.42f), new(0.16f, 0.78f) };
        p.Fill(q => Polygon(q, body) - 0.02f, White);
        p.Fill(q => Union(Segment(q, new(0.36f, 0.5f), new(0.47f, 0.39f), 0.045f), Segment(q, new(0.47f, 0.39f), new(0.66f, 0.62f), 0.045f)), new Color(0.3f, 0.27f, 0.45f));
    }

    private static void DrawSpeaker(SdfPainter p, bool on)
    {
        Vector2[] body = { new(0.13f, 0.38f), new(0.29f, 0.38f), new(0.5f, 0.2f), new(0.5f, 0.8f), new(0.29f, 0.62f), new(0.13f, 0.62f) };
        p.Fill(q => Polygon(q, body) - 0.015f, White);
        if (on)
        {
            var c = new Vector2(0.5f, 0.5f);
            p.Fill(
                q =>
                {
                    // Negative only right of x 0.56 and within a wedge opening to the right, which
                    // cuts the full rings down to sound waves. At (0.67, 0.5) it is -0.11 and the
                    // ring is kept; at (0.33, 0.5) it is 0.23 and the ring is cut.
                    var cone = MathF.Max(0.56f - q.X, MathF.Abs(q.Y - 0.5f) - ((q.X - 0.5f) * 1.1f));
                    return Intersect(Union(Ring(q, c, 0.17f, 0.035f), Ring(q, c, 0.31f, 0.035f)), cone);
                },
                White);
        }
        else
        {
            p.Fill(q => Union(Segment(q, new(0.62f, 0.38f), new(0.86f, 0.62f), 0.045f), Segment(q, new(0.62f, 0.62f), new(0.86f, 0.38f), 0.045f)), White);
        }
    }

    private static void DrawNote(SdfPainter p, bool on)
    {
        Vector2[] beam = { new(0.39f, 0.72f), new(0.82f, 0.82f), new(0.82f, 0.93f), new(0.39f, 0.83f) };
        p.Fill(
            q => Union(
                Union(Ellipse(q, new(0.31f, 0.26f), new(0.13f, 0.1f)), Ellipse(q, new(0.71f, 0.36f), new(0.13f, 0.1f))),
                Union(Union(Box(q, new(0.415f, 0.54f), new(0.025f, 0.28f)), Box(q, new(0.815f, 0.62f), new(0.025f, 0.28f))), Polygon(q, beam))),
            White);
        if (!on)
        {
            // The wider dark stroke goes under the white one and leaves a 0.03 border on each
            // side, so the strike stands out from the white note.
            p.Fill(q => Segment(q, new(0.14f, 0.14f), new(0.88f, 0.88f), 0.075f), new Color(0.3f, 0.27f, 0.45f));
            p.Fill(q => Segment(q, new(0.14f, 0.14f), new(0.88f, 0.88f), 0.045f), White);
        }
    }

    private static void DrawVibration(SdfPainter p)
    {
        // The screen is a hole set slightly high in the phone, leaving 0.11 of frame below it and
        // 0.07 above.
        p.Fill(q => Subtract(Box(q, new(0.5f, 0.5f), new(0.17f, 0.3f), 0.06f), Box(q, new(0.5f, 0.52f), new(0.11f, 0.21f), 0.02f)), White);
        p.Fill(
            q => Union(
                Union(Segment(q, new(0.22f, 0.36f), new(0.22f, 0.64f), 0.03f), Segment(q, new(0.78f, 0.36f), new(0.78f, 0.64f), 0.03f)),
                Union(Segment(q, new(0.1f, 0.42f), new(0.1f, 0.58f), 0.03f), Segment(q, new(0.9f, 0.42f), new(0.9f, 0.58f), 0.03f))),
            White);
    }
}
