namespace CrystalRail.Tests;

/// <summary>Tests that touch process-wide state (scheduler, logs, clock) run one at a time.</summary>
[CollectionDefinition("Global", DisableParallelization = true)]
public class GlobalCollection
{
}
