namespace Ember;

/// <summary>
/// Plays voices into interleaved stereo float frames at an output rate: each voice reads its clip with linear
/// interpolation (any clip rate, mono or stereo) at its volume, and the voices are summed and clamped. Voices are
/// kept in a fixed store of <see cref="MaxVoices"/>; when it is full the oldest one-shot gives way. Mixing
/// allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int MaxVoices = 48;

    private readonly Voice[] voices = new Voice[MaxVoices];
    private int nextId;

    public AudioMixer(int outputRate = 44100)
    {
        OutputRate = outputRate;
    }

    /// <summary>Frames per second of the mixed output.</summary>
    public int OutputRate { get; }

    /// <summary>Voices playing now.</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            for (var i = 0; i < voices.Length; i++)
            {
                if (voices[i].Id != 0)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var slot = -1;
        var oldest = -1;
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Id == 0)
            {
                slot = i;
                break;
            }

            if (!voices[i].Loop && (oldest < 0 || voices[i].Id < voices[oldest].Id))
            {
                oldest = i;
            }
        }

        if (slot < 0)
        {
            slot = oldest >= 0 ? oldest : 0;
        }

        nextId = nextId == int.MaxValue ? 1 : nextId + 1;
        voices[slot] = new Voice { Id = nextId, Clip = clip, Volume = Math.Clamp(volume, 0f, 1f), Loop = loop, Position = 0.0 };
        return nextId;
    }

    public void SetVolume(int voice, float volume)
    {
        var i = Find(voice);
        if (i >= 0)
        {
            voices[i].Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    public void Stop(int voice)
    {
        var i = Find(voice);
        if (i >= 0)
        {
            voices[i] = default;
        }
    }

    public bool IsPlaying(int voice) => voice != 0 && Find(voice) >= 0;

    /// <summary>Moves every voice on by <paramref name="seconds"/> without producing sound (no device).</summary>
    public void Advance(float seconds)
    {
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Id == 0)
            {
                continue;
            }

            v.Position += seconds * v.Clip!.SampleRate;
            EndOrWrap(ref v);
        }
    }

    /// <summary>Mixes <paramref name="frames"/> stereo frames into <paramref name="output"/> (which it overwrites).</summary>
    public void Mix(Span<float> output, int frames)
    {
        output[..(frames * 2)].Clear();
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Id == 0)
            {
                continue;
            }

            var clip = v.Clip!;
            var samples = clip.Samples;
            var count = clip.FrameCount;
            var step = (double)clip.SampleRate / OutputRate;
            var stereo = clip.Channels == 2;
            for (var f = 0; f < frames && v.Id != 0; f++)
            {
                var p = v.Position;
                var i0 = (int)p;
                var frac = (float)(p - i0);
                var i1 = i0 + 1 < count ? i0 + 1 : (v.Loop ? 0 : i0);
                float l, r;
                if (stereo)
                {
                    l = samples[2 * i0] + ((samples[2 * i1] - samples[2 * i0]) * frac);
                    r = samples[(2 * i0) + 1] + ((samples[(2 * i1) + 1] - samples[(2 * i0) + 1]) * frac);
                }
                else
                {
                    l = r = samples[i0] + ((samples[i1] - samples[i0]) * frac);
                }

                output[2 * f] += l * v.Volume;
                output[(2 * f) + 1] += r * v.Volume;
                v.Position += step;
                EndOrWrap(ref v);
            }
        }

        for (var i = 0; i < frames * 2; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    public void Clear() => Array.Clear(voices);

    private static void EndOrWrap(ref Voice v)
    {
        var count = v.Clip!.FrameCount;
        if (v.Position < count)
        {
            return;
        }

        if (v.Loop && count > 0)
        {
            v.Position %= count;
        }
        else
        {
            v = default;
        }
    }

    private int Find(int id)
    {
        if (id == 0)
        {
            return -1;
        }

        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private struct Voice
    {
        public int Id;
        public AudioClip? Clip;
        public float Volume;
        public bool Loop;
        public double Position;
    }
}
