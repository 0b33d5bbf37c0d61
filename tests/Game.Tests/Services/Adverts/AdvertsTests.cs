/*
 * Exercises the advert hub in Zelvanor.Adverts against fake networks whose readiness, loading
 * state and preload permission are plain fields. Network() builds a fake and registers it through
 * Initialize; a test then calls ShowAds or Preload on the hub and reads back what the fake
 * recorded. The constructor points DelayedAccess.Now at a field, so the pacing of ads moves only
 * when a test adds to that field. The update routine test puts the engine's clock there instead,
 * because it lets frames pass until the hub acts.
 */
using CrystalRail.Tests.Services.Integrations;
using Zelvanor;
using Zelvanor.Analytics;
using Zelvanor.Integrations;
using Zelvanor.Serialization;
using Zelvanor.UI;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Services.Adverts;

/// <summary>An ad network under the test's control, which can also preload.</summary>
public sealed class FakeNetwork : AdIntegration, IAdIntegrationPreloadable
{
    public string name = "Fake";
    public bool ready;
    public bool loading;
    public bool canPreload = true;
    public int preloads;
    public readonly List<AdType> shows = new();
    /// <summary>
    /// Holds the completion of the latest Show, so a test decides when that ad closes. It is null
    /// until the first Show.
    /// </summary>
    public Action? close;

    public override string GetName() => name;

    public override bool IsReady(AdType kind) => ready;

    public override void Show(AdType kind, Action? completion)
    {
        shows.Add(kind);
        close = completion;
    }

    public override string GetZoneID(AdType kind) => "zone";

    public override string GetAppID() => "app";

    public bool IsReadyToPreload(AdType kind) => canPreload;

    public void Preload(AdType kind)
    {
        preloads++;
        // Stays true until a test clears it, so a load lasts as long as the test wants.
        loading = true;
    }

    public bool IsLoading(AdType kind) => loading;
}

public sealed class AdvertsTests : ServiceTest
{
    /// <summary>
    /// The lambda in the constructor reads this field on each call, so adding to it takes effect at
    /// once.
    /// </summary>
    private TimeSpan now = TimeSpan.FromSeconds(100);

    public AdvertsTests()
    {
        DelayedAccess.Now = () => now;
        Scene(static () => { });
    }

    private static FakeNetwork Network(string name, int priority = 0, bool ready = true, AdType mask = AdType.Regular | AdType.Rewarded)
    {
        // The fields are set before Initialize because registration looks at the mask: with a mask
        // of 0 the network does not enter the hub's list.
        var network = new FakeNetwork { name = name, priority = priority, ready = ready, typeMask = mask };
        network.Initialize();
        return network;
    }

    [Fact]
    public void TheShippedNetworksRegisterButNeverHaveAnAdAndAMaskOfNothingStaysOut()
    {
        Integration.InitializeOnLoad();
        Network("None", mask: 0);

        Assert.Equal(new[] { "AdMob", "VideoAds" }, Zelvanor.Adverts.integrations.Select(i => i.GetName()));
        Assert.False(Zelvanor.Adverts.integrations[0].active);
        Assert.Equal((0, 0), (Zelvanor.Adverts.CountOfReadyAds(AdType.Regular), Zelvanor.Adverts.CountOfReadyAds(AdType.Rewarded)));
        // Only the rewarded kind has a zone of its own here; regular and banner ads share "video".
        Assert.Equal(("rewardedVideo", "video", "video"), (Zelvanor.Adverts.integrations[1].GetZoneID(AdType.Rewarded),
            Zelvanor.Adverts.integrations[1].GetZoneID(AdType.Regular), Zelvanor.Adverts.integrations[1].GetZoneID(AdType.Banner)));
        Assert.Equal(("unknown", ""), (Zelvanor.Adverts.integrations[0].GetAppID(), Zelvanor.Adverts.integrations[0].GetZoneID(AdType.Rewarded)));
    }

