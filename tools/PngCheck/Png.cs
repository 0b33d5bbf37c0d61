using System.Buffers.Binary;
using System.IO.Compression;

/// <summary>Reads 8-bit RGB and RGBA PNG pictures far enough to count and compare their colours (shared with the end-to-end tests and the drawing benchmark).</summary>
internal static class Png
{
    public static (int Width, int Height, int Colours) CountColours(byte[] file)
    {
        var (width, height, colours, _) = Analyse(file);
        return (width, height, colours);
    }

    /// <summary>Size, number of distinct colours and the share of the pixels (0 to 1) that the commonest colour covers.</summary>
    public static (int Width, int Height, int Colours, double LargestShare) Analyse(byte[] file)
    {
        var (width, height, rgb) = Decode(file);
        var colours = new Dictionary<uint, int>();
        for (var i = 0; i < rgb.Length; i++)
        {
            colours[rgb[i]] = colours.GetValueOrDefault(rgb[i]) + 1;
        }

        var largest = 0;
        foreach (var n in colours.Values)
        {
            largest = Math.Max(largest, n);
        }

        return (width, height, colours.Count, width * height > 0 ? (double)largest / ((double)width * height) : 1.0);
    }

    /// <summary>
    /// The share of the pixels (0 to 1) whose red, green or blue differ by more than <paramref name="tolerance"/>
    /// between two pictures of the same size, and the largest difference of a channel; alpha is not compared.
    /// </summary>
    /// <exception cref="InvalidDataException">The pictures differ in size, or one is not a PNG this reads.</exception>
    public static (double DifferingShare, int LargestDifference) Compare(byte[] first, byte[] second, int tolerance = 0)
    {
        var (w1, h1, a) = Decode(first);
        var (w2, h2, b) = Decode(second);
        if (w1 != w2 || h1 != h2)
        {
            throw new InvalidDataException($"the pictures differ in size ({w1}x{h1} and {w2}x{h2})");
        }

        var differing = 0;
        var largest = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var d = 0;
            for (var shift = 0; shift < 24; shift += 8)
            {
                d = Math.Max(d, Math.Abs((int)((a[i] >> shift) & 0xFF) - (int)((b[i] >> shift) & 0xFF)));
            }

            largest = Math.Max(largest, d);
            differing += d > tolerance ? 1 : 0;
        }

        return (a.Length > 0 ? (double)differing / a.Length : 0.0, largest);
    }

    /// <summary>Size and the pixels as 0xRRGGBB, row by row from the top.</summary>
    public static (int Width, int Height, uint[] Rgb) Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("only 8-bit, non-interlaced pictures are read");
                }

                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException("only RGB and RGBA pictures are read"),
                };
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }

            pos += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            var filter = z.ReadByte();
            z.ReadExactly(row);
            for (var i = 0; i < stride; i++)
            {
                var left = i >= channels ? row[i - channels] : 0;
                int up = previous[i];
                var upLeft = i >= channels ? previous[i - channels] : 0;
                row[i] = (byte)(row[i] + filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                });
            }

            for (var x = 0; x < width; x++)
            {
                var o = x * channels;
                pixels[(y * width) + x] = (uint)(row[o] << 16 | row[o + 1] << 8 | row[o + 2]);
            }

            (previous, row) = (row, previous);
        }

        return (width, height, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
