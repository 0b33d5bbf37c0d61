using System.Collections;
using Ember;
using Ember.Services;
using Zelvanor;

/// <summary>
/// The ad manager of the game scene. It takes the ad network client when it starts, initialises it
/// <see cref="initalDelay"/> seconds later, keeps a rewarded video loaded and plays one on request with a
/// callback that tells whether the player watched it to the end (the resurrection offer and the rewarded-coins
/// button rest on it). No full-screen or banner ad is ever shown. Main thread; the work runs as routines of
/// the component.
/// </summary>
public class MyAdvertising : SingletonBehaviour<MyAdvertising>
{
    /// <summary>The client, taken at the start of the start routine; null before that.</summary>
    public IAdClient? googleAds;

    /// <summary>Scaled seconds from the scene's start to the first use of the client.</summary>
    public float initalDelay = 10f;

    /// <summary>The initialisation routine while it runs; null when none runs.</summary>
    public Routine? cAdsNetworkInitalize;

    private readonly List<ShowRequest> pendingShows = new();
    private Action<UIAssistant.Page>? pageHandler;

    /// <summary>Raised when a rewarded-video load this manager started finished with a video ready. Never null.</summary>
    public event Action OnRewardAdLoaded = static () => { };

    /// <summary>1 when an ad of that kind can be shown now, else 0; always 0 for banners and before initialisation.</summary>
    public int CountOfReadyAds(AdType type)
    {
        var client = googleAds;
        if (client == null || !client.IsInitialized)
        {
            return 0;
        }

        return type switch
        {
            AdType.Rewarded => client.IsRewardedVideoReady ? 1 : 0,
            AdType.Regular => client.IsFullScreenAdReady ? 1 : 0,
            _ => 0,
        };
    }

    /// <summary>
    /// Plays a rewarded video. <paramref name="callback"/> comes exactly once per request: at once with false
    /// when the client is not initialised (which may start an initialisation), otherwise after the video closed,
    /// with true only when it was watched to the end. A request that the manager can no longer finish (its
    /// object went away) is answered false then.
    /// </summary>
    public void ShowRewardedAds(Action<bool>? callback)
    {
        if (!IsActiveAndEnabled || !CheckInitalized())
        {
            callback?.Invoke(false);
            return;
        }

        var request = new ShowRequest(callback);
        pendingShows.Add(request);
        StartRoutine(IShowRewardedAds(request));
    }

    /// <summary>The full-screen ad request: nothing is shown; a callback is answered false at once.</summary>
    public void ShowNonRewardedAds(Action<bool>? callback)
    {
        if (callback != null)
        {
            callback(false);
        }
    }

    /// <summary>Page-change handler: hides the banner on pages tagged "NoBanner", once the client is initialised.</summary>
    public void OnShowPage(UIAssistant.Page page)
    {
        if (googleAds is not { IsInitialized: true })
        {
            return;
        }

        if (page.HasTag("NoBanner"))
        {
            HideBanner();
        }
    }

    /// <summary>Asks the client to hide its banner, when there is a client.</summary>
    public void HideBanner() => googleAds?.HideBanner();

    public void ShowMiddleBanner()
    {
    }

    public void HideMiddleBanner()
    {
    }

    protected override IEnumerator? StartRoutine() => IStart();

    protected override void OnDisable() => AbandonShows();

    protected override void OnDestroy()
    {
        AbandonShows();
        if (pageHandler != null)
        {
            UIAssistant.onShowPage -= pageHandler;
            pageHandler = null;
        }
    }

    private IEnumerator IStart()
    {
        if (!PlatformServices.IsInstalled)
        {
            EngineLog.Warning("No ad network: the platform services are not installed.");
            yield break;
        }

        googleAds = PlatformServices.Ads;
        yield return new WaitSeconds(initalDelay);
        pageHandler ??= OnShowPage;
        UIAssistant.onShowPage += pageHandler;
        var initialization = StartRoutine(IAdsNetworkInitalize());
        cAdsNetworkInitalize = initialization;
        yield return initialization;
        yield return ILoadNonRewardedAd();
        yield return ILoadRewardedAd();
    }

