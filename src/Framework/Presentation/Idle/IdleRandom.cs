/// <summary>
/// The platform-style random ranges of the idle behaviours: integer ranges leave out the upper bound, float
/// ranges take it in. Tests put a seeded source in place.
/// </summary>
public static class IdleRandom
{
    private static Random source = Zelvanor.Utilities.ZRandom.NewUnseeded();

    /// <summary>The generator behind the ranges; set a seeded one for repeatable runs.</summary>
    public static Random Source
    {
        get => source;
        set => source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>An integer from <paramref name="min"/> up to but excluding <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float Range(float min, float max)
    {
        // Integer steps over 2^24 + 1 values reach both ends exactly.
        const int Steps = 1 << 24;
        return min + ((max - min) * (source.Next(Steps + 1) / (float)Steps));
    }

    internal static void Reset() => source = Zelvanor.Utilities.ZRandom.NewUnseeded();
}
