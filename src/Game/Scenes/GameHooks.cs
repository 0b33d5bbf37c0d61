using Zelvanor;
using Zelvanor.DebugTools;

/// <summary>
/// Points the player data's and the services' hooks at the game scene's page manager, level loader, ad
/// manager and developer panel. The game scene calls it once it is built. Main thread.
/// </summary>
internal static class GameHooks
{
    private static readonly Action<UIAssistant.Page> PageShown = static page => ServiceHooks.RaisePageShown(page);

    public static void Connect()
    {
        PresentationLinks.ConnectPlayer();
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
        PlayerHooks.AddDeveloperAction = DebugPanel.AddDelegate;
        PlayerHooks.DeveloperLog = static (name, category, text) => DebugPanel.Log(name, category, text);
        PlayerHooks.AnalyticsEvent = static name => BrivaneAnalytics.Instance?.Event(name);

        ServiceHooks.IsInterfaceBusy = static () => CPanel.uiAnimation > 0;
        ServiceHooks.IsPageProtected = static () => UIAssistant.ProtectPreviousPage;
        ServiceHooks.ShowPage = static name => UIAssistant.Instance?.ShowPage(name);
        ServiceHooks.CurrentPage = static () => UIAssistant.Instance?.GetCurrentPage();
        ServiceHooks.PageHasTag = static (page, tag) => page is UIAssistant.Page p && p.HasTag(tag);
        ServiceHooks.IsLevelInitialized = static () => LevelAssistant.Initalized;
        UIAssistant.onShowPage -= PageShown;
        UIAssistant.onShowPage += PageShown;
    }
}
