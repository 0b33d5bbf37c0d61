namespace Ember.Services;

/// <summary>How a rewarded video closed; only <see cref="Finished"/> earns the reward.</summary>
public enum RewardedVideoOutcome
{
    /// <summary>The video could not be shown: none was ready, one was already up, or it failed to play.</summary>
    Failed,

    /// <summary>The player skipped or closed the video before its end.</summary>
    Skipped,

    /// <summary>The player watched the video to its end.</summary>
    Finished,
}
