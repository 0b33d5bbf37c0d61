using Zelvanor;

/// <summary>
/// Points the player data's service hooks at the services: the ready count and the show of rewarded videos
/// (the rewarded-coins offer) and the game analytics events. The game scene calls it once it is built.
/// </summary>
public static class ServiceLinks
{
    public static void ConnectPlayer()
    {
        PlayerHooks.ReadyRewardedAds = static () => MyAdvertising.Instance?.CountOfReadyAds(AdType.Rewarded) ?? 0;
        PlayerHooks.ShowRewardedAd = static done =>
        {
            if (MyAdvertising.Instance is { } ads)
            {
                ads.ShowRewardedAds(done);
            }
            else
            {
                done(false);
            }
        };
        PlayerHooks.AnalyticsEvent = static name => BrivaneAnalytics.Instance?.Event(name);
    }
}
