/*
 * Follows the ad manager from its delayed start through loading, showing and reloading a rewarded
 * video. Once spawned it waits ten seconds, initialises the client and loads a full-screen ad and
 * then a rewarded one; ReadyManager runs frames until that is done. The main rule under test is
 * that ShowRewardedAds answers its callback exactly once, whether the video ends, the load fails,
 * the client is not initialised or the manager is switched off midway. Whole answer lists are
 * compared, so a missing call and a repeated one both fail. A failure switch in Settings.Ads must
 * be set before the step it should affect.
 */
using Ember;
using Ember.Services;
using Zelvanor;

namespace CrystalRail.Tests.Services;

public sealed class MyAdvertisingTests : ServiceTest
{
    private int loadedEvents;

    /// <summary>The manager of a fresh game scene, counting its load events.</summary>
    private MyAdvertising Manager()
    {
        var manager = Spawn<MyAdvertising>();
        // Subscribing right after the spawn, long before the start delay is over, makes sure that
        // the first load is counted too.
        manager.OnRewardAdLoaded += () => loadedEvents++;
        return manager;
    }

    /// <summary>Runs until the start routine has initialised the client and loaded both ads.</summary>
    private MyAdvertising ReadyManager()
    {
        var manager = Manager();
        // The start takes about 12.5 seconds, and the limit is 20 seconds at 60 frames each.
        Assert.True(Host.RunUntil(() => manager.CountOfReadyAds(AdType.Rewarded) > 0, 60 * 20));
        return manager;
    }

    [Fact]
    public void NothingIsReadyBeforeTheDelayAndThenOneRewardedVideoIsLoadedWithOneEvent()
    {
        var manager = Manager();
        var answers = new List<bool>();

        Host.RunSeconds(9.9f);
        Assert.Equal(0, manager.CountOfReadyAds(AdType.Rewarded));
        Assert.False(Ads.IsInitialized);
        manager.ShowRewardedAds(answers.Add);
        Assert.Equal(new[] { false }, answers); // at once, before any frame

        // 10 s delay, 0.5 s initialise, 1 s full-screen load, 1 s rewarded load.
        Host.RunSeconds(2.5f);
        // The clock stands at 9.9 + 2.5 = 12.4 seconds, just short of the 12.5 the steps add up
        // to; the next 0.2 seconds cross that point.
        Assert.Equal(0, manager.CountOfReadyAds(AdType.Rewarded));
        Host.RunSeconds(0.2f);
        Assert.Equal(1, manager.CountOfReadyAds(AdType.Rewarded));
        Assert.Equal(1, manager.CountOfReadyAds(AdType.Regular));
        Assert.Equal(0, manager.CountOfReadyAds(AdType.Banner));
        Assert.Equal(1, loadedEvents);
        Host.RunSeconds(5f);
        Assert.Equal(1, loadedEvents);
        Assert.Equal(1, Ads.RewardedLoadRequests);
        Assert.Single(answers);
    }

