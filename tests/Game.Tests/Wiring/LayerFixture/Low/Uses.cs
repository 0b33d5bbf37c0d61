/*
 * Gives a layer check sample code in a lower namespace that depends on types of the High namespace
 * through signatures, method bodies, attributes and generic arguments. The samples stand alone,
 * except that ByAttributeEnum applies LowKindAttribute.
 */
using CrystalRail.Tests.Wiring.LayerFixture.High;

namespace CrystalRail.Tests.Wiring.LayerFixture.Low;

// The lower folder of the layer check's own fixture: each type reaches up in one way the check must see.
public class ByBase : HighBase
{
}

public class ByInterface : IHigh
{
}

public class ByField
{
    public HighBase? field;
}

public class ByGenericField
{
    public List<HighBase>? field;
}

public static class ByAttribute
{
    [High]
    public static void Marked()
    {
    }
}

public static class ByCall
{
    public static void Call() => HighThing.Static();
}

public static class ByFieldAccess
{
    public static int Read() => HighThing.Field;
}

public static class ByArray
{
    public static object Make() => new HighBase[1];
}

public static class ByTypeOf
{
    public static Type Of() => typeof(HighBase);
}

public static class ByLambda
{
    /// <summary>
    /// Capturing x moves the lambda's body into a closure class, so HighThing is used there and not
    /// in Capture's own body.
    /// </summary>
    public static Func<int> Capture(int x) => () => HighThing.Value + x;
}

public static class ByIterator
{
    /// <summary>
    /// An iterator's body runs when the sequence is enumerated, so calling Items alone does not
    /// read HighThing.Value.
    /// </summary>
    public static IEnumerable<int> Items()
    {
        yield return HighThing.Value;
    }
}

public static class ByConstraint
{
    public static void Constrained<T>()
        where T : HighBase
    {
    }
}

public static class ByGenericMethod
{
    public static int Call() => HighThing.Generic<int>();
}

public static class ByGenericArgument
{
    public static int Count() => Array.Empty<HighBase>().Length;
}

public static class ByReturn
{
    public static HighBase? Returns() => null;
}

public static class ByParameter
{
    public static bool Takes(HighBase? thing) => thing == null;
}

public static class ByLocal
{
    public static int Local()
    {
        // IHigh occurs only as a type argument inside the body; the signature shows just int.
        var list = new List<IHigh>();
        return list.Count;
    }
}

[System.Diagnostics.DebuggerTypeProxy(typeof(HighBase))]
public class ByAttributeTypeOf
{
}

public static class ByAttributeEnum
{
    [LowKind(HighKind.Two)]
    public static void Marked()
    {
    }
}

[AttributeUsage(AttributeTargets.Method)]
public sealed class LowKindAttribute : Attribute
{
    /// <summary>
    /// Taking object keeps HighKind out of this class; the High enum appears only where the
    /// attribute is applied.
    /// </summary>
    public LowKindAttribute(object kind) => Kind = kind;

    public object Kind { get; }
}

/// <summary>
/// Has an attribute and a generic call as the samples above do, but names no High type.
/// </summary>
[System.Diagnostics.DebuggerDisplay("{Sum}")]
public static class Clean
{
    public static int Sum(int x) => x + Array.Empty<int>().Length;
}
