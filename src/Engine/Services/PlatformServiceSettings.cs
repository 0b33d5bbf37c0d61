namespace Ember.Services;

/// <summary>
/// Settings of every stand-in. They are read when a call is made, so tests may change them between calls.
/// </summary>
public sealed class PlatformServiceSettings
{
    /// <summary>
    /// Tests: no modal waits for the player. A rewarded video ends at once with
    /// <see cref="AdNetworkSettings.AutoOutcome"/>, an interactive sign-in picks
    /// <see cref="GamesServicesSettings.AutoPick"/>, and service screens close by themselves. Answers still
    /// come one frame later at the earliest, after the usual latencies.
    /// </summary>
    public bool AutoAnswer { get; set; }

    /// <summary>The wall clock for the times the stand-ins write down (snapshot dates, file names).</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The ad network.</summary>
    public AdNetworkSettings Ads { get; set; } = new();

    /// <summary>The games services.</summary>
    public GamesServicesSettings Games { get; set; } = new();
}