    public static TheoryData<string, bool> Outcomes() => new()
    {
        { "finished", true },
        { "skipped", false },
        { "failed", false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachOutcomeGivesOneCallbackAndTheNextVideoIsLoaded(string outcome, bool expected)
    {
        var manager = ReadyManager();
        // Set only after the video is ready, so that the show fails and not the load before it.
        Settings.Ads.ShowFails = outcome == "failed";
        var answers = new List<bool>();

        manager.ShowRewardedAds(answers.Add);
        Assert.Empty(answers);
        // Only a skip needs a press; the finished and failed cases end without one.
        if (outcome == "skipped")
        {
            Host.RunSeconds(1f);
            Assert.True(Presenter.PressSkip());
        }

        RunUntilAnswered(answers);
        Assert.Equal(new[] { expected }, answers);

        // The reload after the show really loads: a second load request and a second event, and the first
        // step of the show, on a video already ready, raised none.
        Assert.True(Host.RunUntil(() => manager.CountOfReadyAds(AdType.Rewarded) > 0, 120));
        Assert.Equal(2, Ads.RewardedLoadRequests);
        Assert.Equal(2, loadedEvents);
        // Ten seconds outlast a whole video, so a late second answer or an extra load event would
        // show up here.
        Host.RunSeconds(10f);
        Assert.Single(answers);
        Assert.Equal(2, loadedEvents);
    }

    [Fact]
    public void AFailedLoadInsideTheShowAnswersFalseAndLoadsNoMore()
    {
        var manager = Manager();
        Settings.Ads.LoadFails = true;
        // Thirteen seconds take the start past its last step at 12.5, so the failed loads of the
        // start are already behind.
        Host.RunSeconds(13f);
        Assert.True(Ads.IsInitialized);
        Assert.Equal(0, manager.CountOfReadyAds(AdType.Rewarded));
        Assert.Equal(0, loadedEvents);
        // The start has made its own requests, so they are taken as the base. The show may add
        // exactly one, which proves that a failed load does not set off the reload that follows a
        // video.
        var requests = Ads.RewardedLoadRequests;
        var answers = new List<bool>();

        manager.ShowRewardedAds(answers.Add);
        Assert.Empty(answers);
        RunUntilAnswered(answers);
        Host.RunSeconds(5f);

        Assert.Equal(new[] { false }, answers);
        Assert.Equal(requests + 1, Ads.RewardedLoadRequests);
        Assert.Equal(0, Presenter.Count(PresentedKind.Video));
    }

    [Fact]
    public void AFailedInitialisationIsTriedAgainByTheNextShowWhichAnswersFalseAtOnce()
    {
        Settings.Ads.InitializeFails = true;
        var manager = Manager();
        Host.RunSeconds(11f);
        Assert.False(Ads.IsInitialized);
        // The field is null while no initialisation is running, which is what lets the next show
        // begin a new one.
        Assert.Null(manager.cAdsNetworkInitalize);
        Settings.Ads.InitializeFails = false;
        var answers = new List<bool>();

        // This show starts the initialisation but does not wait for it: the caller gets false
        // before a frame has run, and the field below is already set.
        manager.ShowRewardedAds(answers.Add);

        Assert.Equal(new[] { false }, answers);
        Assert.NotNull(manager.cAdsNetworkInitalize);
        Host.RunSeconds(1f);
        Assert.True(Ads.IsInitialized);
        Assert.Null(manager.cAdsNetworkInitalize);
        Assert.Equal(0, manager.CountOfReadyAds(AdType.Rewarded)); // that initialisation loads nothing
    }

    [Fact]
    public void TheFullScreenRequestAnswersFalseAtOnceAndShowsNothing()
    {
        var manager = ReadyManager();
        var answers = new List<bool>();

        manager.ShowNonRewardedAds(answers.Add);
        // A null callback is allowed and must not throw.
        manager.ShowNonRewardedAds(null);

        Assert.Equal(new[] { false }, answers);
        Assert.Empty(Presenter.Modals);
        // The loaded full-screen ad is still counted, so the request did not use it up.
        Assert.Equal(1, manager.CountOfReadyAds(AdType.Regular));
    }

    [Fact]
    public void ANoBannerPageHidesTheBannerOnlyOnceTheClientIsInitialised()
    {
        Manager();
        // At 10.2 seconds the initialisation, which runs from 10 to 10.5, is still under way, so
        // the page change must not reach the client.
        Host.RunSeconds(10.2f);
        ShowPage("Shop");
        Assert.Equal(0, Ads.BannerHides);

        Host.RunSeconds(1f);
        ShowPage("Field");
        ShowPage("Store");
        ShowPage("Menu");
        Assert.Equal(1, Ads.BannerHides);
        ShowPage("Shop"); // the tag as typed in the scene data: trimmed, any case
        Assert.Equal(2, Ads.BannerHides);
    }

    [Fact]
    public void AShowCutShortByTheManagerGoingAwayStillAnswersOnce()
    {
        var manager = ReadyManager();
        var answers = new List<bool>();
        manager.ShowRewardedAds(answers.Add);
        Host.RunSeconds(1f);
        Assert.NotNull(Presenter.OpenModal(PresentedKind.Video));

        // Switching the object off ends its running show, so the answer has to be given during
        // this call; the assertion follows without a frame in between.
        manager.GameObject.SetActive(false);

        Assert.Equal(new[] { false }, answers);
        Host.RunSeconds(6f); // the video ends on its own; its outcome has nobody left to reach
        Assert.Single(answers);

        // A request to an inactive manager is answered at once.
        manager.ShowRewardedAds(answers.Add);
        Assert.Equal(new[] { false, false }, answers);
    }

    [Fact]
    public void ThrowingListenersDoNotLeaveAShowWaiting()
    {
        var manager = Manager();
        // This listener comes after the counting one, and delegates run in the order of
        // subscription, so loadedEvents still grows before the exception.
        manager.OnRewardAdLoaded += static () => throw new InvalidOperationException("listener");
        Assert.True(Host.RunUntil(() => manager.CountOfReadyAds(AdType.Rewarded) > 0, 60 * 20));
        var answers = new List<bool>();

        manager.ShowRewardedAds(watched =>
        {
            // The answer is recorded before the throw, otherwise the test could not tell a failed
            // callback from one that was never called.
            answers.Add(watched);
            throw new InvalidOperationException("caller");
        });
        RunUntilAnswered(answers);

        Assert.Equal(new[] { true }, answers);
        Assert.True(Host.RunUntil(() => manager.CountOfReadyAds(AdType.Rewarded) > 0, 120)); // the reload still ran
        Assert.Equal(2, loadedEvents);
        Assert.Contains(Log, e => e.Exception?.Message == "caller");
    }

    [Fact]
    public void TheRewardedCoinsOfferGoesThroughTheManagerOnceConnected()
    {
        ServiceLinks.ConnectPlayer();
        Assert.False(CoinIncome.IsRewardedVideoReady); // no manager yet
        var answers = new List<bool>();
        PlayerHooks.ShowRewardedAd(answers.Add);
        Assert.Equal(new[] { false }, answers);

        var manager = ReadyManager();
        // Project holds the reward amount that the coin check below adds to the balance.
        manager.GameObject.AddComponent<Project>();
        Assert.True(CoinIncome.IsRewardedVideoReady);
        var coins = CurrentUser.Instance![ItemID.coin];

        Assert.True(CoinIncome.ShowRewardedCoins(answers.Add));
        // The list already holds the false from the call without a manager, so the wait is for a
        // second entry, with six seconds for a video of five.
        RunUntilAnswered(answers, 2, 60 * 6);
        Assert.Equal(new[] { false, true }, answers);
        Assert.Equal(coins + Project.Instance!.coinAdRewardCount, CurrentUser.Instance[ItemID.coin]);
        PlayerHooks.AnalyticsEvent("Subscription Reward"); // goes nowhere, and fails nowhere
    }
}
