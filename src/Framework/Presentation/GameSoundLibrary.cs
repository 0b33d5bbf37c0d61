using Ember;

/// <summary>
/// The game's sounds and music, made with the engine's synthesiser: short, bright one-shots for every named
/// sound the game plays and two looping tracks for the pages' soundtracks. Clips are made once per process, on
/// first use; the lists handed out are new each time, ready for an <see cref="AudioAssistant"/>.
/// </summary>
public static class GameSoundLibrary
{
    /// <summary>Soundtrack of the menu pages.</summary>
    public const string MenuTrack = "Menu Theme";

    /// <summary>Soundtrack of play.</summary>
    public const string PlayTrack = "Play Theme";

    /// <summary>Every sound name the game asks for.</summary>
    public static readonly string[] SoundNames =
    {
        "UIButton", "Shot Normal", "PlayerDie", "B Hit N", "B Hit F1", "B Hit F2", "FeverUp", "FeverDown", "Coins",
        "Buy", "beep", "Swap", "CollectCoin", "Jump", "Destroying", "Active", "FeverShot1", "FeverShot2",
    };

    private const float Bright = 0.45f;

    private static readonly Lazy<Dictionary<string, AudioClip>> Clips = new(MakeClips);

    private static readonly Lazy<Dictionary<string, AudioClip>> Music = new(MakeMusic);

    /// <summary>One record per sound name, each with its clip.</summary>
    public static List<AudioAssistant.Sound> Sounds()
    {
        var list = new List<AudioAssistant.Sound>(SoundNames.Length);
        foreach (var name in SoundNames)
        {
            list.Add(new AudioAssistant.Sound { name = name, clips = new List<AudioClip> { Clips.Value[name] } });
        }

        return list;
    }

    /// <summary>The music tracks.</summary>
    public static List<AudioAssistant.MusicTrack> Tracks() => new()
    {
        new AudioAssistant.MusicTrack { name = MenuTrack, track = Music.Value[MenuTrack] },
        new AudioAssistant.MusicTrack { name = PlayTrack, track = Music.Value[PlayTrack] },
    };

    /// <summary>
    /// Starts making every sound and track on a worker thread, so that the first page to ask for one (the
    /// title's music) finds it made, or waits only for the rest of it. Safe to call more than once.
    /// </summary>
    public static void WarmUp() => _ = Task.Run(static () =>
    {
        _ = Music.Value;
        _ = Clips.Value;
    });

    /// <summary>The clip of a sound name, or null.</summary>
    public static AudioClip? Clip(string name) =>
        Clips.Value.TryGetValue(name, out var clip) ? clip : Music.Value.GetValueOrDefault(name);

