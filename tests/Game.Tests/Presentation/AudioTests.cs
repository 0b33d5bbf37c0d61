/*
 * Follows sounds and music from a name to the audio output: through AudioAssistant itself, through
 * the mappers and triggers that call it, and into the generated sound library. The constructor
 * swaps the real output for a recorder, and Started counts the clips it received. Manager builds
 * an AudioAssistant with the library's sounds and two test tracks. Mute and volume are read when
 * the assistant is created, so tests that depend on stored preferences write them before calling
 * Manager.
 */
using Ember;
using Zelvanor.Content;
using Zelvanor.Serialization;
using Sound = AudioAssistant.Sound;

namespace CrystalRail.Tests.Presentation;

[Collection("Global")]
public class AudioTests : PresentationTest
{
    private readonly RecordingAudioOutput output = new();
    private readonly AudioClip trackA = AudioSynth.Tone("A", 440f, 1f, Waveform.Sine, Envelope.Default);
    private readonly AudioClip trackB = AudioSynth.Tone("B", 330f, 1f, Waveform.Sine, Envelope.Default);

    /// <summary>
    /// The test framework makes a new instance for each test, so a recorder with no starts is in
    /// place before the test body runs.
    /// </summary>
    public AudioTests() => AudioSystem.SetOutput(output);

    [Fact]
    public void TheSameSoundStartsOncePerMixWindowAndDifferentSoundsNeverBlockEachOther()
    {
        Manager();

        AudioAssistant.Shot("Shot Normal");
        AudioAssistant.Shot("Shot Normal");
        AudioAssistant.Shot("Shot Normal");
        AudioAssistant.Shot("Coins");
        Assert.Equal(1, Started("Shot Normal"));
        Assert.Equal(1, Started("Coins"));

        // A tenth of a second is longer than the mix window, so the same name may start again.
        Host.RunSeconds(0.1f);
        AudioAssistant.Shot("Shot Normal");
        Assert.Equal(2, Started("Shot Normal"));
    }

    [Fact]
    public void UnknownSilentOrMutedSoundsPlayNothing()
    {
        // "Empty" is registered but has no clips, and "Click" has a path, so it answers to
        // "UI/Click" and not to its bare name.
        Manager(new Sound { name = "Empty" }, new Sound { name = "Click", path = "UI", clips = { trackA } });

        AudioAssistant.Shot("Empty");
        AudioAssistant.Shot("Nobody");
        AudioAssistant.Shot("Click");
        // A request that plays nothing leaves no mark in the buffer either, so it cannot block a
        // later one.
        Assert.Empty(AudioAssistant.mixBuffer);
        Assert.Empty(output.Starts);
        AudioAssistant.Shot("UI/Click");
        Assert.Single(output.Starts);
        Assert.Equal(new[] { "UI/Click" }, AudioAssistant.mixBuffer);
    }

    [Fact]
    public void TheMuteIsReadAtCreationAndSavedAtOnce()
    {
        Prefs.SetInt(AudioAssistant.SfxMuteKey, 1);
        Manager();
        AudioAssistant.Shot("UIButton");
        Assert.Empty(output.Starts);

        AudioAssistant.MuteSFXButton(false);
        Assert.False(Prefs.Store.HasUnsavedChanges);
        // Opening the file in a second store proves that the value reached the disk. The fallback
        // of -1 tells a saved 0 from a missing key.
        Assert.Equal(0, new PreferenceStore(Prefs.Store.FilePath).GetInt(AudioAssistant.SfxMuteKey, -1));
        AudioAssistant.Shot("UIButton");
        Assert.Equal(1, Started("UIButton"));

        AudioAssistant.MuteSFXButton(true);
        Assert.Equal(1, new PreferenceStore(Prefs.Store.FilePath).GetInt(AudioAssistant.SfxMuteKey));
    }

    /// <summary>
    /// A null row stores nothing beforehand: both volumes then start at 1, and the keys must exist
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    public void VolumesAreStoredAndAppliedAtCreation(float? stored, float expectedMusic, float expectedSfx)
    {
        if (stored is float v)
        {
            Prefs.SetFloat(AudioAssistant.MusicVolumeKey, v);
            Prefs.SetFloat(AudioAssistant.SfxVolumeKey, v);
        }

        var tuning = new GameObject("Project");
        // The object stays switched off, yet its music limit of 0.8 is still applied. A stored 0.5
        // therefore gives a music volume of 0.4, while the effects volume stays at 0.5.
        tuning.SetActive(false);
        tuning.AddComponent<Project>().music_volume_max = 0.8f;
        var manager = Manager();

        Assert.True(Prefs.HasKey(AudioAssistant.MusicVolumeKey) && Prefs.HasKey(AudioAssistant.SfxVolumeKey));
        Assert.Equal(expectedMusic * 0.8f, manager.music!.Volume, 4);
        Assert.Equal(expectedSfx, manager.sfx!.Volume, 4);
        Assert.Equal(stored is null or 1f, AudioAssistant.IsMusicOn());
    }

