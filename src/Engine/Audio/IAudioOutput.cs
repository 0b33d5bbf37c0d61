namespace Ember;

/// <summary>
/// Where the audio sources' sounds go: a device (the window backend's), a recorder (tests), or nothing. Voices
/// are clips playing at a volume, looping or once; any number of voices of one clip may overlap. Called on the
/// main thread only.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Whether a sound device is open; without one the output runs silent but keeps time.</summary>
    bool HasDevice { get; }

    /// <summary>Starts a voice and returns its id (never 0).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Changes a voice's volume (0..1); an ended voice is ignored.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Stops a voice; an ended voice is ignored.</summary>
    void Stop(int voice);

    /// <summary>Whether the voice still plays (a one-shot ends after its clip's length).</summary>
    bool IsPlaying(int voice);

    /// <summary>Advances playback by <paramref name="unscaledDelta"/> real seconds and feeds the device (once per frame).</summary>
    void Update(float unscaledDelta);

    /// <summary>Decodes a sound file the engine does not read itself (OGG); null when it cannot.</summary>
    AudioClip? DecodeFile(string path);
}
