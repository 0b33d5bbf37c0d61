using System.Globalization;
using Zelvanor;

/// <summary>
/// Points the framework's links at the game: the tuning, the profile, the reward clock, the item counters and
/// the placeholder words. Set at launch (scene registration) and again when the game scene is built; every
/// assignment is idempotent. Main thread.
/// </summary>
public static class FrameworkLinks
{
    public static void Connect()
    {
        GameLinks.MusicVolumeMax = static () => Project.Instance?.music_volume_max ?? 1f;
        GameLinks.AdDelay = static () => Project.Instance?.adDelay;
        GameLinks.RewardClock = TrueTimeClock.Instance;
        GameLinks.ReadProfile = static key => CurrentUser.Instance?[key];
        GameLinks.WriteProfile = WriteProfile;
        GameLinks.ItemCount = ItemCount;
        GameLinks.AddWords = AddWords;
        GameLinks.EffectParent = static () => MyGameAssitant.Instance?.effectPoolTrans;
        GameLinks.SubscribeRefresh = static handler => ItemCounter.refresh += handler;
        GameLinks.UnsubscribeRefresh = static handler => ItemCounter.refresh -= handler;
    }

    /// <summary>The framework's view of a session mode.</summary>
    public static PlayMode ToPlayMode(SessionAssistant.Mode mode) => mode switch
    {
        SessionAssistant.Mode.Playing => PlayMode.Playing,
        SessionAssistant.Mode.GameOver => PlayMode.GameOver,
        SessionAssistant.Mode.LevelComplete => PlayMode.LevelComplete,
        _ => PlayMode.Menu,
    };

    private static void WriteProfile(string key, string value)
    {
        if (CurrentUser.Instance is { } user)
        {
            user[key] = value;
        }
    }

    private static int? ItemCount(string name)
    {
        var user = CurrentUser.Instance;
        if (user == null || !Enum.TryParse(name, ignoreCase: false, out ItemID id) || !Enum.IsDefined(id))
        {
            return null;
        }

        return user[id];
    }

    private static void AddWords(Dictionary<string, Func<string>> words)
    {
        words["CurLevel"] = static () => CurrentUser.Instance is { } user
            ? (user.lastlevelIndex + 1).ToString(CultureInfo.InvariantCulture)
            : "1";
        words["DailyRewardTime"] = static () => DailyRewardManager.Instance?.GetTimer() ?? string.Empty;
        words["Subscription Reward Remain Time"] = static () => SubscriptionPackUI.Instance?.rTask?.GetTimer() ?? string.Empty;
    }
}
