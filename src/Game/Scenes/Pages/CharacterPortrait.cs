using System.Numerics;
using Ember;
using Ember.Interface;

/// <summary>
/// A sticker of a roster character for the store: its parts drawn from a slightly raised front view, back to
/// front, with a dark outline, a soft shade from the top and its own colours. Made once per character.
/// </summary>
public static class CharacterPortrait
{
    /// <summary>Pixels per side.</summary>
    public const int Size = 192;

    // The view looks from the front with z leaning right and up a little, and is fitted to each figure.
    private const float ZToX = 0.28f;
    private const float ZToY = 0.12f;
    private const float Outline = 0.06f;

    [ThreadStatic]
    private static Vector2 viewCentre;

    [ThreadStatic]
    private static float viewSpan;

    private static readonly Dictionary<string, Lazy<Sprite>> Made = new(StringComparer.Ordinal);
    private static readonly Color Ink = new(0.16f, 0.13f, 0.28f);

    /// <summary>The character's sticker. Any thread: the painting is plain arithmetic on pixels.</summary>
    public static Sprite Of(MyCharacterInfo character)
    {
        ArgumentNullException.ThrowIfNull(character);
        var key = character.index + ":" + character.name;
        Lazy<Sprite>? made;
        lock (Made)
        {
            // Painted outside the lock, once: several can be painted at once, and a thread asking for one being
            // painted waits for it.
            if (!Made.TryGetValue(key, out made))
            {
                made = Painting(character.look, key);
                Made[key] = made;
            }
        }

        return made.Value;
    }

    private static Lazy<Sprite> Painting(CharacterLook look, string key) =>
        new(() => new Sprite(Painted(look), "portrait " + key), LazyThreadSafetyMode.ExecutionAndPublication);

    // Only drawn once made: its pixels go once uploaded, and are painted again if ever needed.
    private static Texture Painted(CharacterLook look)
    {
        var texture = Paint(look);
        texture.AllowReleaseAfterUpload(() => Paint(look).Pixels);
        return texture;
    }

    /// <summary>
    /// Paints the stickers of <paramref name="characters"/> on several cores at once (a few hundred milliseconds
    /// one after another), so building the store only picks them up.
    /// </summary>
    public static void Prepare(IEnumerable<MyCharacterInfo> characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        Parallel.ForEach(characters, SdfPainter.BatchPainters, static character => Of(character));
    }

    /// <summary>
    /// Starts painting the shipped roster's stickers on worker threads at launch, long before the store is
    /// built. Safe to call more than once; a roster that cannot be read is left to the store to report.
    /// </summary>
    public static void WarmUp() => _ = Task.Run(static () =>
    {
        try
        {
            Prepare(Roster.LoadShipped());
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or InvalidOperationException or UnauthorizedAccessException)
        {
            // The store reads the roster again and says what is wrong with it.
        }
    });

    /// <summary>Paints a sticker anew (<paramref name="scanEveryPixel"/>: without the painter's tile test).</summary>
    internal static Texture Paint(CharacterLook look, bool scanEveryPixel = false)
    {
        var parts = new List<CharacterPart>(look.parts);
        parts.Sort(static (a, b) => a.position.Z.CompareTo(b.position.Z));
        FitView(parts);
        var shapes = new List<Func<Vector2, float>>(parts.Count);
        foreach (var part in parts)
        {
            shapes.Add(ShapeOf(part));
        }

        var painter = new SdfPainter(Size) { ScanEveryPixel = scanEveryPixel };

        // A ground shadow, then one outline for the whole figure, then the parts.
        painter.Fill(p => SdfPainter.Ellipse(p, new Vector2(0.5f, Map(Vector3.Zero).Y), new Vector2(0.26f, 0.05f)), Ink.WithAlpha(0.25f));
        painter.Fill(
            p =>
            {
                var d = 10f;
                for (var i = 0; i < shapes.Count; i++)
                {
                    d = MathF.Min(d, shapes[i](p));
                }

                return d - Units(Outline);
            },
            Ink);
        for (var i = 0; i < parts.Count; i++)
        {
            var color = parts[i].emission.R + parts[i].emission.G + parts[i].emission.B > 0.05f ? parts[i].emission : parts[i].color;
            painter.Fill(shapes[i], color, static p => 0.78f + (p.Y * 0.32f));
        }

        DrawEyes(painter, parts);
        return painter.ToTexture();
    }

