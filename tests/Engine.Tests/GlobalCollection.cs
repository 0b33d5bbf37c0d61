namespace Ember.Tests;

/// <summary>Tests that touch process-wide engine state run one at a time.</summary>
[CollectionDefinition("Global", DisableParallelization = true)]
public class GlobalCollection
{
}
