/*
 * Times a full write and read of one object through two text formats. Setup builds the fixture,
 * copies it into a Mirror and throws if either format loses the data it checks, so no timing
 * starts on a broken round trip. Both benchmarks then reuse those two objects as input and fill a
 * new object each round. Mirror, Child and Leaf repeat the fixture's shape in plain fields, so a
 * field added to the fixture must be added there too or the two sides stop doing equal work.
 */
using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Zelvanor.Serialization;

namespace CrystalRail.Bench;

/// <summary>
/// The framework text format against System.Text.Json on the same data: the serializer's self-test fixture
/// written and read back, 10,000 times per invocation.
/// </summary>
[MemoryDiagnoser]
public class SerializationBench
{
    /// <summary>
    /// Serves as both the loop count and OperationsPerInvoke; the two must agree, or the time and
    /// memory reported per operation come out wrong.
    /// </summary>
    private const int Rounds = 10_000;

    /// <summary>
    /// System.Text.Json skips public fields by default. Without this option Mirror would be written
    /// as an empty object, and the X and Y fields of Vector2 would be lost as well.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private TestSerializable fixture = null!;
    private Mirror mirror = null!;

    [GlobalSetup]
    public void Setup()
    {
        fixture = TestSerializable.Default();
        mirror = Mirror.From(fixture);

        // Both sides must really round-trip before they are timed.
        var filled = new TestSerializable();
        Serializator.FromTextData(filled, Serializator.ToTextData(fixture));
        if (!filled.IsTheSame(fixture))
        {
            throw new InvalidOperationException("The framework text does not round-trip.");
        }

        var back = JsonSerializer.Deserialize<Mirror>(JsonSerializer.Serialize(mirror, JsonOptions), JsonOptions)!;
        // A spot check on one list and one string, not a full comparison. The 3 is the number of
        // children TestSerializable.Default() must put in _childList, so changing that list means
        // changing this number.
        if (back._childList.Count != 3 || back._strongKey != fixture._strongKey)
        {
            throw new InvalidOperationException("The JSON text does not round-trip.");
        }
    }

    [Benchmark(OperationsPerInvoke = Rounds)]
    public int FrameworkText()
    {
        var total = 0;
        for (var i = 0; i < Rounds; i++)
        {
            var text = Serializator.ToTextData(fixture);
            var filled = new TestSerializable();
            Serializator.FromTextData(filled, text);
            // Summing a field that was read back and returning the total keeps the result in use,
            // so the JIT cannot drop the work. The sum may wrap; its value has no meaning.
            total += filled._int1;
        }

        return total;
    }

    /// <summary>
    /// As the baseline, this method is the 1.0 that the other benchmark's ratio is measured
    /// against.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Rounds)]
    public int SystemTextJson()
    {
        var total = 0;
        for (var i = 0; i < Rounds; i++)
        {
            var text = JsonSerializer.Serialize(mirror, JsonOptions);
            var filled = JsonSerializer.Deserialize<Mirror>(text, JsonOptions)!;
            total += filled._int1;
        }

        return total;
    }

    /// <summary>The fixture's fields as a plain object for JSON.</summary>
    public sealed class Mirror
    {
        public int _int1;
        public int _int2;
        public int _int3;
        public long _long1;
        public long _long2;
        public long _long3;
        public float _float1;
        public float _float2;
        public float _float3;
        public bool _bool1;
        public bool _bool2;
        public string? _string1;
        public string? _string2;
        public string? _string3;
        public string? _strongKey;
        public Vector2 _vector2;
        public List<string> _listString = new();
        public Dictionary<string, string> _dictString = new();
        public Child? _child;
        public List<Child> _childList = new();

        /// <summary>
        /// Copies the lists and the dictionary into new containers and converts the children one by
        /// one, so the mirror does not share the fixture's collections. A null _child stays null,
        /// while the collections must not be null.
        /// </summary>
        public static Mirror From(TestSerializable f) => new()
        {
            _int1 = f._int1,
            _int2 = f._int2,
            _int3 = f._int3,
            _long1 = f._long1,
            _long2 = f._long2,
            _long3 = f._long3,
            _float1 = f._float1,
            _float2 = f._float2,
            _float3 = f._float3,
            _bool1 = f._bool1,
            _bool2 = f._bool2,
            _string1 = f._string1,
            _string2 = f._string2,
            _string3 = f._string3,
            _strongKey = f._strongKey,
            _vector2 = f._vector2,
            _listString = new List<string>(f._listString),
            _dictString = new Dictionary<string, string>(f._dictString),
            _child = f._child == null ? null : Child.From(f._child),
            _childList = f._childList.ConvertAll(Child.From),
        };
    }

    public sealed class Child
    {
        public string? name;
        public int level;
        public List<Leaf> lista = new();

        public static Child From(TestSerializableChild c) => new()
        {
            name = c.name,
            level = c.level,
            lista = c.lista.ConvertAll(a => new Leaf { textA = a.textA, textB = a.textB, number = a.number }),
        };
    }

    public sealed class Leaf
    {
        public string? textA;
        public string? textB;
        public float number;
    }
}
