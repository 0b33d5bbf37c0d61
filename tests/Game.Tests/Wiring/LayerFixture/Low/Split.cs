using CrystalRail.Tests.Wiring.LayerFixture.High;

namespace CrystalRail.Tests.Wiring.LayerFixture;

// The part of a type written in both folders that lies here: its body may not reach up, its initialiser neither.
public partial class Split
{
    private readonly object low = HighThing.Make();

    public void LowPart() => HighThing.Static();

    public object LowValue() => low;
}
