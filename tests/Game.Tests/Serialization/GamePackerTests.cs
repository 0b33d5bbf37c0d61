/*
 * Checks that a packer defined outside the framework is found without being registered by hand,
 * and that values of its type are then written and read through it.
 */
using Zelvanor.Serialization;

namespace CrystalRail.Tests.Serialization;

/// <summary>A value type of a game, with the packer the game adds for it.</summary>
public sealed class Temperature
{
    public float degrees;
}

/// <summary>Written as the degrees followed by "C".</summary>
public sealed class TemperaturePacker : ValuePacker<Temperature>
{
    /// <summary>
    /// The invariant culture keeps the decimal point a point on every machine, so 21.5 becomes
    /// "21.5C" and UnpackValue can parse it.
    /// </summary>
    public override void PackValue(Temperature value, Writer writer) =>
        writer.AddScreened(value.degrees.ToString(System.Globalization.CultureInfo.InvariantCulture) + "C");

    /// <summary>
    /// A text that is not a number makes float.Parse throw; for "hot" the caller sees this as
    /// Reader.Read returning false.
    /// </summary>
    public override Temperature? UnpackValue(Reader.Entry entry) =>
        new() { degrees = float.Parse(entry.value!.TrimEnd('C'), System.Globalization.CultureInfo.InvariantCulture) };
}

/// <summary>A base for packers: not a packer itself.</summary>
public abstract class AbstractGamePacker : ValuePacker<Guid>
{
}

public class GamePackerTests
{
    [Fact]
    public void APackerOfAnotherAssemblyIsFoundAfterTheFrameworksOwn()
    {
        var types = Serializator.Packers.Select(p => p.GetType()).ToList();
        Assert.Contains(typeof(TemperaturePacker), types);
        // The framework's own 17 packers hold indexes 0 to 16, so an added one starts at 17 at the
        // earliest.
        Assert.True(types.IndexOf(typeof(TemperaturePacker)) >= 17);
        Assert.DoesNotContain(typeof(AbstractGamePacker), types);
        // Lookup by type and lookup by value must lead to the same packer instance.
        Assert.Same(Serializator.GetPacker(typeof(Temperature)), Serializator.GetPacker(new Temperature()));
    }

    [Fact]
    public void AGameValueIsWrittenAndReadThroughItsPacker()
    {
        Assert.Equal(" \"21.5C\"", Serializator.ToTextData(new Temperature { degrees = 21.5f }));

        var reader = new Reader(" { \"inside\":\"19C\", \"bad\":\"hot\" }");
        Assert.True(reader.Read("inside", out Temperature inside));
        Assert.Equal(19f, inside.degrees);
        Assert.False(reader.Read("bad", out Temperature _));
    }
}
