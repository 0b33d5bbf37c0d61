using Ember;

/// <summary>
/// The colours of a crystal's destroy burst or arrival, put on a pooled copy as it is taken: one template (and
/// one set of pooled copies) serves crystals of every colour, instead of a template and copies per colour. The
/// colours a copy gets are the ones a template built in those colours would have. Main thread.
/// </summary>
public sealed class CrystalEffectTint : Component
{
    /// <summary>Emitters of a destroy burst: flash, ring, shards, bright shards, sparks, afterglow, motes.</summary>
    public const int DestroyEmitters = 7;

    /// <summary>Emitters of an arrival: ring, flash, sparks.</summary>
    public const int ArrivalEmitters = 3;

    /// <summary>The arrival's colours rather than the destroy burst's.</summary>
    public bool arrival;

    /// <summary>The effect's emitters, in the order of its colours.</summary>
    public ParticleEmitter[] emitters = Array.Empty<ParticleEmitter>();

    // A copy shares its template's gradients until it is first tinted; then it has its own, changed in place.
    private bool ownGradients;

    /// <summary>
    /// The colour of each emitter of a destroy burst over its life (start, end) for a crystal of
    /// <paramref name="body"/> glowing <paramref name="glow"/>.
    /// </summary>
    public static void DestroyColors(Color body, Color glow, Span<(Color From, Color To)> colors)
    {
        var light = Lighter(glow, 0.6f);
        colors[0] = (Color.White, light.WithAlpha(0f));
        colors[1] = (light.WithAlpha(0.9f), glow.WithAlpha(0f));
        colors[2] = (Lighter(body, 0.25f).WithAlpha(1f), Darker(body, 0.2f).WithAlpha(0f));
        colors[3] = (Lighter(glow, 0.3f), glow.WithAlpha(0f));
        colors[4] = (Color.White, light.WithAlpha(0f));
        colors[5] = (light.WithAlpha(1f), glow.WithAlpha(0f));
        colors[6] = (Color.White, light.WithAlpha(0f));
    }

    /// <summary>The colour of each emitter of an arrival over its life for a crystal glowing <paramref name="glow"/>.</summary>
    public static void ArrivalColors(Color glow, Span<(Color From, Color To)> colors)
    {
        var light = Lighter(glow, 0.6f);
        colors[0] = (glow.WithAlpha(0.3f), light.WithAlpha(1f));
        colors[1] = (Color.White, light.WithAlpha(0f));
        colors[2] = (Color.White, light.WithAlpha(0f));
    }

    /// <summary>Gives the effect the colours of a crystal of <paramref name="body"/> glowing <paramref name="glow"/>.</summary>
    public void Apply(Color body, Color glow)
    {
        Span<(Color From, Color To)> colors = stackalloc (Color, Color)[DestroyEmitters];
        if (arrival)
        {
            ArrivalColors(glow, colors);
        }
        else
        {
            DestroyColors(body, glow, colors);
        }

        var n = Math.Min(emitters.Length, arrival ? ArrivalEmitters : DestroyEmitters);
        for (var i = 0; i < n; i++)
        {
            var emitter = emitters[i];
            if (emitter == null)
            {
                continue;
            }

            if (!ownGradients)
            {
                emitter.ColorOverLife = ColorGradient.Between(colors[i].From, colors[i].To);
                continue;
            }

            var gradient = emitter.ColorOverLife;
            if (gradient.ColorKeys.Count != 2 || gradient.AlphaKeys.Count != 2)
            {
                emitter.ColorOverLife = ColorGradient.Between(colors[i].From, colors[i].To);
                continue;
            }

            gradient.ColorKeys[0] = (0f, colors[i].From);
            gradient.ColorKeys[1] = (1f, colors[i].To);
            gradient.AlphaKeys[0] = (0f, colors[i].From.A);
            gradient.AlphaKeys[1] = (1f, colors[i].To.A);
        }

        ownGradients = true;
    }

    // The same shading as the game's art: towards white or black, alpha kept.
    private static Color Lighter(Color c, float t) => Color.Lerp(c, Color.White, t).WithAlpha(c.A);

    private static Color Darker(Color c, float t) => Color.Lerp(c, Color.Black, t).WithAlpha(c.A);
}
