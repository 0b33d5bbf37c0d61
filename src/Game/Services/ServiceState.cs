/*
 * Drops the services' static instances and runs their static resets, so a test does not inherit
 * what an earlier one left.
 */
using Zelvanor;
using Zelvanor.Analytics;
using Zelvanor.Integrations;
using Zelvanor.Services;

/// <summary>Puts the services' process-wide state back to its start (tests).</summary>
internal static class ServiceState
{
    public static void ResetAll()
    {
        // With no instance, the hooks that ServiceLinks connects count 0 ready ads and answer
        // done(false).
        MyAdvertising.Instance = null;
        Vibration.Instance = null;
        BrivaneAnalytics.Instance = null;
        ServiceAssistant.Instance = null;
        MyGoogleManager.Instance = null;
        RankingSystem.Instance = null;
        GoogleAchievement.Instance = null;
        GoogleSavedGame.Instance = null;
        // Lets go of a delegate set by the scene; IsLevelInitialized returns true again.
        ServiceHooks.Reset();
        Vibrator.Reset();
        Integration.ResetStorage();
        DebugAnalyticsIntegration.ResetFile();
        Analytic.Reset();
        Adverts.Reset();
        MyInhouseAdManager.ResetStatics();
        Notifications.Instance = null;
        Notifications.ProtectNotification = false;
    }
}
