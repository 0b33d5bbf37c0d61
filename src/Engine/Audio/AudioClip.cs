namespace Ember;

/// <summary>
/// Sound as 32-bit float samples in −1..1, interleaved by channel (1 or 2 channels). Made by the synthesiser
/// (<see cref="AudioSynth"/>, <see cref="MusicPattern"/>), read from WAV bytes (<see cref="WavDecoder"/>), or
/// loaded from a WAV or OGG file with <see cref="Load"/>. Immutable once made; safe to share.
/// </summary>
public sealed class AudioClip
{
    /// <param name="name">A name for logs and tests.</param>
    /// <param name="samples">Interleaved samples; kept, not copied.</param>
    /// <param name="sampleRate">Frames per second.</param>
    /// <param name="channels">1 (mono) or 2 (stereo).</param>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        }

        if (channels is not 1 and not 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 or 2 channels.");
        }

        Name = name ?? string.Empty;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A name for logs and tests (empty when none was given).</summary>
    public string Name { get; }

    /// <summary>Interleaved samples (read only by convention).</summary>
    public float[] Samples { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Number of frames (one sample per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>
    /// Loads a clip from a ".wav" file (read here) or an ".ogg" file (decoded by the audio output of the window
    /// backend). A missing, unreadable or damaged file gives null and a log line.
    /// </summary>
    public static AudioClip? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileNameWithoutExtension(path);
        try
        {
            if (path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            {
                return WavDecoder.Decode(File.ReadAllBytes(path), name);
            }

            var clip = AudioSystem.Output.DecodeFile(path);
            if (clip == null)
            {
                EngineLog.Warning($"Audio: \"{path}\" could not be decoded.");
            }

            return clip;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            EngineLog.Warning($"Audio: \"{path}\" could not be loaded: {e.Message}");
            return null;
        }
    }
}
