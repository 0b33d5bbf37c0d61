namespace Ember;

/// <summary>
/// A looping piece of music written as steps: a tempo in beats per minute, <see cref="StepsPerBeat"/> steps per
/// beat and <see cref="Steps"/> steps in the loop. Notes and drum hits are placed on steps; <see cref="Render"/>
/// makes one loop as a clip whose end joins its start (tails that run past the end sound at the start), for a
/// looping music source.
/// </summary>
public sealed class MusicPattern
{
    private readonly List<Note> notes = new();

    /// <summary>An empty pattern; the tempo, the steps and the steps per beat must be positive.</summary>
    public MusicPattern(float beatsPerMinute, int steps, int stepsPerBeat = 4)
    {
        if (!(beatsPerMinute > 0f) || steps <= 0 || stepsPerBeat <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), "Tempo, steps and steps per beat must be positive.");
        }

        BeatsPerMinute = beatsPerMinute;
        Steps = steps;
        StepsPerBeat = stepsPerBeat;
    }

    /// <summary>Tempo in beats per minute.</summary>
    public float BeatsPerMinute { get; }

    /// <summary>Number of steps in the loop.</summary>
    public int Steps { get; }

    /// <summary>Number of steps in one beat.</summary>
    public int StepsPerBeat { get; }

    /// <summary>Seconds per step.</summary>
    public float StepLength => 60f / BeatsPerMinute / StepsPerBeat;

    /// <summary>Seconds per loop.</summary>
    public float Length => StepLength * Steps;

    /// <summary>Adds a note (a MIDI note number) at a step, held for <paramref name="lengthSteps"/> steps.</summary>
    public MusicPattern AddNote(int step, int lengthSteps, int midiNote, Waveform waveform, Envelope envelope, float volume = 0.3f)
    {
        var f = AudioSynth.NoteFrequency(midiNote);
        notes.Add(new Note(step, lengthSteps, f, f, waveform, envelope, volume, 1));
        return this;
    }

    /// <summary>Adds the notes of a chord together.</summary>
    public MusicPattern AddChord(int step, int lengthSteps, ReadOnlySpan<int> midiNotes, Waveform waveform, Envelope envelope, float volume = 0.3f)
    {
        for (var i = 0; i < midiNotes.Length; i++)
        {
            AddNote(step, lengthSteps, midiNotes[i], waveform, envelope, volume / midiNotes.Length);
        }

        return this;
    }

    /// <summary>Adds a drum: a short pitch drop (kick) when <paramref name="fromHz"/> is above 0, else a burst of noise (snare, hat).</summary>
    public MusicPattern AddDrum(int step, float fromHz, float toHz, float seconds, float volume = 0.4f)
    {
        var env = new Envelope(0.001f, seconds, 0f, 0.01f);
        notes.Add(fromHz > 0f
            ? new Note(step, 0, fromHz, toHz, Waveform.Sine, env, volume, 1, seconds)
            : new Note(step, 0, 0f, 0f, Waveform.Noise, env, volume, (uint)(step + 7), seconds));
        return this;
    }

    /// <summary>One loop of the pattern as a clip, clamped to −1..1.</summary>
    public AudioClip Render(string name)
    {
        var frames = Math.Max(1, (int)MathF.Round(Length * AudioSynth.SampleRate));
        var samples = new float[frames];
        foreach (var n in notes)
        {
            var start = (int)MathF.Round(((n.Step % Steps) + Steps) % Steps * StepLength * AudioSynth.SampleRate);
            var length = n.Seconds > 0f ? n.Seconds : n.LengthSteps * StepLength;
            AudioSynth.Render(samples, start, n.From, n.To, length, n.Waveform, n.Envelope, n.Volume, n.Seed, wrap: true);
        }

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return new AudioClip(name, samples, AudioSynth.SampleRate);
    }

    private readonly record struct Note(int Step, int LengthSteps, float From, float To, Waveform Waveform, Envelope Envelope, float Volume, uint Seed, float Seconds = 0f);
}
