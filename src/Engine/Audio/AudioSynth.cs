namespace Ember;

/// <summary>
/// Makes the game's sounds in code: tones with envelopes, noise, pitch sweeps, chords and mixes, as mono clips at
/// <see cref="SampleRate"/>. A clip lasts its length plus the envelope's release. Noise is seeded, so a sound is
/// the same every time it is made.
/// </summary>
public static class AudioSynth
{
    /// <summary>Sample rate of every clip made here, in hertz.</summary>
    public const int SampleRate = 44100;

    /// <summary>Frequency in hertz of a MIDI note (69 is A4 at 440 Hz, 60 is middle C).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>A tone of <paramref name="frequency"/> hertz held for <paramref name="length"/> seconds.</summary>
    public static AudioClip Tone(string name, float frequency, float length, Waveform waveform, Envelope envelope, float volume = 0.5f) =>
        Sweep(name, frequency, frequency, length, waveform, envelope, volume);

    /// <summary>A tone whose pitch glides from <paramref name="from"/> to <paramref name="to"/> hertz (exponentially, as the ear hears it).</summary>
    public static AudioClip Sweep(string name, float from, float to, float length, Waveform waveform, Envelope envelope, float volume = 0.5f)
    {
        var samples = new float[FrameCount(length, envelope)];
        Render(samples, 0, from, to, length, waveform, envelope, volume, seed: 1);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>White noise held for <paramref name="length"/> seconds.</summary>
    public static AudioClip Noise(string name, float length, Envelope envelope, float volume = 0.5f, uint seed = 1)
    {
        var samples = new float[FrameCount(length, envelope)];
        Render(samples, 0, 0f, 0f, length, Waveform.Noise, envelope, volume, seed);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Several tones at once, each at <paramref name="volume"/> divided by their number.</summary>
    public static AudioClip Chord(string name, ReadOnlySpan<float> frequencies, float length, Waveform waveform, Envelope envelope, float volume = 0.5f)
    {
        var samples = new float[FrameCount(length, envelope)];
        var each = frequencies.Length == 0 ? 0f : volume / frequencies.Length;
        for (var i = 0; i < frequencies.Length; i++)
        {
            Render(samples, 0, frequencies[i], frequencies[i], length, waveform, envelope, each, seed: (uint)(i + 1));
        }

        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Clips played together from their starts (mono clips at <see cref="SampleRate"/>), clamped to −1..1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var frames = 0;
        foreach (var c in clips)
        {
            frames = Math.Max(frames, c.FrameCount);
        }

        var samples = new float[frames];
        foreach (var c in clips)
        {
            for (var f = 0; f < c.FrameCount; f++)
            {
                samples[f] += c.Channels == 1 ? c.Samples[f] : 0.5f * (c.Samples[2 * f] + c.Samples[(2 * f) + 1]);
            }
        }

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>
    /// Corner frequency of the gentle low-pass (two one-pole stages) that every waveform but the sine goes
    /// through: it takes the glare off the top octave without dulling the tone.
    /// </summary>
    public const float LowPassHz = 8000f;

    /// <summary>Adds one note into <paramref name="into"/> from frame <paramref name="start"/>, wrapping past the end when <paramref name="wrap"/>.</summary>
    internal static void Render(float[] into, int start, float from, float to, float length, Waveform waveform, Envelope envelope, float volume, uint seed, bool wrap = false)
    {
        var frames = FrameCount(length, envelope);
        var phase = 0.0;
        var state = seed == 0 ? 1u : seed;
        var ratio = from > 0f && to > 0f ? to / from : 1f;
        var smooth = 1f - MathF.Exp(-2f * MathF.PI * LowPassHz / SampleRate);
        float low1 = 0f, low2 = 0f;
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / SampleRate;
            var level = envelope.Level(t, length) * volume;
            float v;
            if (waveform == Waveform.Noise)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                v = ((state >> 8) * (2f / 16777215f)) - 1f;
            }
            else
            {
                var progress = length > 0f ? Math.Min(1f, t / length) : 1f;
                var f = from * MathF.Pow(ratio, progress);
                var dt = f / SampleRate;
                phase += dt;
                phase -= Math.Floor(phase);
                v = Wave(waveform, (float)phase, Math.Clamp(dt, 0f, 0.5f));
            }

            if (waveform != Waveform.Sine)
            {
                low1 += (v - low1) * smooth;
                low2 += (low1 - low2) * smooth;
                v = low2;
            }

            var at = start + i;
            if (at >= into.Length)
            {
                if (!wrap)
                {
                    break;
                }

                at %= into.Length;
            }

            into[at] += v * level;
        }
    }

    /// <summary>
    /// One sample of a waveform at phase <paramref name="p"/> (0..1) moving <paramref name="dt"/> a sample. The
    /// square and the saw are band-limited (each jump is rounded off over a sample either side, the polynomial
    /// "BLEP" way), so their harmonics above half the sample rate do not fold back as off-key tones.
    /// </summary>
    internal static float Wave(Waveform waveform, float p, float dt)
    {
        switch (waveform)
        {
            case Waveform.Square:
                var half = p + 0.5f;
                return (p < 0.5f ? 1f : -1f) + Blep(p, dt) - Blep(half >= 1f ? half - 1f : half, dt);
            case Waveform.Saw:
                return (2f * p) - 1f - Blep(p, dt);
            case Waveform.Triangle:
                // Its harmonics fall off fast enough not to need it.
                return p < 0.5f ? (4f * p) - 1f : 3f - (4f * p);
            default:
                return MathF.Sin(2f * MathF.PI * p);
        }
    }

    // The correction near a jump of 2 at phase 0: a polynomial residual of a band-limited step.
    private static float Blep(float p, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (p < dt)
        {
            var x = p / dt;
            return x + x - (x * x) - 1f;
        }

        if (p > 1f - dt)
        {
            var x = (p - 1f) / dt;
            return (x * x) + x + x + 1f;
        }

        return 0f;
    }

    internal static int FrameCount(float length, Envelope envelope) =>
        Math.Max(1, (int)MathF.Ceiling(MathF.Max(0f, length + MathF.Max(0f, envelope.Release)) * SampleRate));
}
