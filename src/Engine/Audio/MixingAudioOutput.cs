namespace Ember;

/// <summary>
/// An output that plays its voices through an <see cref="AudioMixer"/>. Subclasses with a device override
/// <see cref="Pump"/> to hand mixed frames to it; without a device the voices only keep time, so one-shots end
/// and looping music goes on exactly as they would with sound.
/// </summary>
public abstract class MixingAudioOutput : IAudioOutput
{
    protected MixingAudioOutput(int outputRate = 44100)
    {
        Mixer = new AudioMixer(outputRate);
    }

    public abstract bool HasDevice { get; }

    protected AudioMixer Mixer { get; }

    /// <summary>Voices playing now.</summary>
    public int ActiveVoices => Mixer.ActiveVoices;

    public virtual int Play(AudioClip clip, float volume, bool loop) => Mixer.Play(clip, volume, loop);

    public void SetVolume(int voice, float volume) => Mixer.SetVolume(voice, volume);

    public void Stop(int voice) => Mixer.Stop(voice);

    public bool IsPlaying(int voice) => Mixer.IsPlaying(voice);

    public void Update(float unscaledDelta)
    {
        if (!(unscaledDelta > 0f))
        {
            return;
        }

        Mixer.Commit();
        if (HasDevice)
        {
            Pump(unscaledDelta);
        }
        else
        {
            Mixer.Advance(unscaledDelta);
        }
    }

    public virtual AudioClip? DecodeFile(string path) => null;

    /// <summary>Feeds the device (main thread, once per frame).</summary>
    protected virtual void Pump(float unscaledDelta) => Mixer.Advance(unscaledDelta);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) => Mixer.Clear();
}
