/*
 * Turns WAVE bytes into float samples in −1..1, and writes a clip back out as 16-bit PCM. Decoding
 * has two passes: a walk over the chunks only notes the format fields and where the sample bytes
 * lie, then the checked format drives the conversion frame by frame. Format and data may therefore
 * come in either order, and a repeated chunk replaces the earlier one. No state is kept between
 * calls.
 */
using System.Buffers.Binary;

namespace Ember;

/// <summary>
/// Reads RIFF WAVE data: PCM of 8, 16, 24 or 32 bits, or 32-bit float, plain or in the extensible format, one
/// or two channels (more are mixed down to two). Unknown chunks are skipped. Damaged data raises
/// <see cref="InvalidDataException"/> with a fixed message.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Decodes WAVE bytes into a clip named <paramref name="name"/>; damaged data throws <see
    /// cref="InvalidDataException"/>.
    /// </summary>
    public static AudioClip Decode(ReadOnlySpan<byte> data, string name)
    {
        // The length test must come first, as it keeps both slices in range. The size field at
        // bytes 4 to 7 is not checked.
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a WAVE file.");
        }

        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        // Separate flags let an empty data chunk count as present; it decodes to a clip of zero
        // frames.
        var haveFormat = false;
        ReadOnlySpan<byte> samples = default;
        var haveData = false;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            // The stated size may run to 4 GB, so it is compared as a long and cut to the bytes
            // left, which makes the int casts below fit.
            var available = Math.Min((long)size, data.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                {
                    throw new InvalidDataException("The WAVE format chunk is too short.");
                }

                var fmt = data.Slice(body, (int)available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // Extensible data keeps its real format code at byte 24. A chunk too short for it
                // keeps 0xFFFE and is rejected below.
                if (format == FormatExtensible && fmt.Length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A truncated file keeps what is there.
                samples = data.Slice(body, (int)available);
                haveData = true;
            }

            // Chunks are padded to an even size.
            var next = body + size + (size & 1);
            // The sum is a long, so a huge size cannot wrap round. A 5-byte chunk at 12 has its
            // body at 20 and the next chunk at 26.
            if (next > data.Length || next <= pos)
            {
                break;
            }

            pos = (int)next;
        }

        if (!haveFormat || !haveData)
        {
            throw new InvalidDataException("The WAVE file has no format or no data.");
        }

        if (channels == 0 || rate <= 0)
        {
            throw new InvalidDataException("The WAVE file has no channels or no sample rate.");
        }

        var bytesPerSample = bits / 8;
        // Passing this also means bytesPerSample is 1 to 4, so the division below is never by
        // zero.
        var valid = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!valid)
        {
            throw new InvalidDataException("The WAVE sample format is not supported.");
        }

        // Rounds down, dropping a partial last frame: 10 bytes of 16-bit stereo give 2 frames.
        var frames = samples.Length / (bytesPerSample * channels);
        var outChannels = channels == 1 ? 1 : 2;
        var result = new float[frames * outChannels];
        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < channels; c++)
            {
                var at = ((f * channels) + c) * bytesPerSample;
                var v = ReadSample(samples.Slice(at, bytesPerSample), format, bits);
                // With six channels, 0, 2 and 4 go left and 1, 3 and 5 right, each divided by 3 so
                // the sums stay within −1..1.
                if (channels <= 2)
                {
                    result[(f * outChannels) + c] = v;
                }
                else
                {
                    // Extra channels are spread over left and right.
                    result[(f * 2) + (c & 1)] += v / ((channels + 1) / 2);
                }
            }
        }

        return new AudioClip(name, result, rate, outChannels);
    }

    private static float ReadSample(ReadOnlySpan<byte> b, ushort format, ushort bits)
    {
        if (format == FormatFloat)
        {
            var f = BinaryPrimitives.ReadSingleLittleEndian(b);
            return float.IsFinite(f) ? Math.Clamp(f, -1f, 1f) : 0f;
        }

        // 8-bit samples are unsigned around 128. The 24-bit bytes fill the top of an int so their
        // sign bit becomes its own: 00 00 80 gives −1.
        return bits switch
        {
            8 => (b[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
            24 => ((b[0] << 8) | (b[1] << 16) | (b[2] << 24)) / 2147483648f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
        };
    }

    /// <summary>Writes 16-bit PCM WAVE bytes of a clip (tools and tests).</summary>
    public static byte[] Encode16(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts all that follows the first 8 bytes: the remaining 36 of the header plus the
        // samples.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            // Clamping before the cast makes loud samples clip instead of wrapping: 1.5 becomes
            // 32767.
            var v = (short)Math.Clamp((int)MathF.Round(clip.Samples[i] * 32767f), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * 2))..], v);
        }

        return bytes;
    }
}
