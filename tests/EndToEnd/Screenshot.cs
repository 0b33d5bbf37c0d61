namespace CrystalRail.EndToEnd;

/// <summary>Checks on a saved frame.</summary>
public static class Screenshot
{
    /// <summary>Fewest distinct colours a drawn frame has (the CI's window check uses the same).</summary>
    public const int MinimumColours = 16;

    /// <summary>Largest share of the picture one colour may cover: more is a cleared window with a speck on it.</summary>
    public const double MaximumLargestShare = 0.9;

    public static void AssertNotBlank(string path, string context)
    {
        Assert.True(File.Exists(path), "No screenshot was saved.\n" + context);
        var (width, height, colours, largest) = Png.Analyse(File.ReadAllBytes(path));
        var facts = $"{path}: {width}x{height}, {colours} colours, the commonest on {largest:P0} of it";
        Assert.True(width > 0 && height > 0, facts);
        Assert.True(colours >= MinimumColours, "The screenshot is blank: " + facts + "\n" + context);
        Assert.True(largest <= MaximumLargestShare, "The screenshot is nearly one colour: " + facts + "\n" + context);
    }
}
