namespace CrystalRail.EndToEnd;

/// <summary>
/// Every end-to-end test: one run of the executable at a time (each starts its own X server, and the store
/// reader logs through the process-wide engine log).
/// </summary>
[CollectionDefinition("Global", DisableParallelization = true)]
public sealed class GlobalCollection
{
}
