namespace Ember.Tests.Audio;

/// <summary>
/// What keeps the mix clean: headroom and a soft limiter that never reaches full scale, volumes that glide
/// sample by sample across buffer boundaries, stops that fade, and band-limited waveforms. Pure mixing, no
/// frames and no shared state.
/// </summary>
public class CleanMixTests
{
    private const int Rate = 44100;

    // raylib's gain at centre pan, which the device output divides out.
    private const float CentrePan = 0.6875f;

    private static readonly Envelope Flat = new(0f, 0f, 1f, 0f);

    [Theory]
    [InlineData(1f)]
    [InlineData(CentrePan)]
    public void A_burst_of_32_overlapping_hits_stays_below_full_scale_without_being_cut_flat(float outputGain)
    {
        var mixer = new AudioMixer(Rate) { OutputGain = outputGain };
        var hit = AudioSynth.Mix(
            "hit",
            AudioSynth.Sweep("thock", 380f, 180f, 0.05f, Waveform.Square, new Envelope(0.001f, 0.08f, 0.1f, 0.04f), 0.9f),
            AudioSynth.Noise("grit", 0.03f, Flat, 0.3f, seed: 3));
        var heard = Run(mixer, 300, (block, m) =>
        {
            // A new hit every block of the first 32: all of them overlap.
            if (block < 32)
            {
                m.Play(hit, 1f, loop: false);
                m.Commit();
            }
        });

        var peak = 0f;
        var longestRun = 0;
        var run = 0;
        for (var i = 0; i < heard.Length; i++)
        {
            var s = heard[i] * outputGain;
            peak = MathF.Max(peak, MathF.Abs(s));
            run = i >= 2 && s == heard[i - 2] * outputGain && MathF.Abs(s) > 0.5f ? run + 1 : 0;
            longestRun = Math.Max(longestRun, run);
        }

        Assert.True(peak <= SoftLimiter.Ceiling, $"peak {peak}");

        // Loud, and held by the ride (which looks ahead) rather than squashed by the knee.
        Assert.InRange(peak, SoftLimiter.Threshold * 0.95f, SoftLimiter.Threshold + 0.03f);
        Assert.True(longestRun < 3, $"{longestRun} equal samples in a row at a loud level");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.749f, 0.749f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.75f, -0.75f)]
    public void The_soft_knee_is_straight_below_the_threshold(float input, float expected) =>
        Assert.Equal(expected, SoftLimiter.Shape(input), 6);

    [Fact]
    public void The_soft_knee_rises_above_the_threshold_and_never_reaches_the_ceiling()
    {
        var last = SoftLimiter.Threshold;
        foreach (var x in new[] { 0.76f, 0.8f, 1f, 2f, 10f, 1e6f, float.MaxValue })
        {
            var y = SoftLimiter.Shape(x);
            Assert.True(y >= last && y <= SoftLimiter.Ceiling, $"{x} gives {y}");
            Assert.Equal(-y, SoftLimiter.Shape(-x));
            last = y;
        }

        var limiter = new SoftLimiter(Rate);
        float[] odd = [float.NaN, float.PositiveInfinity, 5f, -5f];
        limiter.Process(odd, 2);
        Assert.All(odd, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= SoftLimiter.Ceiling, s.ToString()));
    }

    [Fact]
    public void A_fade_glides_sample_by_sample_and_buffer_boundaries_leave_no_step()
    {
        // A constant clip makes the output the gain itself.
        var level = new AudioClip("dc", Enumerable.Repeat(0.5f, 1000).ToArray(), Rate);
        var mixer = new AudioMixer(Rate);
        var voice = mixer.Play(level, 0f, loop: true);
        mixer.Commit();

        // A fade set once a "frame" of 700 frames, mixed in buffers of 256 that do not line up with it.
        var heard = new List<float>();
        var buffer = new float[2 * 256];
        for (var frame = 0; frame < 40; frame++)
        {
            mixer.SetVolume(voice, frame < 20 ? frame / 20f * 0.3f : 1f - ((frame - 20) / 20f));
            var frames = 700;
            while (frames > 0)
            {
                var n = Math.Min(frames, 256);
                mixer.Mix(buffer, n);
                for (var i = 0; i < n; i++)
                {
                    heard.Add(buffer[2 * i]);
                }

                frames -= n;
            }
        }

        var most = 0.5f * AudioMixer.Headroom / (AudioMixer.RampSeconds * Rate);
        var largest = 0f;
        for (var i = 1; i < heard.Count; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(heard[i] - heard[i - 1]));
        }

        Assert.True(largest <= most * 1.001f, $"a step of {largest} between samples (most {most})");
        Assert.True(heard.Max() > 0.45f * AudioMixer.Headroom, "the fade reaches its top");
    }

    [Fact]
    public void A_stop_fades_out_quickly_and_a_start_is_heard_at_the_volume_its_frame_ends_with()
    {
        var level = new AudioClip("dc", Enumerable.Repeat(0.5f, 10000).ToArray(), Rate);
        var mixer = new AudioMixer(Rate);
        var voice = mixer.Play(level, 1f, loop: true);

        // Started and turned down in the same frame (as a fade-in does): never heard at full volume.
        mixer.SetVolume(voice, 0f);
        var buffer = new float[2 * 512];
        mixer.Mix(buffer, 512);
        Assert.All(buffer, s => Assert.Equal(0f, s));
        mixer.Commit();
        mixer.Mix(buffer, 512);
        Assert.All(buffer, s => Assert.Equal(0f, s));

        mixer.SetVolume(voice, 1f);
        mixer.Mix(buffer, 512);
        mixer.Mix(buffer, 512);
        Assert.Equal(0.5f * AudioMixer.Headroom, buffer[^1], 4);

        mixer.Stop(voice);
        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(0, mixer.ActiveVoices);
        mixer.Mix(buffer, 512);

        // The limiter's look-ahead delays what is heard by a few frames.
        var late = new SoftLimiter(Rate).LookaheadFrames;
        var fade = (int)(AudioMixer.StopSeconds * Rate);
        Assert.True(buffer[2 * late] > 0.45f * AudioMixer.Headroom, "the fade starts where the voice was");
        Assert.True(buffer[2 * (late + (fade / 2))] > 0f && buffer[2 * (late + (fade / 2))] < buffer[2 * late], "half way down");
        Assert.Equal(0f, buffer[2 * (late + fade + 2)]);
    }

    [Theory]
    [InlineData(Waveform.Square, 2400f)] // the 15th harmonic of 3.1 kHz, folded at half the sample rate
    [InlineData(Waveform.Square, 3800f)] // the 13th, folded
    [InlineData(Waveform.Saw, 700f)] // the 14th, folded
    [InlineData(Waveform.Saw, 2400f)] // the 15th, folded
    public void High_square_and_saw_tones_fold_no_harmonics_back(Waveform waveform, float alias)
    {
        var tone = AudioSynth.Tone("t", 3100f, 0.5f, waveform, Flat, 0.5f).Samples.AsSpan(2205, 16384);
        var fundamental = Level(tone, 3100f);
        var folded = Level(tone, alias);

        // Folded harmonics of a plain square or saw sit about 24 dB under the fundamental.
        Assert.True(folded - fundamental < -50, $"{waveform}: {alias} Hz at {folded - fundamental:0.0} dB");
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void The_top_octave_is_softened(Waveform waveform)
    {
        var tone = AudioSynth.Tone("t", 1000f, 0.5f, waveform, Flat, 0.5f).Samples.AsSpan(2205, 16384);
        var fundamental = Level(tone, 1000f);
        var high = Level(tone, 19000f);

        // A plain square has its 19th harmonic 25.6 dB under the fundamental.
        Assert.True(high - fundamental < -40, $"{waveform}: 19 kHz at {high - fundamental:0.0} dB");
    }

    // Mixes blocks of 64 frames, calling before each; returns the left channel.
    private static float[] Run(AudioMixer mixer, int blocks, Action<int, AudioMixer> before)
    {
        var result = new float[blocks * 64];
        var buffer = new float[128];
        for (var b = 0; b < blocks; b++)
        {
            before(b, mixer);
            mixer.Mix(buffer, 64);
            for (var i = 0; i < 64; i++)
            {
                result[(b * 64) + i] = buffer[2 * i];
            }
        }

        return result;
    }

    // The level of one frequency in dB (Goertzel over a Hann window).
    private static double Level(ReadOnlySpan<float> samples, float hz)
    {
        var w = 2 * Math.PI * hz / Rate;
        double s1 = 0, s2 = 0;
        var c = 2 * Math.Cos(w);
        for (var i = 0; i < samples.Length; i++)
        {
            var hann = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1)));
            var s0 = (samples[i] * hann) + (c * s1) - s2;
            s2 = s1;
            s1 = s0;
        }

        var power = (s1 * s1) + (s2 * s2) - (c * s1 * s2);
        return 10 * Math.Log10(Math.Max(power, 1e-30));
    }
}
