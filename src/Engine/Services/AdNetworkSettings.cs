namespace Ember.Services;

/// <summary>Latency, fill and failures of the ad network stand-in.</summary>
public sealed class AdNetworkSettings
{
    /// <summary>Unscaled seconds from initialise to its answer.</summary>
    public float InitializeLatency { get; set; } = 0.5f;

    /// <summary>Unscaled seconds from a load to its answer.</summary>
    public float LoadLatency { get; set; } = 1f;

    /// <summary>
    /// Share of loads that get an ad, 0 to 1, spread evenly and without chance: at 0.5 the first load of each
    /// ad kind fills, the second does not, and so on.
    /// </summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Initialise answers and the client stays uninitialised.</summary>
    public bool InitializeFails { get; set; }

    /// <summary>Every load fails (a network error rather than no fill).</summary>
    public bool LoadFails { get; set; }

    /// <summary>A ready rewarded video fails to play: the show answers failed, and the video is spent.</summary>
    public bool ShowFails { get; set; }

    /// <summary>Unscaled seconds a rewarded video plays before it counts as finished.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>How a rewarded video ends when <see cref="PlatformServiceSettings.AutoAnswer"/> is on.</summary>
    public RewardedVideoOutcome AutoOutcome { get; set; } = RewardedVideoOutcome.Finished;
}
