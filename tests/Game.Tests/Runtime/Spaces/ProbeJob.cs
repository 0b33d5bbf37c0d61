using Zelvanor.Jobs;

namespace CrystalRail.Tests.Runtime.Spaces;

/// <summary>A world job of the tests: counts its passes in every world.</summary>
public sealed class ProbeJob : Job<object>, ISpaceJob
{
    public int Passes { get; private set; }

    public override int GetPriority() => 5;

    public override bool IsSuitable(object subscriber) => false;

    protected override void ToWork() => Passes++;
}
