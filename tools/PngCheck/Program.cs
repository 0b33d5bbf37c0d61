// Checks that a PNG picture is not blank: prints its size and number of distinct colours, and fails
// (exit code 1) when it has fewer colours than asked for (default 2). Reads 8-bit RGB and RGBA PNGs.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: PngCheck FILE [MIN_COLOURS]");
    return 2;
}

try
{
    var minimum = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2;
    var (width, height, colours) = Png.CountColours(File.ReadAllBytes(args[0]));
    Console.WriteLine($"{args[0]}: {width}x{height}, {colours} colours");
    return colours >= minimum ? 0 : 1;
}
catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"{args[0]}: {e.Message}");
    return 1;
}
