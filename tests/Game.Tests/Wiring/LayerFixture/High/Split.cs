using CrystalRail.Tests.Wiring.LayerFixture.High;

namespace CrystalRail.Tests.Wiring.LayerFixture;

// The part of a type written in both folders that lies here: it may use this folder.
public partial class Split : IHigh
{
    private readonly object high = HighThing.Make();

    public void HighPart() => HighThing.Static();

    public object HighValue() => high;
}
