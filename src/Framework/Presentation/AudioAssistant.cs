using System.Collections;
using Ember;
using Zelvanor;
using Zelvanor.Utilities;

/// <summary>
/// The game's audio manager: one music source that cross-fades between named tracks, one effects source that
/// plays named sounds, and the stored volume and mute preferences. Every effect sound goes through
/// <see cref="Shot"/>, where a 0.08 s mix window keeps one sound from starting twice in one burst. The object
/// carries two audio sources, the music source first. Main thread.
/// </summary>
public partial class AudioAssistant : SingletonBehaviour<AudioAssistant>
{
    public const string MusicVolumeKey = "Music Volume";
    public const string SfxVolumeKey = "SFX Volume";
    public const string SfxMuteKey = "isSFXMute";

    /// <summary>Names started in the current mix window.</summary>
    public static readonly List<string> mixBuffer = new();

    /// <summary>Seconds of real time a mix window lasts.</summary>
    public static float mixBufferClearDelay = 0.08f;

    /// <summary>Effects muted.</summary>
    public static bool isSFXMute;

    public AudioSource? music;

    public AudioSource? sfx;

    public List<MusicTrack> tracks = new();

    public List<Sound> sounds = new();

    /// <summary>The track last asked for.</summary>
    public string currentTrack = string.Empty;

    private Routine? crossFade;

    /// <summary>The tuning's factor on the music volume; 1 without tuning.</summary>
    private static float MusicVolumeMax => Zelvanor.GameLinks.MusicVolumeMax();

    /// <summary>Stored music volume, 0..1; 1 when never stored. Written at once.</summary>
    public static float musicVolume
    {
        get => Prefs.GetFloat(MusicVolumeKey, 1f);
        set => Prefs.SetFloat(MusicVolumeKey, value);
    }

    /// <summary>Stored effects volume, 0..1; 1 when never stored. Written at once.</summary>
    public static float sfxVolume
    {
        get => Prefs.GetFloat(SfxVolumeKey, 1f);
        set => Prefs.SetFloat(SfxVolumeKey, value);
    }

    /// <summary>Plays one clip, picked at random, of the sound of that full name on the effects source.</summary>
    public static void Shot(string clip)
    {
        var manager = Instance;
        if (isSFXMute || manager == null)
        {
            return;
        }

        var sound = manager.GetSoundByName(clip);
        if (sound == null || mixBuffer.Contains(clip) || sound.clips.Count == 0)
        {
            return;
        }

        mixBuffer.Add(clip);
        var picked = sound.clips.GetRandom();
        if (picked != null && manager.sfx != null)
        {
            manager.sfx.PlayOneShot(picked);
        }
    }

    /// <summary>Music on: the stored music volume is exactly 1.</summary>
    public static bool IsMusicOn() => musicVolume == 1f;

    /// <summary>Mutes or unmutes the effects and saves the preference at once.</summary>
    public static void MuteSFXButton(bool ismute)
    {
        isSFXMute = ismute;
        Prefs.SetInt(SfxMuteKey, ismute ? 1 : 0);
        Prefs.Save();
    }

    /// <summary>Stores the music volume and applies it with the tuning's music factor.</summary>
    public void ChangeMusicVolume(float v)
    {
        musicVolume = v;
        if (music != null)
        {
            music.Volume = musicVolume * MusicVolumeMax;
        }
    }

    /// <summary>Stores the effects volume and applies it.</summary>
    public void ChangeSFXVolume(float v)
    {
        sfxVolume = v;
        if (sfx != null)
        {
            sfx.Volume = sfxVolume;
        }
    }

    public void MuteMusicBtn(bool ismute) => ChangeMusicVolume(ismute ? 0f : 1f);

    /// <summary>The first sound of that full name, or null.</summary>
    public Sound? GetSoundByName(string fullName)
    {
        for (var i = 0; i < sounds.Count; i++)
        {
            if (sounds[i].fullName == fullName)
            {
                return sounds[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Cross-fades to the last track of that full name; a name no track bears fades the music out and stops it.
    /// "" does the same but keeps <see cref="currentTrack"/>, so asking for the old track afterwards does nothing.
    /// </summary>
    public void PlayMusic(string trackName)
    {
        trackName ??= string.Empty;
        if (trackName == currentTrack)
        {
            return;
        }

        if (trackName.Length > 0)
        {
            currentTrack = trackName;
        }

        AudioClip? clip = null;
        for (var i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].fullName == trackName)
            {
                clip = tracks[i].track;
            }
        }

        if (music == null || !GameObject.IsLive)
        {
            return;
        }

        // Two fades side by side would fight over the source; the newer request wins.
        StopRoutine(crossFade);
        crossFade = StartRoutine(CrossFade(music, clip));
    }

    /// <summary>Clears the mix window and the mute flag (tests).</summary>
    internal static void ResetStatics()
    {
        mixBuffer.Clear();
        mixBufferClearDelay = 0.08f;
        isSFXMute = false;
    }

    protected override void Awake()
    {
        var sources = GameObject.GetComponents<AudioSource>();
        music = sources.Count > 0 ? sources[0] : GameObject.AddComponent<AudioSource>();
        sfx = sources.Count > 1 ? sources[1] : GameObject.AddComponent<AudioSource>();
        music.Loop = true;

        // Written back so that both keys exist from the first run on.
        sfxVolume = sfxVolume;
        musicVolume = musicVolume;
        ChangeMusicVolume(musicVolume);
        ChangeSFXVolume(sfxVolume);

        for (var i = 0; i < sounds.Count; i++)
        {
            sounds[i].UpdateFullName();
        }

        for (var i = 0; i < tracks.Count; i++)
        {
            tracks[i].UpdateFullName();
        }

        StartRoutine(MixWindow());
        isSFXMute = Prefs.GetInt(SfxMuteKey) == 1;
    }

    private static IEnumerator MixWindow()
    {
        var timer = 0f;
        while (true)
        {
            if (timer >= mixBufferClearDelay)
            {
                mixBuffer.Clear();
                timer = 0f;
            }

            timer += Clock.UnscaledDeltaTime;
            yield return null;
        }
    }

    private static IEnumerator CrossFade(AudioSource source, AudioClip? clip)
    {
        var value = 0.1f;
        if (source.Clip != null)
        {
            while (value > 0f)
            {
                source.Volume = value * musicVolume * MusicVolumeMax;
                value -= Clock.UnscaledDeltaTime;
                yield return null;
            }
        }

        if (source.Clip != clip)
        {
            source.Stop();
            source.Clip = clip;
        }

        if (clip == null)
        {
            source.Stop();
            yield break;
        }

        value = 0f;
        if (!source.IsPlaying)
        {
            source.Play();
        }

        while (value < 0.3f)
        {
            source.Volume = value * musicVolume * MusicVolumeMax;
            value += Clock.UnscaledDeltaTime;
            yield return null;
        }

        source.Volume = musicVolume * MusicVolumeMax;
    }
}
