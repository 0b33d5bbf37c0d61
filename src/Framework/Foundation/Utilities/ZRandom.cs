using Zelvanor.Extensions;

namespace Zelvanor.Utilities;

/// <summary>
/// Deterministic seeded generator: the C library's <c>rand</c> rule (multiplier 1103515245, increment 12345,
/// 15-bit output) over a 64-bit state, plus keyed draws. A keyed draw mixes the key's check sum into the seed and
/// leaves the sequence alone, so one stored seed gives stable per-purpose values. Every operation takes a key that
/// may be null: null draws the next value of the sequence.
/// </summary>
public class ZRandom
{
    private const long Multiplier = 1103515245L;
    private const long Increment = 12345L;

    /// <summary>Used only to seed new generators.</summary>
#pragma warning disable RS0030 // The framework's one owner of unseeded generators.
    public static readonly Random genericRandom = new();

    /// <summary>A new generator seeded by the system, for the few helpers that keep one of their own.</summary>
    public static Random NewUnseeded() => new();
#pragma warning restore RS0030

    /// <summary>The shared generator for casual use, seeded at random when the class is first used.</summary>
    public static readonly ZRandom main = new();

    public static readonly ZRandom staticMain = new(12, 12);

    /// <summary>The seed; fixed after construction.</summary>
    public readonly long seed;

    public ZRandom(long seed, long last)
    {
        this.seed = seed;
        this.last = last;
    }

    public ZRandom(long seed)
        : this(seed, seed)
    {
    }

    public ZRandom()
        : this(genericRandom.Next(int.MinValue, int.MaxValue))
    {
    }

    /// <summary>The last value of the unkeyed sequence.</summary>
    public long last { get; set; }

    /// <summary>One raw draw in -32767..32767.</summary>
    private long Next(string? key)
    {
        unchecked
        {
            if (key == null)
            {
                var t = last * Multiplier / 65536L;
                last = (t + Increment) % 32768L;
                return last;
            }

            var k = Zelvanor.Extensions.ExtensionString.CheckSum(key);
            var keyed = seed * k * Multiplier / 65536L;
            return (keyed + Increment) % 32768L;
        }
    }

    /// <summary>A value in [0, 1).</summary>
    public float Value(string? key = null) => Math.Abs(Next(key)) / 32768f;

    public int Sign(string? key = null) => Value(key) > 0.5f ? 1 : -1;

    public bool Chance(float probability, string? key = null) => Value(key) < probability;

    /// <summary>A float between the bounds, which may come in either order.</summary>
    public float Range(float min, float max, string? key = null)
    {
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        return lo + (hi - lo) * Value(key);
    }

    /// <summary>Any integer from the smaller to the larger bound, both included.</summary>
    public int Range(int min, int max, string? key = null)
    {
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        return (int)MathF.Floor(lo + (hi + 1 - lo) * Value(key));
    }

    public float Range(FloatRange range, string? key = null) => Range(range.min, range.max, key);

    public int Range(IntRange range, string? key = null) => Range(range.min, range.max, key);

    public long Seed(string? key = null) => Next(key);

    /// <summary>A new generator whose seed and last are one draw of this one.</summary>
    public ZRandom NewRandom(string? key = null)
    {
        var value = Next(key);
        return new ZRandom(value, value);
    }

    public T? ValueByProbability<T>(List<Event<T>>? events, string? key = null)
    {
        if (events == null || events.Count == 0)
        {
            return default;
        }

        if (events.Count == 1)
        {
            return events[0].info;
        }

        var sum = 0f;
        for (var i = 0; i < events.Count; i++)
        {
            sum += events[i].probability;
        }

        var target = sum * Value(key);
        for (var i = 0; i < events.Count; i++)
        {
            target -= events[i].probability;
            if (target <= 0f)
            {
                return events[i].info;
            }
        }

        return default;
    }

    public T? ValueByWeight<T>(ICollection<T> collection, Func<T, float> getWeight, string? key = null)
    {
        if (collection == null)
        {
            throw new ArgumentNullException(nameof(collection));
        }

        if (collection.Count == 0)
        {
            return default;
        }

        if (getWeight == null)
        {
            throw new ArgumentNullException(nameof(getWeight));
        }

        var sum = 0f;
        foreach (var item in collection)
        {
            sum += getWeight(item);
        }

        var target = Range(0f, sum, key);
        foreach (var item in collection)
        {
            target -= getWeight(item);
            if (target <= 0f)
            {
                return item;
            }
        }

        return default;
    }

    public T? ValueRange<T>(string? key, params T[] values)
    {
        if (values == null || values.Length == 0)
        {
            return default;
        }

        return values[Range(0, values.Length - 1, key)];
    }

    public void InvokeCase(Case @case, string? key = null)
    {
        if (@case?.events == null || @case.events.Count == 0)
        {
            return;
        }

        ValueByProbability(@case.events, key)?.Invoke();
    }

    /// <summary>A value with the probability of being chosen.</summary>
    public class Event<T>
    {
        public T info;
        public float probability;

        public Event(T info, float probability)
        {
            this.info = info;
            this.probability = probability;
        }
    }

    /// <summary>A set of actions of which <see cref="InvokeCase"/> runs one, chosen by probability.</summary>
    public class Case
    {
        public List<Event<Action>> events;

        public Case(params Event<Action>[] events) => this.events = new List<Event<Action>>(events);
    }
}
