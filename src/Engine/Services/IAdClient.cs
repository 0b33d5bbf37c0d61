namespace Ember.Services;

/// <summary>
/// The ad network client: initialise, the rewarded video (load, is ready, show), the full-screen ad (load,
/// is ready) and the banner (hide). Every callback comes exactly once, on the main thread, one frame after
/// the call at the earliest; callbacks may be null. Calls are made on the main thread.
/// </summary>
public interface IAdClient
{
    /// <summary>True once an initialise succeeded; loads and shows need it.</summary>
    bool IsInitialized { get; }

    /// <summary>Initialises the client; the callback tells whether it worked (also when it already was).</summary>
    void Initialize(Action<bool>? onComplete);

    /// <summary>True when a rewarded video is loaded and can be shown.</summary>
    bool IsRewardedVideoReady { get; }

    /// <summary>
    /// Loads a rewarded video. The callback gets true when one is ready afterwards; at that moment
    /// <see cref="IsRewardedVideoReady"/> is already true. Loads asked for while one runs share its answer.
    /// </summary>
    void LoadRewardedVideo(Action<bool>? onLoaded);

    /// <summary>
    /// Shows the rewarded video and spends it. The callback comes once, after the video closed:
    /// <see cref="RewardedVideoOutcome.Finished"/> when it was watched to the end, else skipped or failed
    /// (none ready, not initialised, or a video already up).
    /// </summary>
    void ShowRewardedVideo(Action<RewardedVideoOutcome>? onClosed);

    /// <summary>True when a full-screen ad is loaded.</summary>
    bool IsFullScreenAdReady { get; }

    /// <summary>Loads a full-screen ad, as <see cref="LoadRewardedVideo"/>.</summary>
    void LoadFullScreenAd(Action<bool>? onLoaded);

    /// <summary>Hides the banner; harmless when none is on screen.</summary>
    void HideBanner();
}