    private static Dictionary<string, AudioClip> MakeClips()
    {
        var click = new Envelope(0.001f, 0.04f, 0f, 0.02f);
        var snap = new Envelope(0.001f, 0.08f, 0.1f, 0.04f);
        var ding = new Envelope(0.002f, 0.3f, 0f, 0.1f);
        var swell = new Envelope(0.02f, 0.1f, 0.7f, 0.12f);
        var burst = new Envelope(0.001f, 0.35f, 0f, 0.15f);

        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal)
        {
            // A soft, high pluck with a tick on top.
            ["UIButton"] = AudioSynth.Mix(
                "UIButton",
                AudioSynth.Tone("click body", Note(84), 0.05f, Waveform.Triangle, click, Bright),
                AudioSynth.Tone("click tick", Note(96), 0.015f, Waveform.Sine, click, 0.2f)),

            // Fired ten times a second: short and quiet, a falling "pew".
            ["Shot Normal"] = AudioSynth.Sweep("Shot Normal", 1400f, 420f, 0.06f, Waveform.Square, snap, 0.18f),

            // A long slide down with a crunch.
            ["PlayerDie"] = AudioSynth.Mix(
                "PlayerDie",
                AudioSynth.Sweep("die slide", 520f, 70f, 0.55f, Waveform.Saw, new Envelope(0.005f, 0.5f, 0.4f, 0.2f), 0.4f),
                AudioSynth.Noise("die crunch", 0.25f, burst, 0.3f, seed: 11)),

            // Hits on the crystal, brighter with each fever style.
            ["B Hit N"] = AudioSynth.Mix(
                "B Hit N",
                AudioSynth.Sweep("hit thock", 380f, 180f, 0.05f, Waveform.Sine, snap, 0.4f),
                AudioSynth.Noise("hit grit", 0.03f, click, 0.12f, seed: 3)),
            ["B Hit F1"] = AudioSynth.Mix(
                "B Hit F1",
                AudioSynth.Sweep("hit f1", 900f, 520f, 0.06f, Waveform.Triangle, snap, 0.38f),
                AudioSynth.Tone("hit f1 shine", Note(91), 0.04f, Waveform.Sine, click, 0.15f)),
            ["B Hit F2"] = AudioSynth.Mix(
                "B Hit F2",
                AudioSynth.Sweep("hit f2", 1500f, 900f, 0.07f, Waveform.Square, snap, 0.22f),
                AudioSynth.Chord("hit f2 shine", new[] { Note(93), Note(100) }, 0.06f, Waveform.Sine, click, 0.2f)),

            // Fever gauge steps: a rising and a falling arpeggio.
            ["FeverUp"] = Arpeggio("FeverUp", new[] { 72, 76, 79, 84 }, 0.05f, Waveform.Square, 0.2f),
            ["FeverDown"] = Arpeggio("FeverDown", new[] { 79, 74, 70, 67 }, 0.06f, Waveform.Triangle, 0.32f),

            // Coins and the shop.
            ["Coins"] = Sequence(
                "Coins",
                (0f, AudioSynth.Tone("coin low", Note(83), 0.06f, Waveform.Square, snap, 0.22f)),
                (0.06f, AudioSynth.Tone("coin high", Note(88), 0.22f, Waveform.Square, ding, 0.22f))),
            ["CollectCoin"] = AudioSynth.Mix(
                "CollectCoin",
                AudioSynth.Tone("collect", Note(91), 0.18f, Waveform.Sine, ding, Bright),
                AudioSynth.Tone("collect shine", Note(103), 0.1f, Waveform.Sine, ding, 0.15f)),
            ["Buy"] = Sequence(
                "Buy",
                (0f, AudioSynth.Tone("buy 1", Note(84), 0.06f, Waveform.Triangle, snap, Bright)),
                (0.07f, AudioSynth.Tone("buy 2", Note(88), 0.06f, Waveform.Triangle, snap, Bright)),
                (0.14f, AudioSynth.Chord("buy 3", new[] { Note(91), Note(96) }, 0.25f, Waveform.Triangle, ding, 0.5f))),

            // Refusal: two low buzzes.
            ["beep"] = Sequence(
                "beep",
                (0f, AudioSynth.Tone("beep 1", 196f, 0.07f, Waveform.Square, Envelope.Default, 0.16f)),
                (0.1f, AudioSynth.Tone("beep 2", 165f, 0.1f, Waveform.Square, Envelope.Default, 0.16f))),

            // Movement.
            ["Swap"] = AudioSynth.Mix(
                "Swap",
                AudioSynth.Sweep("swap sweep", 300f, 1100f, 0.12f, Waveform.Sine, swell, 0.3f),
                AudioSynth.Noise("swap air", 0.12f, swell, 0.08f, seed: 5)),
            ["Jump"] = AudioSynth.Sweep("Jump", 280f, 760f, 0.13f, Waveform.Square, snap, 0.2f),

            // A crystal or an obstacle breaking apart.
            ["Destroying"] = AudioSynth.Mix(
                "Destroying",
                AudioSynth.Noise("boom noise", 0.45f, burst, 0.45f, seed: 17),
                AudioSynth.Sweep("boom body", 160f, 38f, 0.4f, Waveform.Sine, burst, 0.55f),
                AudioSynth.Chord("boom glass", new[] { Note(96), Note(100), Note(103) }, 0.3f, Waveform.Sine, ding, 0.2f)),

            // Fever: the activation swell and the two fever shots.
            ["Active"] = AudioSynth.Mix(
                "Active",
                AudioSynth.Sweep("active swell", 220f, 880f, 0.4f, Waveform.Saw, swell, 0.18f),
                Arpeggio("active sparkle", new[] { 84, 88, 91, 96, 100 }, 0.06f, Waveform.Sine, 0.3f)),
            ["FeverShot1"] = AudioSynth.Sweep("FeverShot1", 1800f, 600f, 0.08f, Waveform.Saw, snap, 0.15f),
            ["FeverShot2"] = AudioSynth.Mix(
                "FeverShot2",
                AudioSynth.Sweep("fever2 zap", 2400f, 900f, 0.07f, Waveform.Square, snap, 0.12f),
                AudioSynth.Tone("fever2 ring", Note(96), 0.05f, Waveform.Sine, click, 0.12f)),
        };