    // Two eyes on the highest round part (the head), looking out of the picture.
    private static void DrawEyes(SdfPainter painter, List<CharacterPart> parts)
    {
        CharacterPart? head = null;
        foreach (var part in parts)
        {
            if (part.shape == "Sphere" && part.scale.X >= 0.3f && (head == null || part.position.Y > head.position.Y))
            {
                head = part;
            }
        }

        if (head == null)
        {
            return;
        }

        var s = head.scale;
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = Map(head.position + new Vector3(side * 0.16f * s.X, 0.02f * s.Y, 0.5f * s.Z));
            var radii = new Vector2(Units(0.06f * s.X), Units(0.085f * s.Y));
            painter.Fill(p => SdfPainter.Ellipse(p, eye, radii), Ink);
            var glint = eye + new Vector2(radii.X * 0.35f, radii.Y * 0.4f);
            painter.Fill(p => SdfPainter.Circle(p, glint, radii.X * 0.38f), Color.White);
        }
    }

    // Frames the figure: its rough projected bounds, with a margin, centred in the picture.
    private static void FitView(List<CharacterPart> parts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in parts)
        {
            var s = part.scale;
            var reach = part.shape switch
            {
                "Torus" => 1.25f * MathF.Max(s.X, s.Z),
                "Capsule" => MathF.Max(s.Y, 0.5f * MathF.Max(s.X, s.Z)),
                _ => 0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z)),
            };
            var c = Project(part.position);
            min = Vector2.Min(min, c - new Vector2(reach));
            max = Vector2.Max(max, c + new Vector2(reach));
        }

        if (parts.Count == 0)
        {
            min = Vector2.Zero;
            max = Vector2.One;
        }

        min.Y = MathF.Min(min.Y, 0f);
        var size = max - min;
        viewSpan = MathF.Max(size.X, size.Y) * 1.12f;
        viewCentre = (min + max) * 0.5f;
    }

    private static Vector2 Project(Vector3 w) => new(w.X + (w.Z * ZToX), w.Y + (w.Z * ZToY));

    // World point to picture coordinates (0..1).
    private static Vector2 Map(Vector3 w) => ((Project(w) - viewCentre) / viewSpan) + new Vector2(0.5f, 0.5f);

    private static float Units(float worldLength) => worldLength / viewSpan;

    private static Func<Vector2, float> ShapeOf(CharacterPart part)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(
            part.rotation.Y * MathF.PI / 180f, part.rotation.X * MathF.PI / 180f, part.rotation.Z * MathF.PI / 180f);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var centre = part.position;
        var s = part.scale;
        var c = Map(centre);
        switch (part.shape)
        {
            case "Sphere":
            {
                var radii = new Vector2(Units(0.5f * s.X), Units(0.5f * s.Y));
                return p => SdfPainter.Ellipse(p, c, radii);
            }

            case "Capsule":
            case "Cylinder":
            {
                var radius = 0.5f * MathF.Max(s.X, s.Z);
                var half = part.shape == "Capsule" ? MathF.Max(0f, s.Y - radius) : 0.5f * s.Y;
                var a = Map(centre - (up * half));
                var b = Map(centre + (up * half));
                var r = Units(radius);
                if (part.shape == "Capsule")
                {
                    return p => SdfPainter.Segment(p, a, b, r);
                }

                // A cylinder seen from the side: a rounded bar; seen end on, a disc.
                return p => SdfPainter.Segment(p, a, b, r * 0.92f) - (r * 0.08f);
            }

            case "Cone":
            {
                var baseCentre = centre - (up * 0.5f * s.Y);
                var side = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitZ) is var x && x.LengthSquared() > 1e-6f ? x : Vector3.UnitX);
                var tip = Map(centre + (up * 0.5f * s.Y));
                var left = Map(baseCentre - (side * 0.5f * s.X));
                var right = Map(baseCentre + (side * 0.5f * s.X));
                var corners = new[] { tip, left, right };
                return p => SdfPainter.Polygon(p, corners) - Units(0.02f);
            }

            case "Torus":
            {
                // A ring lying flat: seen from a little above it is a thin ellipse.
                var radii = new Vector2(Units(1f * s.X), Units(0.3f * s.Z));
                var tube = Units(0.25f * MathF.Max(s.Y, 0.4f * s.X));
                return p => MathF.Abs(SdfPainter.Ellipse(p, c, radii)) - tube;
            }

            default:
            {
                var half = new Vector2(Units(0.5f * s.X), Units(0.5f * s.Y));
                return p => SdfPainter.Box(p, c, half, MathF.Min(half.X, half.Y) * 0.25f);
            }
        }
    }
}