    [Fact]
    public void TheMusicSwitchSetsTheStoredVolume()
    {
        var manager = Manager();

        manager.MuteMusicBtn(true);
        Assert.Equal(0f, AudioAssistant.musicVolume);
        Assert.False(AudioAssistant.IsMusicOn());
        Assert.Equal(0f, manager.music!.Volume);

        manager.MuteMusicBtn(false);
        Assert.Equal(1f, AudioAssistant.musicVolume);
        Assert.True(AudioAssistant.IsMusicOn());

        manager.ChangeMusicVolume(0.5f);
        // Half volume counts as off: the music is reported as on at the full volume of 1, not at
        // anything merely above zero.
        Assert.False(AudioAssistant.IsMusicOn());
    }

    [Fact]
    public void MusicCrossFadesOnUnscaledTime()
    {
        var manager = Manager();
        // With game time stopped, any progress of a fade must come from unscaled time.
        Clock.TimeScale = 0f;
        var music = manager.music!;

        // From silence there is nothing to fade out: the track starts at once and swells over 0.3 s.
        manager.PlayMusic("A");
        Assert.Same(trackA, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Volume);
        Host.RunSeconds(0.15f);
        // Halfway through the 0.3 s rise the volume is still no more than 0.2, so the curve starts
        // slowly and is not linear.
        Assert.InRange(music.Volume, 0.1f, 0.2f);
        Host.RunSeconds(0.25f);
        Assert.Equal(1f, music.Volume);
        Assert.Equal("A", manager.currentTrack);
        Assert.Single(output.Starts, s => s.Clip == trackA);

        // Asking for the current track returns without a new fade; a restart would show at once as
        // a drop in volume.
        manager.PlayMusic("A");
        Assert.Equal(1f, music.Volume);

        // Another track: 0.1 s down from a tenth of the volume, then the new one.
        manager.PlayMusic("B");
        Assert.InRange(music.Volume, 0.09f, 0.11f);
        Assert.Same(trackA, music.Clip);
        Host.RunSeconds(0.12f);
        Assert.Same(trackB, music.Clip);
        Assert.True(music.IsPlaying);
        // Together with the 0.12 s before, this covers the 0.1 s fade out and the 0.3 s rise of
        // the new track.
        Host.RunSeconds(0.35f);
        Assert.Equal(1f, music.Volume);

        // A name no track bears fades out and stops, and becomes the current track.
        manager.PlayMusic("Nowhere");
        Host.RunSeconds(0.15f);
        Assert.False(music.IsPlaying);
        Assert.Null(music.Clip);
        Assert.Equal("Nowhere", manager.currentTrack);

        // "" stops the music and keeps the current track, so asking for it again does nothing.
        manager.PlayMusic("A");
        Host.RunSeconds(0.5f);
        manager.PlayMusic("");
        Host.RunSeconds(0.15f);
        Assert.False(music.IsPlaying);
        Assert.Equal("A", manager.currentTrack);
        manager.PlayMusic("A");
        Host.RunSeconds(0.5f);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void AMapperPlaysANameOncePerLimiterWindowOfGameTime()
    {
        Manager();
        // The mapper turns an event name into a sound name. "Blank" is mapped to an empty sound
        // and must stay as silent as a name with no entry.
        var mapper = Make<Zelvanor.ContentSound>("Button", m => m.clips = new() { new("OnClick", "UIButton"), new("Blank", "") });

        // The first 0.03 s of game time pass nothing: a name's first stamp is 0.
        mapper.Play("OnClick");
        Assert.Equal(0, Started("UIButton"));

        Host.RunSeconds(0.1f);
        mapper.Play("OnClick");
        // Falls into the window opened by the call before it. Of these five calls only the first
        // starts a sound.
        mapper.Play("OnClick");
        mapper.Play("Blank");
        mapper.Play("Unmapped");
        mapper.Play(null);
        Assert.Equal(1, Started("UIButton"));

        // With game time stopped, the window never closes.
        Clock.TimeScale = 0f;
        Host.RunSeconds(0.2f);
        mapper.Play("OnClick");
        Assert.Equal(1, Started("UIButton"));

        Clock.TimeScale = 1f;
        Host.RunSeconds(0.1f);
        // Takes the name of the sound itself, not a mapped event name, and passes because game
        // time has moved on by 0.1 s.
        mapper.PlayWithParameters("UIButton");
        Assert.Equal(2, Started("UIButton"));
    }

    [Fact]
    public void TheSettingsSwitchSilencesMappersButStillStampsThem()
    {
        // Loads the settings first, because the module is fetched from the instance this creates.
        GameSettings.Load(null);
        GameSettings.Instance!.GetModule<AudioSettings>()!.SetSoundsEnable(false);
        Manager();
        var mapper = Make<Zelvanor.ContentSound>("Button", m => m.clips = new() { new("OnClick", "UIButton") });
        // Gets past the opening moments in which the limiter would refuse the name anyway, so the
        // silence below is due to the switch alone.
        Host.RunSeconds(0.1f);

        mapper.Play("OnClick");
        Assert.Equal(0, Started("UIButton"));
        // The limiter is keyed by the sound's name, not by the event name "OnClick".
        Assert.True(Zelvanor.ContentSound.limiter["UIButton"] > 0f);
    }

    [Fact]
    public void TheOlderMappersAndTriggersPlayTheirNames()
    {
        Manager();
        var go = new GameObject("Effect");
        // Switched off while it is put together, so the clips are assigned before the components
        // wake.
        go.SetActive(false);
        go.AddComponent<ContentSound>().clips = new() { new("event", "Destroying"), new("OnAwake", "Swap") };
        var trigger = go.AddComponent<EventContentSound>();
        go.SetActive(true);

        trigger.PlaySound();
        go.GetComponent<ContentSound>()!.Play("OnAwake");
        go.GetComponent<ContentSound>()!.Play("None");
        Make<ContentSoundWhenEnabled>("Popup", c => c.sound = "Buy");
        new GameObject("Anim").AddComponent<MyEventSound>().SoundPlay("Jump");

        var button = new GameObject("Play");
        button.AddComponent<Ember.Interface.Button>();
        button.AddComponent<ButtonSound>();
        Host.RunFrames(1);
        button.GetComponent<Ember.Interface.Button>()!.OnClick.Invoke();

        // The order matters: "Swap" comes after "Destroying", which shows that waking alone did
        // not play the "OnAwake" entry. The unmapped "None" adds nothing.
        Assert.Equal(new[] { "Destroying", "Swap", "Buy", "Jump", "UIButton" }, output.Starts.Select(s => s.Clip.Name));
        Assert.Equal(new[] { "event" }, trigger.GetSoundNames());
    }

    [Fact]
    public void EveryGameSoundIsShortAudibleAndDistinctAndTheTracksLoop()
    {
        var sounds = GameSoundLibrary.Sounds();

        // Compares the order as well as the names, so a new sound has to take the same place in
        // both lists.
        Assert.Equal(GameSoundLibrary.SoundNames, sounds.Select(s => s.name));
        foreach (var sound in sounds)
        {
            var clip = Assert.Single(sound.clips);
            Assert.InRange(clip.Length, 0.02f, 1f);
            // Made with headroom: nothing reaches the clamp that would cut it flat.
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 0.95f);
        }

        for (var i = 0; i < sounds.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no sound with itself. Only clips that
            // match sample for sample fail; merely similar ones pass.
            for (var j = i + 1; j < sounds.Count; j++)
            {
                Assert.False(sounds[i].clips[0].Samples.SequenceEqual(sounds[j].clips[0].Samples), sounds[i].name + " sounds like " + sounds[j].name);
            }
        }

        foreach (var track in GameSoundLibrary.Tracks())
        {
            Assert.InRange(track.track!.Length, 4f, 20f);
            Assert.InRange(track.track.Samples.Max(MathF.Abs), 0.1f, 0.95f);
        }
    }

    private AudioAssistant Manager(params Sound[] extra)
    {
        var go = new GameObject("Audio");
        // The assistant reads its settings when it wakes, so the object stays off until both audio
        // sources, the sounds and the tracks are in place.
        go.SetActive(false);
        go.AddComponent<AudioSource>();
        go.AddComponent<AudioSource>();
        var manager = go.AddComponent<AudioAssistant>();
        manager.sounds = GameSoundLibrary.Sounds();
        manager.sounds.AddRange(extra);
        manager.tracks = new()
        {
            new AudioAssistant.MusicTrack { name = "A", track = trackA },
            new AudioAssistant.MusicTrack { name = "B", track = trackB },
        };
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Counts by clip name, which works for library sounds because their clips carry the sound's
    /// name. Sounds built on trackA or trackB show up as "A" or "B" instead.
    /// </summary>
    private int Started(string clip) => output.Starts.Count(s => s.Clip.Name == clip);
}