        return clips;
    }

    private static Dictionary<string, AudioClip> MakeMusic()
    {
        var pad = new Envelope(0.08f, 0.3f, 0.6f, 0.3f);
        var lead = new Envelope(0.005f, 0.18f, 0.3f, 0.08f);
        var bass = new Envelope(0.005f, 0.12f, 0.5f, 0.05f);

        // Menu: an unhurried loop of four chords (C, A minor, F, G) with a light bell melody.
        var menu = new MusicPattern(96f, 64);
        int[][] menuChords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] menuBass = { 48, 45, 41, 43 };
        int[] menuMelody = { 76, 79, 81, 79, 76, 72, 74, 76, 72, 76, 77, 76, 74, 71, 74, 79 };
        for (var bar = 0; bar < 4; bar++)
        {
            menu.AddChord(bar * 16, 16, menuChords[bar], Waveform.Triangle, pad, 0.16f);
            menu.AddNote(bar * 16, 6, menuBass[bar], Waveform.Sine, bass, 0.22f);
            menu.AddNote((bar * 16) + 8, 6, menuBass[bar], Waveform.Sine, bass, 0.16f);
            for (var beat = 0; beat < 4; beat++)
            {
                menu.AddNote((bar * 16) + (beat * 4), 3, menuMelody[(bar * 4) + beat], Waveform.Sine, lead, 0.12f);
            }
        }

        // Play: faster, with a four-on-the-floor kick, off-beat hats, a pulsing bass and an arpeggio.
        var play = new MusicPattern(128f, 64);
        int[] playRoots = { 45, 41, 48, 43 };
        int[][] playArps = { new[] { 69, 72, 76, 81 }, new[] { 65, 69, 72, 77 }, new[] { 72, 76, 79, 84 }, new[] { 67, 71, 74, 79 } };
        for (var bar = 0; bar < 4; bar++)
        {
            for (var step = 0; step < 16; step++)
            {
                var at = (bar * 16) + step;
                if (step % 4 == 0)
                {
                    play.AddDrum(at, 150f, 45f, 0.14f, 0.5f);
                }

                if (step % 4 == 2)
                {
                    play.AddDrum(at, 0f, 0f, 0.04f, 0.08f);
                }

                if (step % 8 == 4)
                {
                    play.AddDrum(at, 0f, 0f, 0.12f, 0.14f);
                }

                if (step % 2 == 0)
                {
                    play.AddNote(at, 1, playRoots[bar], Waveform.Saw, bass, 0.14f);
                }

                play.AddNote(at, 1, playArps[bar][step % 4], Waveform.Square, lead, 0.05f);
            }
        }

        // The two renders share nothing: side by side they take as long as the longer one.
        var playRender = Task.Run(() => play.Render(PlayTrack));
        var menuClip = menu.Render(MenuTrack);
        return new Dictionary<string, AudioClip>(StringComparer.Ordinal)
        {
            [MenuTrack] = menuClip,
            [PlayTrack] = playRender.GetAwaiter().GetResult(),
        };
    }

    private static float Note(int midi) => AudioSynth.NoteFrequency(midi);

    private static AudioClip Arpeggio(string name, int[] notes, float step, Waveform waveform, float volume)
    {
        var parts = new (float, AudioClip)[notes.Length];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            parts[i] = (i * step, AudioSynth.Tone(name, Note(notes[i]), last ? step * 3f : step, waveform, new Envelope(0.002f, 0.1f, 0.4f, 0.05f), volume));
        }

        return Sequence(name, parts);
    }

    /// <summary>Clips placed one after another at the given offsets (seconds), mixed into one.</summary>
    private static AudioClip Sequence(string name, params (float At, AudioClip Clip)[] parts)
    {
        var frames = 0;
        foreach (var (at, clip) in parts)
        {
            frames = Math.Max(frames, (int)(at * AudioSynth.SampleRate) + clip.FrameCount);
        }

        var samples = new float[frames];
        foreach (var (at, clip) in parts)
        {
            var start = (int)(at * AudioSynth.SampleRate);
            for (var f = 0; f < clip.FrameCount; f++)
            {
                samples[start + f] += clip.Samples[f * clip.Channels];
            }
        }

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return new AudioClip(name, samples, AudioSynth.SampleRate);
    }
}