    [Fact]
    public void FullScreenAdsWaitForTheAdDelayUnlessForcedAndRewardsComeWhenTheAdCloses()
    {
        // Registered before the first show, so that the "Ad Show" event is caught.
        new RecordingAnalytics().Initialize();
        var network = Network("Fake");
        Zelvanor.Adverts.MyInitialize();

        // Not forced and no time gone since MyInitialize, so the ad delay holds this one back
        // although the network is ready.
        Zelvanor.Adverts.ShowAds(null, false);
        Assert.Empty(network.shows);

        // Force skips the delay. A null callback asks for a regular ad, a callback for a rewarded
        // one.
        Zelvanor.Adverts.ShowAds(null, true);
        Assert.Equal(new[] { AdType.Regular }, network.shows);
        Assert.Equal(new[] { "Ad Show|adType=Regular|adService=Fake" }, RecordingAnalytics.Received);

        // A show restarts the pacing: the page tagged "ADS" gets the next ad a full delay after it.
        now += TimeSpan.FromSeconds(69.9);
        // At 69.9 seconds after the forced show the wait is not over; the 0.1 seconds added below
        // make it 70, and the ad comes. "Menu" is shown in between so that "Field" opens anew.
        ShowPage("Field");
        Assert.Single(network.shows);
        now += TimeSpan.FromSeconds(0.1);
        ShowPage("Menu");
        ShowPage("Field");
        Assert.Equal(2, network.shows.Count);

        // The step is longer than the delay, so only the switched-off setting can be what stops
        // the regular ad.
        now += TimeSpan.FromSeconds(100);
        GameSettings.Load(null).GetModule<AdvertsSettings>()!.SetADsEnabled(false);
        Zelvanor.Adverts.ShowAds(null, false);
        Assert.Equal(2, network.shows.Count);

        var rewards = 0;
        // Switching ads off does not stop a rewarded ad. The reward is still 0 after the show,
        // because it is tied to the closing.
        Zelvanor.Adverts.ShowAds(() => rewards++, false);
        Assert.Equal(AdType.Rewarded, network.shows[^1]);
        Assert.Equal(0, rewards);
        network.close!();
        // A second close of the same ad must not pay again, so the count stays at 1.
        network.close();
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void ThePickIsAReadyNetworkOfTheHighestPriority()
    {
        var first = Network("First", priority: 3);
        var second = Network("Second", priority: 3);
        var low = Network("Low", priority: 1);
        Network("Higher but not ready", priority: 5, ready: false);
        // Switched off after registering, so it is in the hub's list with the top priority and
        // must still be passed over.
        Network("Higher but off", priority: 9).active = false;

        // Forced shows avoid the delay between rounds. Forty rounds leave room for a pick by
        // chance: with even odds, one of the two equals would be left out about twice in 2^40
        // runs.
        for (var i = 0; i < 40; i++)
        {
            Zelvanor.Adverts.ShowAds(null, true);
        }

        Assert.Empty(low.shows);
        Assert.NotEmpty(first.shows);
        Assert.NotEmpty(second.shows);
        Assert.Equal(40, first.shows.Count + second.shows.Count);
        // First, Second and Low count, since priority plays no part here; the unready and the
        // inactive network do not.
        Assert.Equal(3, Zelvanor.Adverts.CountOfReadyAds(AdType.Regular));
    }

    [Fact]
    public void AnAdWaitsForThePanelAnimationsAndIsDroppedWhenItIsNoLongerReady()
    {
        var network = Network("Fake");
        // A value above 0 makes the hub hold the request. It stays pending over the three frames
        // and is shown in the first frame after the value returns to 0.
        UIPanel.uiAnimation = 1;
        Zelvanor.Adverts.ShowAds(null, true);
        Host.RunFrames(3);
        Assert.Empty(network.shows);

        UIPanel.uiAnimation = 0;
        Host.RunFrames(1);
        Assert.Single(network.shows);

        UIPanel.uiAnimation = 1;
        Zelvanor.Adverts.ShowAds(null, true);
        // Readiness changes while the request waits, which shows that it is checked again just
        // before the show.
        network.ready = false;
        UIPanel.uiAnimation = 0;
        Host.RunFrames(2);
        Assert.Single(network.shows);
    }

    [Fact]
    public void PreloadingStartsOnceAtATimeAndAgainAfterAFailedLoad()
    {
        var network = Network("Fake", ready: false);
        Network("Cannot preload", ready: false).canPreload = false;

        // The first call sets loading on the fake, so the second finds a load under way and starts
        // nothing.
        Zelvanor.Adverts.Preload(AdType.Rewarded);
        Zelvanor.Adverts.Preload(AdType.Rewarded);
        Assert.Equal(1, network.preloads);
        Assert.Same(network, Zelvanor.Adverts.preloading[AdType.Rewarded]);

        // No longer loading and still not ready means the load failed, so the next call starts
        // another: preloads goes from 1 to 2.
        network.loading = false;
        Zelvanor.Adverts.Preload(AdType.Rewarded);
        Assert.Equal(2, network.preloads);

        // A ready network that needs preloading keeps the hub from preloading that kind.
        network.ready = true;
        network.loading = false;
        Zelvanor.Adverts.Preload(AdType.Regular);
        Assert.Equal(2, network.preloads);
    }

    [Fact]
    public void TheUpdateRoutinePreloadsAKindOnceItsLastAdIsHalfAMinuteOld()
    {
        // Replaces the constructor's clock, which would stand still while RunUntil runs frames.
        DelayedAccess.Now = static () => TimeSpan.FromSeconds(Ember.Clock.UnscaledTime);
        var network = Network("Fake", ready: false);
        Zelvanor.Adverts.MyInitialize();

        Assert.True(Host.RunUntil(() => network.preloads > 0, 2400));
        Assert.True(Ember.Clock.UnscaledTime > Zelvanor.Adverts.adPreloadDelay);
    }
}
