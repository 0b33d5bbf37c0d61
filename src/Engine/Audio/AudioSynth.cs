namespace Ember;

/// <summary>
/// Makes the game's sounds in code: tones with envelopes, noise, pitch sweeps, chords and mixes, as mono clips at
/// <see cref="SampleRate"/>. A clip lasts its length plus the envelope's release. Noise is seeded, so a sound is
/// the same every time it is made.
/// </summary>
public static class AudioSynth
{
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

    /// <summary>Adds one note into <paramref name="into"/> from frame <paramref name="start"/>, wrapping past the end when <paramref name="wrap"/>.</summary>
    internal static void Render(float[] into, int start, float from, float to, float length, Waveform waveform, Envelope envelope, float volume, uint seed, bool wrap = false)
    {
        var frames = FrameCount(length, envelope);
        var phase = 0.0;
        var state = seed == 0 ? 1u : seed;
        var ratio = from > 0f && to > 0f ? to / from : 1f;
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
                phase += f / SampleRate;
                phase -= Math.Floor(phase);
                var p = (float)phase;
                v = waveform switch
                {
                    Waveform.Square => p < 0.5f ? 1f : -1f,
                    Waveform.Triangle => p < 0.5f ? (4f * p) - 1f : 3f - (4f * p),
                    Waveform.Saw => (2f * p) - 1f,
                    _ => MathF.Sin(2f * MathF.PI * p),
                };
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

    internal static int FrameCount(float length, Envelope envelope) =>
        Math.Max(1, (int)MathF.Ceiling(MathF.Max(0f, length + MathF.Max(0f, envelope.Release)) * SampleRate));
}
