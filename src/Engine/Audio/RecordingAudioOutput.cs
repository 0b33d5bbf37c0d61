namespace Ember;

/// <summary>
/// An output for tests and tools that stands in for a device: it lists every voice started and mixes what would
/// be heard, frame by frame, into <see cref="Recorded"/> (stereo, at 44.1 kHz), up to <see cref="MaxSeconds"/>.
/// </summary>
public sealed class RecordingAudioOutput : MixingAudioOutput
{
    private readonly List<float> recorded = new();
    private float[] buffer = new float[4096];
    private double owed;

    /// <summary>A voice started: what, how loud, looping or not, and when (seconds of output so far).</summary>
    public readonly record struct Start(AudioClip Clip, float Volume, bool Loop, double At);

    /// <inheritdoc/>
    public override bool HasDevice => true;

    /// <summary>Every voice started, in order.</summary>
    public List<Start> Starts { get; } = new();

    /// <summary>The mixed output so far, interleaved stereo.</summary>
    public IReadOnlyList<float> Recorded => recorded;

    /// <summary>Most seconds kept in <see cref="Recorded"/>; later output is mixed and dropped.</summary>
    public float MaxSeconds { get; set; } = 30f;

    /// <summary>Seconds of output so far.</summary>
    public double Seconds { get; private set; }

    /// <inheritdoc/>
    public override int Play(AudioClip clip, float volume, bool loop)
    {
        Starts.Add(new Start(clip, volume, loop, Seconds));
        return base.Play(clip, volume, loop);
    }

    /// <summary>The largest absolute sample recorded between two times.</summary>
    public float Peak(double fromSeconds, double toSeconds)
    {
        var a = Math.Max(0, (int)(fromSeconds * Mixer.OutputRate) * 2);
        var b = Math.Min(recorded.Count, (int)(toSeconds * Mixer.OutputRate) * 2);
        var peak = 0f;
        for (var i = a; i < b; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(recorded[i]));
        }

        return peak;
    }

    /// <inheritdoc/>
    protected override void Pump(float unscaledDelta)
    {
        owed += unscaledDelta * Mixer.OutputRate;
        var frames = (int)owed;
        owed -= frames;
        while (frames > 0)
        {
            var n = Math.Min(frames, buffer.Length / 2);
            Mixer.Mix(buffer, n);
            if (recorded.Count < MaxSeconds * Mixer.OutputRate * 2)
            {
                for (var i = 0; i < n * 2; i++)
                {
                    recorded.Add(buffer[i]);
                }
            }

            frames -= n;
            Seconds += (double)n / Mixer.OutputRate;
        }
    }
}
