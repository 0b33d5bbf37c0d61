using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ember.Raylib.Audio;

/// <summary>
/// The sound device through raylib: one stereo float stream at 44.1 kHz with the engine's mix of every voice
/// (music and overlapping one-shots alike). raylib's audio thread pulls the mix through the stream's callback
/// whenever the device needs more, so a long frame on the main thread (a scene loading) never starves it. OGG
/// (and the other formats raylib reads) is decoded through raylib into engine clips. When no device opens, it
/// runs silent: voices keep time and <see cref="AudioSystem.SetOutput"/> logs it once.
/// </summary>
/// <remarks>
/// Threads: raylib calls the callback on its audio thread while it holds its own audio lock, and the callback
/// does nothing but mix (the mixer has a lock of its own, also taken by the main thread's play, volume and
/// stop calls). The main thread never calls raylib while it holds the mixer's lock, so the two locks are
/// always taken in the same order and cannot deadlock; every raylib call stays on the main thread.
/// </remarks>
public sealed unsafe partial class RaylibAudioOutput : MixingAudioOutput
{
    private const int Rate = 44100;

    // raylib plays a stream at centre pan with the gain 0.5 p (3 - p^2) per channel (p = 0.5): the mix is
    // made louder by as much, so its ceiling holds at what is heard.
    private const float CentrePanGain = 0.5f * 0.5f * (3f - (0.5f * 0.5f));

    // The one stream's mixer, read by the audio thread; null when no stream plays.
    private static AudioMixer? fed;

    private AudioStream stream;
    private bool open;

    private RaylibAudioOutput()
        : base(Rate)
    {
        Mixer.OutputGain = CentrePanGain;
    }

    public override bool HasDevice => open;

    /// <summary>Opens the default device (a silent output when there is none). Call on the main thread.</summary>
    public static RaylibAudioOutput Open()
    {
        var output = new RaylibAudioOutput();
        try
        {
            AskForRoomierBuffer();
            Raylib_cs.Raylib.InitAudioDevice();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                return output;
            }

            output.stream = Raylib_cs.Raylib.LoadAudioStream(Rate, 32, 2);
            Volatile.Write(ref fed, output.Mixer);

            // The first call compiles the mixing code: done here, not late on the audio thread's first turn.
            var warm = stackalloc float[2 * 64];
            ((delegate* unmanaged[Cdecl]<void*, uint, void>)&Feed)(warm, 64);
            Raylib_cs.Raylib.SetAudioStreamCallback(output.stream, &Feed);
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

    // raylib asks the sound server for about 10 ms of buffer, which a pause of the runtime or a busy machine
    // can outlast: PulseAudio's client library reads this variable from the process's own environment (which
    // .NET does not write through to), and a value the player set wins.
    private static void AskForRoomierBuffer()
    {
        const string Name = "PULSE_LATENCY_MSEC";
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Name) != null)
        {
            return;
        }

        try
        {
            _ = SetNativeEnvironment(Name, "60", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            EngineLog.Warning("Audio: the sound buffer keeps its default size: " + e.Message);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    // The audio thread pulls the mix by itself.
    protected override void Pump(float unscaledDelta)
    {
    }

    protected override void Dispose(bool disposing)
    {
        if (open)
        {
            open = false;

            // Once unloaded, raylib calls the callback no more.
            Raylib_cs.Raylib.UnloadAudioStream(stream);
            Interlocked.CompareExchange(ref fed, null, Mixer);
            Raylib_cs.Raylib.CloseAudioDevice();
        }

        base.Dispose(disposing);
    }

    // raylib's audio thread asks for frames of the stream (stereo floats). It must never throw into native code.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Feed(void* data, uint frames)
    {
        var output = new Span<float>(data, (int)frames * 2);
        try
        {
            var mixer = Volatile.Read(ref fed);
            if (mixer == null)
            {
                output.Clear();
                return;
            }

            mixer.Mix(output, (int)frames);
        }
        catch (Exception)
        {
            output.Clear();
        }
    }
}