    /// <summary>False, with nothing started, before the client is taken; otherwise "is initialised", starting an initialisation when none runs.</summary>
    private bool CheckInitalized()
    {
        var client = googleAds;
        if (client == null)
        {
            return false;
        }

        var initialized = client.IsInitialized;
        if (!initialized && cAdsNetworkInitalize == null)
        {
            cAdsNetworkInitalize = StartRoutine(IAdsNetworkInitalize());
        }

        return initialized;
    }

    private IEnumerator IAdsNetworkInitalize()
    {
        var wait = new Waiting();
        googleAds!.Initialize(wait.Done);
        while (wait.waiting)
        {
            yield return null;
        }

        cAdsNetworkInitalize = null;
    }

    private IEnumerator ILoadRewardedAd()
    {
        var client = googleAds!;
        if (client.IsRewardedVideoReady)
        {
            yield break;
        }

        var wait = new Waiting(this);
        client.LoadRewardedVideo(wait.Loaded);
        while (wait.waiting)
        {
            yield return null;
        }
    }

    private IEnumerator ILoadNonRewardedAd()
    {
        var client = googleAds!;
        if (client.IsFullScreenAdReady)
        {
            yield break;
        }

        var wait = new Waiting();
        client.LoadFullScreenAd(wait.Done);
        while (wait.waiting)
        {
            yield return null;
        }
    }

    private IEnumerator IShowRewardedAds(ShowRequest request)
    {
        yield return ILoadRewardedAd();
        var client = googleAds!;
        if (!client.IsRewardedVideoReady)
        {
            Finish(request, false);
            yield break;
        }

        var wait = new Waiting();
        client.ShowRewardedVideo(wait.Closed);
        while (wait.waiting)
        {
            yield return null;
        }

        Finish(request, wait.success);
        yield return ILoadRewardedAd();
    }

    private void Finish(ShowRequest request, bool watched)
    {
        pendingShows.Remove(request);
        request.Answer(watched);
    }

    // The routines end with the object; their callers would otherwise wait for ever.
    private void AbandonShows()
    {
        if (pendingShows.Count == 0)
        {
            return;
        }

        var abandoned = pendingShows.ToArray();
        pendingShows.Clear();
        foreach (var request in abandoned)
        {
            request.Answer(false);
        }
    }

    private void RaiseRewardAdLoaded() => OnRewardAdLoaded();

    /// <summary>The small record a routine polls once per frame and a client callback writes.</summary>
    private sealed class Waiting
    {
        private readonly MyAdvertising? owner;

        public bool waiting = true;
        public bool success;

        public Waiting(MyAdvertising? owner = null) => this.owner = owner;

        public void Done(bool result) => waiting = false;

        public void Loaded(bool loaded)
        {
            try
            {
                if (loaded)
                {
                    owner?.RaiseRewardAdLoaded();
                }
            }
            finally
            {
                // A subscriber that throws must not leave the load, and a show behind it, waiting for ever.
                waiting = false;
            }
        }

        public void Closed(RewardedVideoOutcome outcome)
        {
            success = outcome == RewardedVideoOutcome.Finished;
            waiting = false;
        }
    }

    /// <summary>One show request; its callback is called once at most.</summary>
    private sealed class ShowRequest
    {
        private Action<bool>? callback;

        public ShowRequest(Action<bool>? callback) => this.callback = callback;

        public void Answer(bool watched)
        {
            var answer = callback;
            callback = null;
            if (answer == null)
            {
                return;
            }

            try
            {
                answer(watched);
            }
            catch (Exception e)
            {
                // A failing caller does not stop the reload behind its answer.
                EngineLog.Exception(e);
            }
        }
    }
}
