using System.Collections;
using System.Globalization;
using Ember;
using Zelvanor.Analytics;
using Zelvanor.DebugTools;
using Zelvanor.Routines;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace Zelvanor;

/// <summary>
/// The framework's general advertising hub, beside the game's own <see cref="MyAdvertising"/>: it picks among
/// the registered ad networks by kind and priority, paces full-screen ads by <see cref="Project.adDelay"/>,
/// preloads where a network needs it and reports every shown ad to analytics. The networks register at launch;
/// the rest runs only after <see cref="MyInitialize"/>, which this game never calls. Main thread.
/// </summary>
public static class Adverts
{
    /// <summary>Seconds after the last ad of a kind before the hub preloads that kind again.</summary>
    public const float adPreloadDelay = 30f;

    private const string LogCategory = "Ads";
    private const float DefaultAdDelay = 70f;

    private static readonly AdType[] Kinds = { AdType.Regular, AdType.Rewarded };
    private static readonly List<AdIntegration> scratch = new();
    private static readonly Action<UIAssistant.Page> pageHandler = OnShowPage;

    /// <summary>The registered networks, in registration order.</summary>
    public static readonly List<AdIntegration> integrations = new();

    /// <summary>Unscaled time in seconds of the last ad shown of each kind; a missing kind reads as 0.</summary>
    public static readonly Dictionary<AdType, float> lastAdShow = new();

    /// <summary>The network preloading each kind.</summary>
    public static readonly Dictionary<AdType, IAdIntegrationPreloadable> preloading = new();

    /// <summary>Paces the full-screen ads; made by <see cref="MyInitialize"/>.</summary>
    public static DelayedAccess? timeAccess;

    /// <summary>The reward of the ad being shown, called once by <see cref="GiveReward"/>.</summary>
    public static Action? reward;

    private static bool isSetUp;

    /// <summary>Nothing: the hub stays dormant until a scene that wants it calls <see cref="MyInitialize"/>.</summary>
    public static void Initialize()
    {
    }

    /// <summary>
    /// The set-up, once: the pacing of full-screen ads (first one a full period from now), the developer actions
    /// "Show Regular Ads" and "Show Rewarded Ads", full-screen ads on the pages tagged "ADS", and the update
    /// routine (with the state logger in development builds) on the global scheduler.
    /// </summary>
    public static void MyInitialize()
    {
        if (isSetUp)
        {
            return;
        }

        isSetUp = true;
        timeAccess = new DelayedAccess(GameLinks.AdDelay() ?? DefaultAdDelay, DelayedAccess.AccessMoment.ThisMoment);
        DebugPanel.AddDelegate("Show Regular Ads", static () => ShowAds(null, true));
        DebugPanel.AddDelegate("Show Rewarded Ads", static () => ShowAds(static () => { }, true));
        UIAssistant.onShowPage += pageHandler;
        GlobalRoutine.Run(UpdateRoutine(), RoutineOptions.Default);
        if (AppInfo.IsDevelopmentBuild)
        {
            GlobalRoutine.Run(StateLogger(), RoutineOptions.Default);
        }
    }

