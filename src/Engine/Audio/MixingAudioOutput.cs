namespace Ember;

/// <summary>
/// An output that plays its voices through an <see cref="AudioMixer"/>. Subclasses with a device override
/// <see cref="Pump"/> to hand mixed frames to it; without a device the voices only keep time, so one-shots end
/// and looping music goes on exactly as they would with sound.
/// </summary>
public abstract class MixingAudioOutput : IAudioOutput
{
    /// <summary>An output whose mixer produces frames at <paramref name="outputRate"/> per second.</summary>
    protected MixingAudioOutput(int outputRate = 44100)
    {
        Mixer = new AudioMixer(outputRate);
    }

    /// <inheritdoc/>
    public abstract bool HasDevice { get; }

    /// <summary>The mixer the voices play through.</summary>
    protected AudioMixer Mixer { get; }

    /// <summary>Voices playing now.</summary>
    public int ActiveVoices => Mixer.ActiveVoices;

    /// <inheritdoc/>
    public virtual int Play(AudioClip clip, float volume, bool loop) => Mixer.Play(clip, volume, loop);

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume) => Mixer.SetVolume(voice, volume);

    /// <inheritdoc/>
    public void Stop(int voice) => Mixer.Stop(voice);

    /// <inheritdoc/>
    public bool IsPlaying(int voice) => Mixer.IsPlaying(voice);

    /// <inheritdoc/>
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

    /// <inheritdoc/>
    public virtual AudioClip? DecodeFile(string path) => null;

    /// <summary>Feeds the device (main thread, once per frame).</summary>
    protected virtual void Pump(float unscaledDelta) => Mixer.Advance(unscaledDelta);

    /// <summary>Clears the mixer's voices.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Clears the mixer's voices; subclasses close their device here as well.</summary>
    protected virtual void Dispose(bool disposing) => Mixer.Clear();
}
