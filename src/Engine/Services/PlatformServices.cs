namespace Ember.Services;

/// <summary>
/// Finds the outside services: the ad network, the games services, the share sheet, screenshots, local
/// notifications and the vibrator, all local stand-ins. <see cref="Install"/> makes them and adds the pump
/// that delivers their answers in the update phase of every frame (order <see cref="PumpOrder"/>), so every
/// answer comes on the main thread, one frame after its call at the earliest. Main thread.
/// </summary>
public static class PlatformServices
{
    /// <summary>Order of the pump among the update-phase hooks: before the framework's scheduler.</summary>
    public const int PumpOrder = -1000;

    private static readonly Action PumpAction = Pump;
    private static readonly Action<string> LinkNoticeAction = ShowLinkNotice;

    private static ServiceContext? context;
    private static LocalAdNetwork? ads;
    private static LocalGamesServices? games;
    private static LocalShareSheet? share;
    private static LocalScreenCapture? screenshots;
    private static LocalNotifications? notifications;
    private static LocalVibrator? vibrator;

    /// <summary>Whether <see cref="Install"/> ran (and no <see cref="Reset"/> since).</summary>
    public static bool IsInstalled => context != null;

    /// <summary>The settings the stand-ins read at every call.</summary>
    public static PlatformServiceSettings Settings => Context.Settings;

    /// <summary>Shows the stand-ins' modals, toasts, notices and cues; a <see cref="HeadlessServicePresenter"/> unless one is set.</summary>
    public static IServiceModalPresenter Presenter
    {
        get => Context.Presenter;
        set => Context.Presenter = value;
    }

    /// <summary>The ad network client.</summary>
    public static IAdClient Ads => ads ?? throw NotInstalled();

    /// <summary>The games services.</summary>
    public static IGamesServices Games => games ?? throw NotInstalled();

    /// <summary>The share sheet.</summary>
    public static IShareSheet Share => share ?? throw NotInstalled();

    /// <summary>Screenshot capture.</summary>
    public static IScreenCapture Screenshots => screenshots ?? throw NotInstalled();

    /// <summary>Local notifications.</summary>
    public static ILocalNotifications Notifications => notifications ?? throw NotInstalled();

    /// <summary>The device vibrator.</summary>
    public static IDeviceVibrator Vibrator => vibrator ?? throw NotInstalled();

    /// <summary>The ad stand-in itself, for tests and tools.</summary>
    public static LocalAdNetwork LocalAds => ads ?? throw NotInstalled();

    /// <summary>The games-services stand-in itself, for tests and tools.</summary>
    public static LocalGamesServices LocalGames => games ?? throw NotInstalled();

    /// <summary>The share-sheet stand-in itself, for tests and tools.</summary>
    public static LocalShareSheet LocalShare => share ?? throw NotInstalled();

    /// <summary>The notification stand-in itself, for tests and tools.</summary>
    public static LocalNotifications LocalNotifications => notifications ?? throw NotInstalled();

    /// <summary>The vibrator stand-in itself, for tests and tools.</summary>
    public static LocalVibrator LocalVibrator => vibrator ?? throw NotInstalled();

    /// <summary>Answers still waiting for their frame.</summary>
    public static int PendingAnswers => context?.Queue.Count ?? 0;

    private static ServiceContext Context => context ?? throw NotInstalled();

    /// <summary>
    /// Makes the stand-ins, adds the pump to the frame and routes the link opener's notices to the presenter.
    /// Call once at start (again only after <see cref="Reset"/>).
    /// </summary>
    public static void Install(PlatformServiceSettings? settings = null, IServiceModalPresenter? presenter = null)
    {
        if (context != null)
        {
            throw new InvalidOperationException("Platform services are already installed.");
        }

        var made = new ServiceContext(settings ?? new PlatformServiceSettings(), presenter ?? new HeadlessServicePresenter());
        context = made;
        ads = new LocalAdNetwork(made);
        games = new LocalGamesServices(made);
        share = new LocalShareSheet(made);
        screenshots = new LocalScreenCapture(made);
        notifications = new LocalNotifications(made);
        vibrator = new LocalVibrator(made);
        FrameHooks.Add(FramePhase.Update, PumpAction, PumpOrder);
        LinkOpener.NoticeShown += LinkNoticeAction;
    }

    /// <summary>Drops the stand-ins, their waiting answers and the pump (tests).</summary>
    public static void Reset()
    {
        if (context == null)
        {
            return;
        }

        FrameHooks.Remove(FramePhase.Update, PumpAction);
        LinkOpener.NoticeShown -= LinkNoticeAction;
        context.Queue.Clear();
        context = null;
        ads = null;
        games = null;
        share = null;
        screenshots = null;
        notifications = null;
        vibrator = null;
    }

    private static void Pump()
    {
        ads?.Tick();
        notifications?.Tick();
        context?.Queue.Pump();
    }

    private static void ShowLinkNotice(string text) => context?.Present(p => p.ShowNotice(text));

    private static InvalidOperationException NotInstalled() => new("Platform services are not installed.");
}
