// Checks that a PNG picture is not blank: prints its size and number of distinct colours, and fails
// (exit code 1) when it has fewer colours than asked for (default 2). Reads 8-bit RGB and RGBA PNGs.
// With --compare it prints the share of the pixels that differ between two pictures of one size (by more
// than TOLERANCE in a channel, default 0) and fails when the pictures cannot be compared.
if (args.Length < 1 || (args[0] == "--compare" && args.Length < 3))
{
    Console.Error.WriteLine("usage: PngCheck FILE [MIN_COLOURS] | PngCheck --compare FILE FILE [TOLERANCE]");
    return 2;
}

var file = args[0] == "--compare" ? args[1] : args[0];
try
{
    if (args[0] == "--compare")
    {
        file = args[2];
        var tolerance = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 0;
        var (share, largest) = Png.Compare(File.ReadAllBytes(args[1]), File.ReadAllBytes(args[2]), tolerance);
        Console.WriteLine(System.FormattableString.Invariant($"{args[1]} and {args[2]}: {share * 100:F3} % of the pixels differ by more than {tolerance}; largest difference {largest}"));
        return 0;
    }

    var minimum = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2;
    var (width, height, colours) = Png.CountColours(File.ReadAllBytes(file));
    Console.WriteLine($"{file}: {width}x{height}, {colours} colours");
    return colours >= minimum ? 0 : 1;
}
catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"{file}: {e.Message}");
    return 1;
}
