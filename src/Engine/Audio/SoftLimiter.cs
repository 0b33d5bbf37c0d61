namespace Ember;

/// <summary>
/// Keeps a stereo mix below full scale without cutting it flat: a gain that rides the louder channel's peak
/// (fast down, slow back up) holds bursts near <see cref="Threshold"/>, and a soft knee above it bends what
/// gets past the ride towards <see cref="Ceiling"/>, which it never reaches. The ride looks
/// <see cref="LookaheadFrames"/> ahead (the output is that much late), so it is down before a burst arrives.
/// Levels are those the listener's output plays (full scale 1). State carries over from one block to the
/// next. Allocates nothing.
/// </summary>
public sealed class SoftLimiter
{
    /// <summary>Where limiting starts: −2.5 dB below full scale.</summary>
    public const float Threshold = 0.75f;

    /// <summary>The most the output ever reaches: −1 dB below full scale.</summary>
    public const float Ceiling = 0.89f;

    private const float AttackSeconds = 0.0005f;
    private const float ReleaseSeconds = 0.12f;
    private const float LookaheadSeconds = 0.0015f;

    private readonly float attack;
    private readonly float release;
    private readonly float[] delay;
    private readonly float[] peaks;
    private float envelope;
    private int next;

    /// <summary>A limiter for a stereo stream at <paramref name="sampleRate"/> frames per second.</summary>
    public SoftLimiter(int sampleRate)
    {
        attack = 1f - MathF.Exp(-1f / (AttackSeconds * sampleRate));
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        LookaheadFrames = Math.Max(1, (int)(LookaheadSeconds * sampleRate));
        delay = new float[2 * LookaheadFrames];
        peaks = new float[LookaheadFrames];
    }

    /// <summary>Frames the output runs behind the input.</summary>
    public int LookaheadFrames { get; }

    /// <summary>The gain the ride applies now (1 when nothing is limited).</summary>
    public float Gain => envelope > Threshold ? Threshold / envelope : 1f;

    /// <summary>
    /// Limits <paramref name="frames"/> interleaved stereo frames in place, then multiplies them by
    /// <paramref name="outputScale"/> (to undo a gain the output stage applies after the mix).
    /// </summary>
    public void Process(Span<float> stereo, int frames, float outputScale = 1f)
    {
        for (var f = 0; f < frames; f++)
        {
            var l = stereo[2 * f];
            var r = stereo[(2 * f) + 1];
            if (!float.IsFinite(l))
            {
                l = 0f;
            }

            if (!float.IsFinite(r))
            {
                r = 0f;
            }

            // The ride follows the largest peak still in the look-ahead, so it has got there by the time that
            // peak comes out.
            peaks[next / 2] = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            var peak = 0f;
            for (var i = 0; i < peaks.Length; i++)
            {
                peak = MathF.Max(peak, peaks[i]);
            }

            envelope += (peak - envelope) * (peak > envelope ? attack : release);
            var gain = Gain;
            var dl = delay[next];
            var dr = delay[next + 1];
            delay[next] = l;
            delay[next + 1] = r;
            next = next + 2 == delay.Length ? 0 : next + 2;
            stereo[2 * f] = Shape(dl * gain) * outputScale;
            stereo[(2 * f) + 1] = Shape(dr * gain) * outputScale;
        }
    }

    /// <summary>Clears the ride (a new stream).</summary>
    public void Reset()
    {
        envelope = 0f;
        next = 0;
        Array.Clear(delay);
        Array.Clear(peaks);
    }

    /// <summary>The soft knee: straight up to <see cref="Threshold"/>, then bent smoothly towards <see cref="Ceiling"/>.</summary>
    public static float Shape(float x)
    {
        var a = MathF.Abs(x);
        if (a <= Threshold)
        {
            return x;
        }

        const float room = Ceiling - Threshold;
        var bent = Threshold + (room * MathF.Tanh((a - Threshold) / room));
        return MathF.CopySign(MathF.Min(bent, Ceiling), x);
    }
}
