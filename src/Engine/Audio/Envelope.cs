namespace Ember;

/// <summary>
/// Loudness over a note: rises to full in <see cref="Attack"/> seconds, falls to <see cref="Sustain"/> (0..1) in
/// <see cref="Decay"/> seconds, holds until the note's length, then fades to silence in <see cref="Release"/>
/// seconds after it.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free envelope: 5 ms in, full sustain, 30 ms out.</summary>
    public static readonly Envelope Default = new(0.005f, 0f, 1f, 0.03f);

    /// <summary>A plucked shape: fast in, decays to nothing.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.25f, 0f, 0.05f);

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="length"/> seconds.</summary>
    public float Level(float t, float length)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t >= length)
        {
            var held = HeldLevel(length);
            return Release <= 0f ? 0f : held * MathF.Max(0f, 1f - ((t - length) / Release));
        }

        return HeldLevel(t);
    }

    private float HeldLevel(float t)
    {
        if (t < Attack)
        {
            return Attack <= 0f ? 1f : t / Attack;
        }

        t -= Attack;
        if (t < Decay)
        {
            return 1f - ((1f - Sustain) * (t / Decay));
        }

        return Sustain;
    }
}
