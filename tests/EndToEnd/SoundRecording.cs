using System.Buffers.Binary;
using System.Globalization;

namespace CrystalRail.EndToEnd;

/// <summary>
/// A recording of the sound card's output (16-bit stereo WAV, as <c>parec --file-format=wav</c> writes it) and
/// the figures taken from a stretch of it: loudness, 100 ms windows, samples at full scale, runs of digital
/// silence and steps in level.
/// </summary>
public sealed class SoundRecording
{
    /// <summary>The largest 16-bit sample: a sample this far from zero sits at the output's full scale.</summary>
    public const int FullScale = short.MaxValue;

    private readonly short[] samples;

    private SoundRecording(short[] samples, int rate)
    {
        this.samples = samples;
        Rate = rate;
    }

    public int Rate { get; }

    /// <summary>Stereo frames recorded.</summary>
    public int Frames => samples.Length / 2;

    public double Seconds => (double)Frames / Rate;

    /// <summary>
    /// Reads the file. A recorder stopped by a signal may leave the sizes in the header short or too long, so
    /// the data runs to the end of the file.
    /// </summary>
    public static SoundRecording Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"\"{path}\" is not a WAVE file ({bytes.Length} bytes).");
        }

        int channels = 0, rate = 0, bits = 0, pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(pos, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(pos + 4)), int.MaxValue);
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(pos + 22));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels != 2 || bits != 16 || rate <= 0)
                {
                    throw new InvalidDataException($"\"{path}\" is {channels} channels of {bits} bits at {rate} Hz, not 16-bit stereo.");
                }

                var data = bytes.AsSpan(pos + 8);
                var result = new short[data.Length / 4 * 2];
                for (var i = 0; i < result.Length; i++)
                {
                    result[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
                }

                return new SoundRecording(result, rate);
            }

            pos += 8 + size + (size & 1);
        }

        throw new InvalidDataException($"\"{path}\" has no data chunk.");
    }

    /// <summary>The frame at <paramref name="seconds"/>, kept inside the recording.</summary>
    public int FrameAt(double seconds) => (int)Math.Clamp(seconds * Rate, 0, Frames);

    /// <summary>The figures of frames <paramref name="from"/> to <paramref name="to"/>, from its first sound to its last.</summary>
    public Stretch Measure(string name, int from, int to)
    {
        from = Math.Clamp(from, 0, Frames);
        to = Math.Clamp(to, from, Frames);
        var first = from;
        while (first < to && IsSilent(first))
        {
            first++;
        }

        var last = to;
        while (last > first && IsSilent(last - 1))
        {
            last--;
        }

        var window = Rate / 10;
        int windows = 0, heard = 0;
        double sum = 0;
        for (var w = first; w + window <= last; w += window)
        {
            double ws = 0;
            for (var i = 2 * w; i < 2 * (w + window); i++)
            {
                ws += (double)samples[i] * samples[i];
            }

            sum += ws;
            windows++;
            if (Decibels(ws / (2 * window)) > -50)
            {
                heard++;
            }
        }

        int fullScale = 0, peak = 0;
        for (var i = 2 * first; i < 2 * last; i++)
        {
            var a = Math.Abs((int)samples[i]);
            peak = Math.Max(peak, a);
            if (a >= FullScale)
            {
                fullScale++;
            }
        }

        // Samples repeating the stretch's own peak: a limit that cuts waves flat holds the loudest value.
        var flat = 0;
        for (var c = 0; c < 2 && peak > 0; c++)
        {
            for (var f = first + 1; f < last; f++)
            {
                if (Math.Abs((int)samples[(2 * f) + c]) == peak && samples[(2 * f) + c] == samples[(2 * (f - 1)) + c])
                {
                    flat++;
                }
            }
        }

        // Digital silence inside the stretch: at least 5 ms of exact zeros on both channels.
        var minGap = Rate / 200;
        int gaps = 0, longest = 0, run = 0;
        for (var f = first; f <= last; f++)
        {
            if (f < last && IsSilent(f))
            {
                run++;
                continue;
            }

            if (run >= minGap)
            {
                gaps++;
                longest = Math.Max(longest, run);
            }

            run = 0;
        }

        var frames = Math.Max(1, windows * window);
        return new Stretch(
            name,
            (double)first / Rate,
            (double)last / Rate,
            windows == 0 ? double.NegativeInfinity : Decibels(sum / (2.0 * frames)),
            windows,
            heard,
            peak,
            fullScale,
            flat,
            gaps,
            (double)longest / Rate);
    }

    private static double Decibels(double meanSquare) =>
        meanSquare <= 0 ? double.NegativeInfinity : 10 * Math.Log10(meanSquare / (32768.0 * 32768.0));

    private bool IsSilent(int frame) => samples[2 * frame] == 0 && samples[(2 * frame) + 1] == 0;

    /// <summary>The figures of one stretch of the recording.</summary>
    /// <param name="Name">What played (the music's name).</param>
    /// <param name="Start">Its first sound, seconds into the recording.</param>
    /// <param name="End">Its last sound.</param>
    /// <param name="RmsDb">Loudness over the stretch, dB below full scale.</param>
    /// <param name="Windows">100 ms windows in it.</param>
    /// <param name="HeardWindows">Windows louder than −50 dB.</param>
    /// <param name="Peak">Largest sample (of 32767).</param>
    /// <param name="FullScaleSamples">Samples at the output's full scale.</param>
    /// <param name="FlatPeakSamples">Samples repeating the one before at the stretch's peak: waves cut flat.</param>
    /// <param name="SilentGaps">Runs of 5 ms or more of digital silence after the first sound.</param>
    /// <param name="LongestGap">The longest of them, seconds.</param>
    public readonly record struct Stretch(
        string Name,
        double Start,
        double End,
        double RmsDb,
        int Windows,
        int HeardWindows,
        int Peak,
        int FullScaleSamples,
        int FlatPeakSamples,
        int SilentGaps,
        double LongestGap)
    {
        public double HeardShare => Windows == 0 ? 0 : (double)HeardWindows / Windows;

        public override string ToString() => string.Create(
            CultureInfo.InvariantCulture,
            $"{Name} {Start:0.00}-{End:0.00} s: RMS {RmsDb:0.0} dB, {HeardWindows}/{Windows} windows above -50 dB, peak {Peak} ({20 * Math.Log10(Math.Max(1, Peak) / 32768.0):0.00} dB), {FullScaleSamples} at full scale, {FlatPeakSamples} repeated at the peak, {SilentGaps} silent gaps (longest {LongestGap * 1000:0} ms)");
    }
}
