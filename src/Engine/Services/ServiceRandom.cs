namespace Ember.Services;

/// <summary>SplitMix64: a small seeded generator whose sequence never changes, for the seeded rivals.</summary>
internal struct ServiceRandom
{
    private ulong state;

    public ServiceRandom(ulong seed)
    {
        state = seed;
    }

    public ulong NextULong()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>A number in [0, <paramref name="count"/>).</summary>
    public int Next(int count) => (int)(NextULong() % (ulong)count);
}
