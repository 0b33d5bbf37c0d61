/*
 * Checks the engine's sound from playback down to single samples. The playback tests first put an
 * output of their own into the shared AudioSystem, then start sources and let Host.RunFrames move
 * time on, at 60 frames a second. The WAV, synthesis and pattern tests need no output: they look
 * at the samples of a clip directly, with Crossings for pitch and Peak for loudness. MakeWav
 * builds its input byte by byte, so the decoder is also held against data that its own encoder did
 * not write.
 */
using System.Buffers.Binary;
using Ember.Tests.Core;

namespace Ember.Tests.Audio;

public class AudioTests : EngineTest
{
    /// <summary>
    /// Full level from the first sample to the last and no release: a tone's peak is then its
    /// volume, and its length the seconds asked for.
    /// </summary>
    private static readonly Envelope Flat = new(0f, 0f, 1f, 0f);

    [Fact]
    public void Three_overlapping_one_shots_of_one_clip_all_play()
    {
        var output = new RecordingAudioOutput();
        AudioSystem.SetOutput(output);
        var sfx = new GameObject("sfx").AddComponent<AudioSource>();
        var clip = AudioSynth.Tone("hit", 220f, 0.5f, Waveform.Sine, Flat, volume: 0.25f);

        // The hits start at 0, 0.1 and 0.2 s and last 0.5 s each, so all three still sound at 0.3
        // s, when the voices are counted. A tenth of a second is 22 whole periods of 220 Hz, which
        // is why the peaks add up.
        for (var i = 0; i < 3; i++)
        {
            sfx.PlayOneShot(clip);
            Host.RunFrames(6);
        }

        Assert.Equal(3, output.ActiveVoices);
        Assert.Equal(3, output.Starts.Count);
        Assert.All(output.Starts, s => Assert.Same(clip, s.Clip));
        // Runs on to 0.8 s, past the end of the last hit at 0.7 s.
        Host.RunFrames(30);

        // Alone at first, then all three summed while they overlap (in phase: they start 6 frames of 220 Hz
        // apart), then silence; the mix keeps its headroom.
        Assert.Equal(0.25f * AudioMixer.Headroom, output.Peak(0.0, 0.09), 2);
        // The window lies between the third start (0.2 s) and the first end (0.5 s): 3 × 0.25 =
        // 0.75.
        Assert.Equal(0.75f * AudioMixer.Headroom, output.Peak(0.21, 0.49), 2);
        Assert.Equal(0, output.ActiveVoices);
        Assert.Equal(0f, output.Peak(0.75, 0.8));
    }

    [Fact]
    public void A_music_source_loops_follows_its_volume_and_stops()
    {
        var output = new RecordingAudioOutput();
        AudioSystem.SetOutput(output);
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.Clip = AudioSynth.Tone("loop", 110f, 0.2f, Waveform.Sine, Flat, volume: 0.8f);
        music.Loop = true;
        music.Play();
        // Half a second is more than two rounds of the 0.2 s clip, so a source still playing must
        // have looped.
        Host.RunFrames(30);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.8f * AudioMixer.Headroom, output.Peak(0.3, 0.45), 2);

        music.Volume = 0.5f;
        Host.RunFrames(30);
        // Clip volume times source volume: 0.8 × 0.5 = 0.4. The window opens at 0.55 s, a little
        // after the change at 0.5 s, to leave out the glide to the new volume.
        Assert.Equal(0.4f * AudioMixer.Headroom, output.Peak(0.55, 0.95), 2);
        music.Stop();
        Assert.False(music.IsPlaying);

