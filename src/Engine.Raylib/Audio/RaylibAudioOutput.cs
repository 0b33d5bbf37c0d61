using Raylib_cs;

namespace Ember.Raylib.Audio;

/// <summary>
/// The sound device through raylib: one stereo float stream at 44.1 kHz, fed each frame on the main thread with
/// the engine's mix of every voice (music and overlapping one-shots alike). OGG (and the other formats raylib
/// reads) is decoded through raylib into engine clips. When no device opens, it runs silent: voices keep time
/// and <see cref="AudioSystem.SetOutput"/> logs it once.
/// </summary>
public sealed unsafe class RaylibAudioOutput : MixingAudioOutput
{
    private const int Rate = 44100;

    // Frames per stream buffer: about 46 ms, so a frame rate of 30 or more keeps it fed.
    private const int BufferFrames = 2048;

    private readonly float[] buffer = new float[BufferFrames * 2];
    private AudioStream stream;
    private bool open;

    private RaylibAudioOutput()
        : base(Rate)
    {
    }

    public override bool HasDevice => open;

    /// <summary>Opens the default device (a silent output when there is none). Call on the main thread.</summary>
    public static RaylibAudioOutput Open()
    {
        var output = new RaylibAudioOutput();
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                return output;
            }

            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            output.stream = Raylib_cs.Raylib.LoadAudioStream(Rate, 32, 2);
            Raylib_cs.Raylib.PlayAudioStream(output.stream);
            output.open = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            EngineLog.Warning("Audio: the sound library could not be loaded: " + e.Message);
        }

        return output;
    }

    /// <summary>Decodes a sound file with raylib (OGG, MP3, FLAC, WAV) into a clip; null when it cannot.</summary>
    public override AudioClip? DecodeFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var wave = Raylib_cs.Raylib.LoadWave(path);
        try
        {
            if (!Raylib_cs.Raylib.IsWaveValid(wave) || wave.Channels is < 1 or > 2 || wave.SampleCount == 0)
            {
                return null;
            }

            // The binding's SampleCount is raylib's frame count (frames of all channels).
            var count = (int)(wave.SampleCount * wave.Channels);
            var samples = new float[count];
            var data = Raylib_cs.Raylib.LoadWaveSamples(wave);
            try
            {
                new ReadOnlySpan<float>(data, count).CopyTo(samples);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadWaveSamples(data);
            }

            return new AudioClip(Path.GetFileNameWithoutExtension(path), samples, (int)wave.SampleRate, (int)wave.Channels);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadWave(wave);
        }
    }

    protected override void Pump(float unscaledDelta)
    {
        // Refill every buffer the device has finished with; each holds BufferFrames frames.
        for (var guard = 0; guard < 4 && Raylib_cs.Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            Mixer.Mix(buffer, BufferFrames);
            fixed (float* p = buffer)
            {
                Raylib_cs.Raylib.UpdateAudioStream(stream, p, BufferFrames);
            }
        }
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (open)
        {
            open = false;
            Raylib_cs.Raylib.UnloadAudioStream(stream);
            Raylib_cs.Raylib.CloseAudioDevice();
        }
    }
}
