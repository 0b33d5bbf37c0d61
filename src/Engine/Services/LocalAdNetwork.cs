namespace Ember.Services;

/// <summary>
/// The ad network stand-in. Initialise and loads answer after their latency; a show spends the ready video
/// and opens the rewarded-video modal, which plays <see cref="AdNetworkSettings.VideoSeconds"/> of unscaled
/// time: reaching the end gives finished, the skip button skipped. A show while none is ready or while one
/// is up gives failed. Fill and failures follow <see cref="AdNetworkSettings"/>. Main thread.
/// </summary>
public sealed class LocalAdNetwork : IAdClient
{
    /// <summary>Title of the rewarded-video modal.</summary>
    public const string VideoTitle = "Rewarded video";

    private readonly ServiceContext context;
    private readonly AdUnit rewarded = new();
    private readonly AdUnit fullScreen = new();
    private readonly List<Action<bool>?> initializeWaiters = new();
    private bool initializing;

    private bool videoUp;
    private int videoToken;
    private double videoStart;
    private float videoSeconds;
    private IVideoModal? videoModal;
    private Action<RewardedVideoOutcome>? videoAnswer;

    internal LocalAdNetwork(ServiceContext context)
    {
        this.context = context;
    }

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc/>
    public bool IsRewardedVideoReady => rewarded.Ready;

    /// <inheritdoc/>
    public bool IsFullScreenAdReady => fullScreen.Ready;

    /// <summary>True while a rewarded video plays.</summary>
    public bool IsVideoShowing => videoUp;

    /// <summary>Rewarded-video loads that went to the network (not the ones answered from a ready video or shared).</summary>
    public int RewardedLoadRequests => rewarded.Requests;

    /// <summary>Calls of <see cref="HideBanner"/>.</summary>
    public int BannerHides { get; private set; }

    private AdNetworkSettings Settings => context.Settings.Ads;

    /// <inheritdoc/>
    public void Initialize(Action<bool>? onComplete)
    {
        if (IsInitialized)
        {
            context.Post(() => ServiceContext.Answer(onComplete, true));
            return;
        }

        initializeWaiters.Add(onComplete);
        if (initializing)
        {
            return;
        }

        initializing = true;
        var works = !Settings.InitializeFails;
        context.Post(() => FinishInitialize(works), Settings.InitializeLatency);
    }

    /// <inheritdoc/>
    public void LoadRewardedVideo(Action<bool>? onLoaded) => Load(rewarded, onLoaded);

    /// <inheritdoc/>
    public void LoadFullScreenAd(Action<bool>? onLoaded) => Load(fullScreen, onLoaded);

    /// <inheritdoc/>
    public void ShowRewardedVideo(Action<RewardedVideoOutcome>? onClosed)
    {
        if (videoUp || !IsInitialized || !rewarded.Ready)
        {
            context.Post(() => ServiceContext.Answer(onClosed, RewardedVideoOutcome.Failed));
            return;
        }

        rewarded.Ready = false;
        if (Settings.ShowFails)
        {
            context.Post(() => ServiceContext.Answer(onClosed, RewardedVideoOutcome.Failed));
            return;
        }

        videoUp = true;
        var token = ++videoToken;
        videoAnswer = onClosed;
        videoStart = Clock.UnscaledTime;
        videoSeconds = Settings.VideoSeconds;
        if (context.Settings.AutoAnswer)
        {
            CloseVideo(Settings.AutoOutcome);
            return;
        }

        videoModal = context.Present<IVideoModal>(p => p.ShowVideo(ServiceTexts.Get("services/video", VideoTitle), videoSeconds, () => Skip(token)));
        if (videoModal == null)
        {
            CloseVideo(RewardedVideoOutcome.Failed);
            return;
        }

        SetProgress(0f);
    }

    /// <inheritdoc/>
    public void HideBanner() => BannerHides++;

    /// <summary>Moves the playing video on; called once per frame by the service pump.</summary>
    internal void Tick()
    {
        if (!videoUp)
        {
            return;
        }

        var elapsed = Clock.UnscaledTime - videoStart;
        if (elapsed >= videoSeconds)
        {
            SetProgress(1f);
            CloseVideo(RewardedVideoOutcome.Finished);
            return;
        }

        SetProgress((float)(elapsed / videoSeconds));
    }

    private void Load(AdUnit unit, Action<bool>? onLoaded)
    {
        if (!IsInitialized || unit.Ready)
        {
            var answer = unit.Ready;
            context.Post(() => ServiceContext.Answer(onLoaded, answer));
            return;
        }

        unit.Waiters.Add(onLoaded);
        if (unit.Loading)
        {
            return;
        }

        unit.Loading = true;
        unit.Requests++;
        var fills = !Settings.LoadFails && unit.NextFills(Settings.FillRate);
        context.Post(() => FinishLoad(unit, fills), Settings.LoadLatency);
    }

    private void FinishInitialize(bool works)
    {
        initializing = false;
        IsInitialized = works;
        var waiters = initializeWaiters.ToArray();
        initializeWaiters.Clear();
        foreach (var waiter in waiters)
        {
            ServiceContext.Answer(waiter, works);
        }
    }

    private static void FinishLoad(AdUnit unit, bool fills)
    {
        unit.Loading = false;
        unit.Ready = fills;
        var waiters = unit.Waiters.ToArray();
        unit.Waiters.Clear();
        foreach (var waiter in waiters)
        {
            ServiceContext.Answer(waiter, fills);
        }
    }

    private void Skip(int token)
    {
        // A press meant for an earlier video does not end this one.
        if (videoUp && token == videoToken)
        {
            CloseVideo(RewardedVideoOutcome.Skipped);
        }
    }

    private void CloseVideo(RewardedVideoOutcome outcome)
    {
        videoUp = false;
        var modal = videoModal;
        videoModal = null;
        ServiceContext.Close(modal);
        var answer = videoAnswer;
        videoAnswer = null;
        context.Post(() => ServiceContext.Answer(answer, outcome));
    }

    private void SetProgress(float fraction)
    {
        if (videoModal == null)
        {
            return;
        }

        try
        {
            videoModal.SetProgress(fraction);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    /// <summary>One ad kind: its ready state, the load in flight and its callers, and the even spread of fills.</summary>
    private sealed class AdUnit
    {
        private long loads;

        public bool Ready { get; set; }

        public bool Loading { get; set; }

        public int Requests { get; set; }

        public List<Action<bool>?> Waiters { get; } = new();

        // Load n fills when the count of fills owed, ceil(n * rate), goes up: rate 0.5 fills the first, third, ...
        public bool NextFills(double rate)
        {
            rate = double.IsNaN(rate) ? 0 : Math.Clamp(rate, 0, 1);
            var before = Math.Ceiling((loads * rate) - 1e-9);
            loads++;
            return Math.Ceiling((loads * rate) - 1e-9) > before;
        }
    }
}