        // Without the loop the 0.2 s clip is over within 20 frames (0.33 s). The one start
        // recorded as not looping is this one; the first was recorded as a loop.
        music.Loop = false;
        music.Play();
        Host.RunFrames(20);
        Assert.False(music.IsPlaying);
        Assert.Single(output.Starts, s => !s.Loop);
    }

    [Fact]
    public void Without_a_device_the_engine_runs_silent_says_so_once_and_keeps_time()
    {
        var logs = new List<LogEntry>();
        EngineLog.MessageLogged += logs.Add;
        AudioSystem.SetOutput(new SilentAudioOutput());
        AudioSystem.SetOutput(new SilentAudioOutput());
        Assert.Single(logs, l => l.Message.Contains("silent", StringComparison.Ordinal));

        var source = new GameObject("sfx").AddComponent<AudioSource>();
        source.Clip = AudioSynth.Tone("beep", 440f, 0.25f, Waveform.Sine, Flat);
        source.Play();
        source.PlayOneShot(source.Clip);
        // The beep lasts 0.25 s: after 10 frames (0.17 s) it must still count as playing, after 20
        // (0.33 s) no longer, though nothing is heard.
        Host.RunFrames(10);
        Assert.True(source.IsPlaying);
        Host.RunFrames(10);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, ((SilentAudioOutput)AudioSystem.Output).ActiveVoices);
    }

    [Fact]
    public void A_disabled_source_stops_its_sounds()
    {
        var output = new RecordingAudioOutput();
        AudioSystem.SetOutput(output);
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        var clip = AudioSynth.Tone("beep", 440f, 1f, Waveform.Sine, Flat);
        source.Clip = clip;
        source.Play();
        source.PlayOneShot(clip);
        // No frame runs in this test, so the 1 s clip cannot have ended by itself: only the
        // disabling can bring the count to 0.
        source.Enabled = false;
        Assert.Equal(0, output.ActiveVoices);
        source.PlayOneShot(clip);
        Assert.Equal(0, output.ActiveVoices);
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    [InlineData(1, 8)]
    [InlineData(2, 24)]
    [InlineData(1, 32)]
    public void Wav_data_of_each_sample_size_reads_back(int channels, int bits)
    {
        var frames = 100;
        var values = new float[frames * channels];
        for (var i = 0; i < values.Length; i++)
        {
            // A peak of 0.7 keeps the values inside the range of the integer formats, so no sample
            // is clipped.
            values[i] = MathF.Sin(i * 0.3f) * 0.7f;
        }

        // Format 3 marks IEEE float samples, 1 integer PCM.
        var bytes = MakeWav(values, channels, bits, format: bits == 32 ? (ushort)3 : (ushort)1, extraChunk: true);
        var clip = WavDecoder.Decode(bytes, "t");
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(frames, clip.FrameCount);
        // One 8-bit step is about 1/128, so rounding alone exceeds the tolerance that the finer
        // formats meet.
        var tolerance = bits == 8 ? 1f / 64 : 1e-4f;
        for (var i = 0; i < values.Length; i++)
        {
            Assert.True(MathF.Abs(values[i] - clip.Samples[i]) <= tolerance, $"sample {i}");
        }
    }

    [Fact]
    public void A_clip_written_as_wav_loads_from_a_file_and_damaged_or_missing_files_give_null_with_a_log_line()
    {
        var logs = new List<LogEntry>();
        EngineLog.MessageLogged += logs.Add;
        var dir = Directory.CreateTempSubdirectory("ember-audio");
        try
        {
            var clip = AudioSynth.Tone("a", 440f, 0.1f, Waveform.Triangle, Envelope.Default);
            var path = Path.Combine(dir.FullName, "a.wav");
            File.WriteAllBytes(path, WavDecoder.Encode16(clip));
            var loaded = AudioClip.Load(path);
            Assert.NotNull(loaded);
            Assert.Equal(clip.FrameCount, loaded.FrameCount);
            Assert.Equal("a", loaded.Name);

            var bad = Path.Combine(dir.FullName, "bad.wav");
            // The file starts as a WAV should but holds neither a format nor a data chunk.
            File.WriteAllBytes(bad, "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
            Assert.Null(AudioClip.Load(bad));
            Assert.Null(AudioClip.Load(Path.Combine(dir.FullName, "missing.wav")));
            Assert.Null(AudioClip.Load(Path.Combine(dir.FullName, "music.ogg")));
            Assert.Equal(3, logs.Count(l => l.Level == LogLevel.Warning));
        }
        finally
        {
            dir.Delete(recursive: true);
        }

        // Called directly, the decoder throws on bad data, where AudioClip.Load answers with null.
        Assert.Throws<InvalidDataException>(() => WavDecoder.Decode("nope"u8, "x"));
    }

    [Fact]
    public void Synthesised_tones_have_their_pitch_envelope_and_length_and_noise_is_seeded()
    {
        var tone = AudioSynth.Tone("a4", 440f, 1f, Waveform.Sine, new Envelope(0.1f, 0.1f, 0.5f, 0.2f), volume: 1f);
        // The release comes on top of the duration: 1 + 0.2 = 1.2 s.
        Assert.Equal(1.2f, tone.Length, 3);
        // Half a second of 440 Hz rises through zero 220 times, give or take one at the edges of
        // the window.
        Assert.InRange(Crossings(tone, 0.3f, 0.8f), 219, 221);
        Assert.Equal(0.5f, Peak(tone, 0.3f, 0.9f), 2);
        Assert.Equal(1f, Peak(tone, 0.09f, 0.11f), 1);
        Assert.True(Peak(tone, 1.19f, 1.2f) < 0.05f);

        var sweep = AudioSynth.Sweep("up", 200f, 800f, 1f, Waveform.Sine, Flat, 1f);
        Assert.InRange(Crossings(sweep, 0f, 0.1f), 19, 23);
        Assert.InRange(Crossings(sweep, 0.9f, 1f), 70, 80);

        var n1 = AudioSynth.Noise("n", 0.1f, Flat, 1f, seed: 5);
        var n2 = AudioSynth.Noise("n", 0.1f, Flat, 1f, seed: 5);
        Assert.Equal(n1.Samples, n2.Samples);
        Assert.NotEqual(n1.Samples, AudioSynth.Noise("n", 0.1f, Flat, 1f, seed: 6).Samples);

        var chord = AudioSynth.Chord("c", new[] { 261.6f, 329.6f, 392f }, 0.5f, Waveform.Sine, Flat, 0.9f);
        // Three notes together must stay within the volume of one tone, 0.9.
        Assert.InRange(Peak(chord, 0f, 0.5f), 0.5f, 0.9f);
    }

    [Fact]
    public void A_music_pattern_renders_one_loop_whose_tail_wraps_to_its_start()
    {
        var pattern = new MusicPattern(120f, steps: 8)
            .AddNote(0, 2, 60, Waveform.Triangle, Envelope.Default)
            .AddChord(4, 2, new[] { 64, 67 }, Waveform.Sine, Envelope.Default)
            .AddDrum(2, 120f, 40f, 0.1f)
            .AddDrum(6, 0f, 0f, 0.05f)
            .AddNote(7, 4, 72, Waveform.Square, Flat, 0.5f);
        var clip = pattern.Render("loop");
        // A step is 0.125 s, so eight make 1 s, and the clip keeps that length although its last
        // note ends later.
        Assert.Equal(1f, clip.Length, 3);
        Assert.Equal(0.125f, pattern.StepLength, 4);

        // The last note runs past the end and is heard again at the start, over the first note.
        Assert.True(Peak(clip, 0.2f, 0.24f) >= 0.5f);
        // The last note starts at 0.875 s and lasts four steps, to 1.375 s, so its tail covers the
        // loop's start up to 0.375 s.
        Assert.True(Peak(clip, 0.26f, 0.37f) > 0.05f);
    }

    /// <summary>
    /// Counts the rises through zero, one per period of a plain tone. Frame numbers index the
    /// samples directly, so the clip must be mono.
    /// </summary>
    private static int Crossings(AudioClip clip, float from, float to)
    {
        var a = (int)(from * clip.SampleRate);
        var b = Math.Min(clip.FrameCount, (int)(to * clip.SampleRate));
        var n = 0;
        for (var i = a + 1; i < b; i++)
        {
            if (clip.Samples[i - 1] < 0f && clip.Samples[i] >= 0f)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// The largest absolute sample between two times in seconds, cut off at the clip's end; an
    /// empty window gives 0.
    /// </summary>
    private static float Peak(AudioClip clip, float from, float to)
    {
        var peak = 0f;
        for (var i = (int)(from * clip.SampleRate); i < Math.Min(clip.FrameCount, (int)(to * clip.SampleRate)); i++)
        {
            peak = MathF.Max(peak, MathF.Abs(clip.Samples[i]));
        }

        return peak;
    }

    private static byte[] MakeWav(float[] values, int channels, int bits, ushort format, bool extraChunk)
    {
        var bytesPer = bits / 8;
        var data = new byte[values.Length * bytesPer];
        for (var i = 0; i < values.Length; i++)
        {
            var s = data.AsSpan(i * bytesPer);
            switch (bits)
            {
                case 8:
                    // 8-bit WAV samples are unsigned around 128: 0.7 becomes 128 + 89 = 217.
                    s[0] = (byte)(128 + (int)MathF.Round(values[i] * 127f));
                    break;
                case 16:
                    BinaryPrimitives.WriteInt16LittleEndian(s, (short)MathF.Round(values[i] * 32767f));
                    break;
                case 24:
                    // No 24-bit integer type exists, so the three low bytes are written singly,
                    // lowest first; the third carries the sign.
                    var v = (int)MathF.Round(values[i] * 8388607f);
                    s[0] = (byte)v;
                    s[1] = (byte)(v >> 8);
                    s[2] = (byte)(v >> 16);
                    break;
                default:
                    BinaryPrimitives.WriteSingleLittleEndian(s, values[i]);
                    break;
            }
        }

        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            // An odd-sized chunk before the format, padded to even.
            w.Write("LIST"u8);
            // The size counts the three data bytes without the padding, so a reader has to skip
            // one byte more than it says.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }

        w.Write("fmt "u8);
        // The argument's type sets the field's width: an int writes four bytes, a ushort two, both
        // little-endian as WAV wants.
        w.Write(16);
        w.Write(format);
        w.Write((ushort)channels);
        w.Write(22050);
        w.Write(22050 * channels * bytesPer);
        w.Write((ushort)(channels * bytesPer));
        w.Write((ushort)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }
}
