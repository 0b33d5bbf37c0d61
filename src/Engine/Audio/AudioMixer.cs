namespace Ember;

/// <summary>
/// Plays voices into interleaved stereo float frames at an output rate: each voice reads its clip with linear
/// interpolation (any clip rate, mono or stereo) at its volume, and the voices are summed with
/// <see cref="Headroom"/> and kept below full scale by a <see cref="SoftLimiter"/>. A volume change glides
/// sample by sample (<see cref="RampSeconds"/> for a change from silence to full), and a stopped voice fades
/// out over <see cref="StopSeconds"/>, so neither clicks. A voice started is heard from the first mix after
/// the next <see cref="Commit"/> (once a frame), so that a start and the volume changes of the same frame are
/// heard together. Voices are kept in a fixed store of
/// <see cref="MaxVoices"/>; when it is full the oldest one-shot gives way. Every member is safe to call from
/// any thread (a device may mix on its own thread while the game starts and stops voices). Mixing allocates
/// nothing.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Size of the voice store; a start when it is full takes the place of the oldest one-shot.</summary>
    public const int MaxVoices = 48;

    /// <summary>The mix's gain on the sum of the voices, so that a few loud voices together stay clear of the limiter.</summary>
    public const float Headroom = 0.7f;

    /// <summary>Seconds a volume takes to glide from 0 to 1 (a smaller change takes its share of it).</summary>
    public const float RampSeconds = 0.02f;

    /// <summary>Seconds a stopped voice takes to fade out from full volume.</summary>
    public const float StopSeconds = 0.005f;

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly Lock gate = new();
    private readonly SoftLimiter limiter;
    private readonly float rampStep;
    private readonly float stopStep;
    private int nextId;
    private float outputGain = 1f;

    /// <summary>A mixer that produces frames at <paramref name="outputRate"/> per second.</summary>
    public AudioMixer(int outputRate = 44100)
    {
        OutputRate = outputRate;
        limiter = new SoftLimiter(outputRate);
        rampStep = 1f / (RampSeconds * outputRate);
        stopStep = 1f / (StopSeconds * outputRate);
    }

    /// <summary>Frames per second of the mixed output.</summary>
    public int OutputRate { get; }

    /// <summary>
    /// The gain the output stage applies after the mix (a device that plays the stream quieter than it gets
    /// it). The mix is divided by it, so the limiter's ceiling holds at what is finally heard. 1 by default.
    /// </summary>
    public float OutputGain
    {
        get => outputGain;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The output gain must be positive.");
            }

            outputGain = value;
        }
    }

    /// <summary>Voices playing now (stopped voices still fading out not counted).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                var n = 0;
                for (var i = 0; i < voices.Length; i++)
                {
                    if (voices[i].Id != 0 && !voices[i].Stopping)
                    {
                        n++;
                    }
                }

                return n;
            }
        }
    }

    /// <summary>
    /// Starts a voice of <paramref name="clip"/> at <paramref name="volume"/> (clamped to 0..1), heard after the next
    /// <see cref="Commit"/>; returns its id (never 0). Any thread.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate)
        {
            var slot = -1;
            var oldest = -1;
            for (var i = 0; i < voices.Length; i++)
            {
                if (voices[i].Id == 0)
                {
                    slot = i;
                    break;
                }

                // A voice fading out gives way before any that is heard.
                if (voices[i].Stopping)
                {
                    oldest = i;
                }
                else if (!voices[i].Loop && (oldest < 0 || (!voices[oldest].Stopping && voices[i].Id < voices[oldest].Id)))
                {
                    oldest = i;
                }
            }

            if (slot < 0)
            {
                slot = oldest >= 0 ? oldest : 0;
            }

            nextId = nextId == int.MaxValue ? 1 : nextId + 1;
            var v = Math.Clamp(volume, 0f, 1f);

            // The clip's own attack shapes its start: the voice begins at its volume.
            voices[slot] = new Voice { Id = nextId, Clip = clip, Volume = v, Gain = v, Loop = loop, Position = 0.0, Pending = true };
            return nextId;
        }
    }

    /// <summary>Sets a voice's volume; it glides there from where it is.</summary>
    public void SetVolume(int voice, float volume)
    {
        lock (gate)
        {
            var i = Find(voice);
            if (i >= 0)
            {
                voices[i].Volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
                if (voices[i].Pending)
                {
                    // Not heard yet: it starts at the volume it ends the frame with.
                    voices[i].Gain = voices[i].Volume;
                }
            }
        }
    }

    /// <summary>Stops a voice: from now on it is not playing, and it fades out over <see cref="StopSeconds"/>.</summary>
    public void Stop(int voice)
    {
        lock (gate)
        {
            var i = Find(voice);
            if (i >= 0)
            {
                voices[i].Stopping = true;
                voices[i].Volume = 0f;
            }
        }
    }

    /// <summary>Whether the voice still plays; false for 0, ended and stopped voices. Any thread.</summary>
    public bool IsPlaying(int voice)
    {
        lock (gate)
        {
            return voice != 0 && Find(voice) >= 0;
        }
    }

    /// <summary>Lets the voices started since the last call be heard from the next mix on.</summary>
    public void Commit()
    {
        lock (gate)
        {
            for (var i = 0; i < voices.Length; i++)
            {
                voices[i].Pending = false;
            }
        }
    }

    /// <summary>Moves every voice on by <paramref name="seconds"/> without producing sound (no device).</summary>
    public void Advance(float seconds)
    {
        lock (gate)
        {
            for (var i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (v.Id == 0)
                {
                    continue;
                }

                if (v.Stopping)
                {
                    v = default;
                    continue;
                }

                v.Gain = v.Volume;
                v.Position += seconds * v.Clip!.SampleRate;
                EndOrWrap(ref v);
            }
        }
    }

    /// <summary>Mixes <paramref name="frames"/> stereo frames into <paramref name="output"/> (which it overwrites).</summary>
    public void Mix(Span<float> output, int frames)
    {
        var mix = output[..(frames * 2)];
        mix.Clear();
        lock (gate)
        {
            for (var i = 0; i < voices.Length; i++)
            {
                if (voices[i].Id != 0 && !voices[i].Pending)
                {
                    MixVoice(ref voices[i], mix, frames);
                }
            }

            for (var i = 0; i < mix.Length; i++)
            {
                mix[i] *= Headroom;
            }

            limiter.Process(mix, frames, 1f / outputGain);
        }
    }

    /// <summary>Stops every voice at once and clears the limiter.</summary>
    public void Clear()
    {
        lock (gate)
        {
            Array.Clear(voices);
            limiter.Reset();
        }
    }

    private void MixVoice(ref Voice v, Span<float> mix, int frames)
    {
        var clip = v.Clip!;
        var samples = clip.Samples;
        var count = clip.FrameCount;
        var step = (double)clip.SampleRate / OutputRate;
        var stereo = clip.Channels == 2;
        var slew = v.Stopping ? stopStep : rampStep;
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

            if (v.Gain != v.Volume)
            {
                v.Gain += Math.Clamp(v.Volume - v.Gain, -slew, slew);
            }

            mix[2 * f] += l * v.Gain;
            mix[(2 * f) + 1] += r * v.Gain;
            if (v.Stopping && v.Gain <= 0f)
            {
                v = default;
                break;
            }

            v.Position += step;
            EndOrWrap(ref v);
        }
    }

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
            if (voices[i].Id == id && !voices[i].Stopping)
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

        /// <summary>The volume asked for.</summary>
        public float Volume;

        /// <summary>The volume heard now, gliding towards <see cref="Volume"/>.</summary>
        public float Gain;
        public bool Loop;
        public bool Stopping;

        /// <summary>Started since the last commit: not heard yet.</summary>
        public bool Pending;
        public double Position;
    }
}
