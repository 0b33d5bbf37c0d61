using Ember;

/// <summary>
/// What the presentation needs from the tuning, the roster and the timed rewards, as plain hooks with harmless
/// defaults, so that it runs without them; the game scene points them at <c>Project</c>, <c>MyGameAssitant</c> and
/// the reward tasks. Main thread.
/// </summary>
public static class PresentationHooks
{
    /// <summary>Factor on the music volume (the tuning's music maximum).</summary>
    public static Func<float> MusicVolumeMax = static () => 1f;

    /// <summary>A random ease for flights whose caller gave none (the roster's random ease picker).</summary>
    public static Func<Ease> RandomEase = static () => Ease.InOutSine;

    /// <summary>Parent of floating texts (the roster's effect parent); null puts them at the scene root.</summary>
    public static Func<Transform?> EffectParent = static () => null;

    /// <summary>Time left until the daily reward, for the label word "DailyRewardTime".</summary>
    public static Func<string> DailyRewardTimer = static () => string.Empty;

    /// <summary>Time left until the daily coin bonus, for "Subscription Reward Remain Time"; "" without a task.</summary>
    public static Func<string> SubscriptionRewardTimer = static () => string.Empty;

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        MusicVolumeMax = static () => 1f;
        RandomEase = static () => Ease.InOutSine;
        EffectParent = static () => null;
        DailyRewardTimer = static () => string.Empty;
        SubscriptionRewardTimer = static () => string.Empty;
    }
}