    /// <summary>The number of active networks with an ad of that kind ready now.</summary>
    public static int CountOfReadyAds(AdType kind)
    {
        var count = 0;
        for (var i = 0; i < integrations.Count; i++)
        {
            if (Serves(integrations[i], kind) && integrations[i].IsReady(kind))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// A rewarded ad when <paramref name="rewardAction"/> is given, else a full-screen one, from a ready network
    /// of the highest priority. A full-screen ad neither rewarded nor forced shows only while the settings allow
    /// ads and the pacing grants it. The reward comes when the network reports the ad closed.
    /// </summary>
    public static void ShowAds(Action? rewardAction, bool force)
    {
        var kind = rewardAction != null ? AdType.Rewarded : AdType.Regular;
        var picked = PickReady(kind);
        if (picked == null || !(rewardAction != null || force || (AdsEnabled() && timeAccess != null && timeAccess.GetAccess())))
        {
            return;
        }

        reward = rewardAction;
        DebugPanel.Log("Ad Request", LogCategory, string.Format(CultureInfo.InvariantCulture, "{0}: {1}", picked.GetName(), kind));
        GlobalRoutine.Run(ShowRoutine(picked, kind), RoutineOptions.Default);
    }

    /// <summary>Calls the pending reward once and forgets it.</summary>
    public static void GiveReward()
    {
        var pending = reward;
        reward = null;
        pending?.Invoke();
    }

    /// <summary>
    /// Starts a preload of the kind on a network that can take one, unless a ready network of the kind needs no
    /// preloading or a preload of the kind is still running.
    /// </summary>
    public static void Preload(AdType kind)
    {
        for (var i = 0; i < integrations.Count; i++)
        {
            var integration = integrations[i];
            if (Serves(integration, kind) && integration.IsReady(kind) && !integration.IsUseless)
            {
                return;
            }
        }

        if (preloading.TryGetValue(kind, out var running))
        {
            if (running.IsLoading(kind))
            {
                return;
            }

            if (running.IsReady(kind))
            {
                preloading.Remove(kind);
                return;
            }
        }

        scratch.Clear();
        for (var i = 0; i < integrations.Count; i++)
        {
            if (Serves(integrations[i], kind) && integrations[i] is IAdIntegrationPreloadable candidate && candidate.IsReadyToPreload(kind))
            {
                scratch.Add(integrations[i]);
            }
        }

        if (scratch.Count == 0)
        {
            return;
        }

        var chosen = (IAdIntegrationPreloadable)scratch[ZRandom.main.Range(0, scratch.Count - 1)];
        scratch.Clear();
        chosen.Preload(kind);
        preloading[kind] = chosen;
    }

    /// <summary>Forgets the networks, the pacing, the reward and the set-up (tests).</summary>
    internal static void Reset()
    {
        UIAssistant.onShowPage -= pageHandler;
        integrations.Clear();
        lastAdShow.Clear();
        preloading.Clear();
        scratch.Clear();
        timeAccess = null;
        reward = null;
        isSetUp = false;
    }

    private static bool Serves(AdIntegration integration, AdType kind) => integration.active && (integration.typeMask & kind) != 0;

    // Without a settings object the module's own default (on) holds.
    private static bool AdsEnabled() => GameSettings.Instance?.GetModule<AdvertsSettings>()?.adsEnabled ?? true;

    private static AdIntegration? PickReady(AdType kind)
    {
        scratch.Clear();
        var best = int.MinValue;
        for (var i = 0; i < integrations.Count; i++)
        {
            var integration = integrations[i];
            if (!Serves(integration, kind) || !integration.IsReady(kind) || integration.priority < best)
            {
                continue;
            }

            if (integration.priority > best)
            {
                best = integration.priority;
                scratch.Clear();
            }

            scratch.Add(integration);
        }

        var picked = scratch.Count == 0 ? null : scratch[ZRandom.main.Range(0, scratch.Count - 1)];
        scratch.Clear();
        return picked;
    }

    private static void OnShowPage(UIAssistant.Page page)
    {
        if (page.HasTag("ADS"))
        {
            ShowAds(null, false);
        }
    }

    private static float LastShow(AdType kind) => lastAdShow.TryGetValue(kind, out var time) ? time : 0f;

    // An ad waits for the framework page manager's panels to settle.
    private static IEnumerator ShowRoutine(AdIntegration integration, AdType kind)
    {
        while (UI.UIPanel.uiAnimation > 0)
        {
            yield return null;
        }

        if (!integration.IsReady(kind))
        {
            yield break;
        }

        Analytic.Event("Ad Show", Segment.New("adType", kind), Segment.New("adService", integration.GetName()));
        preloading.Remove(kind);
        lastAdShow[kind] = (float)Clock.UnscaledTime;
        timeAccess?.ResetTimer();
        integration.Show(kind, GiveReward);
    }

    private static IEnumerator UpdateRoutine()
    {
        var access = new DelayedAccess(2f, DelayedAccess.AccessMoment.Delayed);
        while (true)
        {
            if (access.GetAccess())
            {
                for (var i = 0; i < integrations.Count; i++)
                {
                    integrations[i].OnUpdate();
                }

                foreach (var kind in Kinds)
                {
                    if (Clock.UnscaledTime - LastShow(kind) > adPreloadDelay && NoReadyNeedsNoPreload(kind))
                    {
                        Preload(kind);
                    }
                }
            }

            yield return null;
        }
    }

    // True when every ready network of the kind is one that needs no preloading (or none is ready).
    private static bool NoReadyNeedsNoPreload(AdType kind)
    {
        for (var i = 0; i < integrations.Count; i++)
        {
            var integration = integrations[i];
            if (Serves(integration, kind) && integration.IsReady(kind) && !integration.IsUseless)
            {
                return false;
            }
        }

        return true;
    }

    private static IEnumerator StateLogger()
    {
        var access = new DelayedAccess(1f, DelayedAccess.AccessMoment.Delayed);
        while (true)
        {
            if (access.GetAccess() && DebugPanel.isActive)
            {
                for (var i = 0; i < integrations.Count; i++)
                {
                    var integration = integrations[i];
                    if (!integration.active)
                    {
                        continue;
                    }

                    foreach (var kind in Kinds)
                    {
                        var state = (integration.typeMask & kind) != 0 ? integration.LogState(kind) : null;
                        if (!string.IsNullOrEmpty(state))
                        {
                            DebugPanel.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1}", integration.GetName(), kind), LogCategory, state);
                        }
                    }
                }
            }

            yield return null;
        }
    }
}
