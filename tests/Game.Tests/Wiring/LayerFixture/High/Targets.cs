namespace CrystalRail.Tests.Wiring.LayerFixture.High;

// The upper folder of the layer check's own fixture: what the lower folder reaches up to.
public interface IHigh
{
}

public class HighBase
{
}

[AttributeUsage(AttributeTargets.Method)]
public sealed class HighAttribute : Attribute
{
}

public static class HighThing
{
    public static int Value => 1;

    public static int Field;

    public static void Static()
    {
    }

    public static T? Generic<T>() => default;

    public static object Make() => new();
}

public enum HighKind
{
    One,
    Two,
}
