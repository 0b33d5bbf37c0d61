namespace Ember;

/// <summary>
/// Plays sound into <see cref="AudioSystem.Output"/>. As a music source: <see cref="Play"/> streams
/// <see cref="Clip"/> as the source's own voice (looping when <see cref="Loop"/>), with <see cref="Volume"/>
/// followed live, <see cref="Stop"/> and <see cref="IsPlaying"/>. As an effects source:
/// <see cref="PlayOneShot"/> starts a clip over whatever plays, so one-shots of the same clip overlap. Sound runs
/// on real time, whatever the time scale. Disabling the source stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly int[] oneShots = new int[16];
    private float volume = 1f;
    private int voice;
    private int nextShot;

    /// <summary>The clip <see cref="Play"/> streams.</summary>
    public AudioClip? Clip;

    /// <summary>Whether <see cref="Play"/> loops the clip.</summary>
    public bool Loop;

    /// <summary>Plays <see cref="Clip"/> when the component is first enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>0..1; applies to the playing clip at once and to one-shots started later.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (voice != 0)
            {
                AudioSystem.Output.SetVolume(voice, volume);
            }
        }
    }

    /// <summary>Whether the source's own clip plays (one-shots not counted).</summary>
    public bool IsPlaying => voice != 0 && AudioSystem.Output.IsPlaying(voice);

    /// <summary>Starts <see cref="Clip"/> from its beginning (stopping it first if it plays); nothing without a clip.</summary>
    public void Play()
    {
        Stop();
        if (Clip != null && IsActiveAndEnabled)
        {
            voice = AudioSystem.Output.Play(Clip, volume, Loop);
            if (Loop)
            {
                // Once per music change: lets a recording of the game be cut into its pieces of music.
                EngineLog.Info("Audio: music \"" + Clip.Name + "\" starts.");
            }
        }
    }

    /// <summary>Stops the source's own clip; one-shots play on.</summary>
    public void Stop()
    {
        if (voice != 0)
        {
            AudioSystem.Output.Stop(voice);
            voice = 0;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <see cref="Volume"/> times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            return;
        }

        oneShots[nextShot] = AudioSystem.Output.Play(clip, volume * Math.Clamp(volumeScale, 0f, 1f), loop: false);
        nextShot = (nextShot + 1) % oneShots.Length;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null && voice == 0)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Stop();
        for (var i = 0; i < oneShots.Length; i++)
        {
            if (oneShots[i] != 0)
            {
                AudioSystem.Output.Stop(oneShots[i]);
                oneShots[i] = 0;
            }
        }
    }
}
