/*
 * Runs the local ad client through initialising, loading and showing, with its latencies, failures
 * and fill rate set through Settings. Calls answer through callbacks that arrive only while the
 * host steps frames, so a test makes a call, runs frames and then looks at what was collected. A
 * rewarded video must be initialised, then loaded, then shown, and a show uses it up. Ready does
 * the first two steps for tests that are about the third.
 */
using Ember.Services;

namespace Ember.Tests.Services;

public class AdNetworkTests : ServiceTest
{
    private static IAdClient Client => PlatformServices.Ads;

    [Fact]
    public void InitialiseAndLoadAnswerAfterTheirLatencyOnTheUnscaledClock()
    {
        // At 60 frames a second the 0.5 s are 30 frames and the 1 s is 60. The load starts inside
        // the first answer, so it ends at frame 30 + 60 = 90. A time scale of 0 would hold both
        // back for good if they ran on scaled time.
        Settings.Ads.InitializeLatency = 0.5f;
        Settings.Ads.LoadLatency = 1f;
        Clock.TimeScale = 0f;
        var events = new List<string>();

        Client.Initialize(ok =>
        {
            events.Add($"init {ok} at {Clock.FrameCount}");
            Client.LoadRewardedVideo(loaded => events.Add($"loaded {loaded} ready {Client.IsRewardedVideoReady} at {Clock.FrameCount}"));
        });

        // Stopping one frame short and then stepping once pins the answer to its exact frame.
        Host.RunFrames(29);
        Assert.Empty(events);
        Assert.False(Client.IsInitialized);
        Host.RunFrames(1);
        Assert.Equal(new[] { "init True at 30" }, events);
        Assert.False(Client.IsRewardedVideoReady);
        Host.RunFrames(59);
        Assert.Single(events);
        Host.RunFrames(1);
        Assert.Equal("loaded True ready True at 90", events[1]);
        // Two more seconds would reveal an answer given twice.
        Host.RunFrames(120);
        Assert.Equal(2, events.Count);
    }

    /// <summary>
    /// The first column is a key for the switch in the test below. "watched" and "skip at 2 s" have
    /// no case there, since they need no special setting.
    /// </summary>
    public static IEnumerable<object[]> OutcomeCases() => new[]
    {
        // how the video goes, expected outcome, whether a modal was opened
        new object[] { "watched", RewardedVideoOutcome.Finished, true },
        new object[] { "skip at 2 s", RewardedVideoOutcome.Skipped, true },
        new object[] { "not ready", RewardedVideoOutcome.Failed, false },
        new object[] { "fails to play", RewardedVideoOutcome.Failed, false },
        new object[] { "presenter throws", RewardedVideoOutcome.Failed, false },
        new object[] { "automatic", RewardedVideoOutcome.Skipped, false },
    };

    [Theory]
    [MemberData(nameof(OutcomeCases))]
    public void ShowGivesOneOutcomeAndTheReloadReallyLoads(string course, RewardedVideoOutcome expected, bool modal)
    {
        // For "not ready" the client is initialised but has no video, so the show has nothing to
        // play.
        Ready(load: course != "not ready");
        var loadedEvents = 0;
        var outcomes = new List<RewardedVideoOutcome>();
        switch (course)
        {
            case "fails to play":
                Settings.Ads.ShowFails = true;
                break;
            case "presenter throws":
                // This replaces the recording presenter, so the count of videos checked below
                // stays 0 for this course.
                PlatformServices.Presenter = new ThrowingPresenter();
                break;
            case "automatic":
                Settings.AutoAnswer = true;
                Settings.Ads.AutoOutcome = RewardedVideoOutcome.Skipped;
                break;
        }

        var shownAt = Clock.FrameCount;
        // The list's own Add is the callback, so a second outcome would show up as a second entry.
        Client.ShowRewardedVideo(outcomes.Add);
        Assert.False(Client.IsRewardedVideoReady); // a show spends the video
        if (course == "skip at 2 s")
        {
            // Two of the video's five seconds put the progress at 0.4.
            Host.RunSeconds(2f);
            Assert.InRange(Presenter.OpenModal(PresentedKind.Video)!.Progress, 0.39f, 0.41f);
            Assert.True(Presenter.PressSkip());
            Assert.False(Presenter.PressSkip()); // the modal closed with the first press
        }

        RunUntilAnswered(outcomes);
        // 400 frames are more than six seconds, longer than a whole video, so a late second
        // outcome would land in the list.
        RunFrames(400);
        Assert.Equal(new[] { expected }, outcomes);
        Assert.True(Clock.FrameCount > shownAt);
        Assert.Equal(modal ? 1 : 0, Presenter.Count(PresentedKind.Video));
        Assert.Null(Presenter.OpenModal(PresentedKind.Video));
        Assert.False(Ads.IsVideoShowing);

        // The next video has to be fetched again, and its load answers true once more.
        var requests = Ads.RewardedLoadRequests;
        // Only a true answer is counted. Two frames are enough because Ready has set the load
        // latency to 0, and the request count must rise by one to show that the load didn't reuse
        // the spent video.
        Client.LoadRewardedVideo(ok => loadedEvents += ok ? 1 : 0);
        RunFrames(2);
        Assert.Equal(1, loadedEvents);
        Assert.Equal(requests + 1, Ads.RewardedLoadRequests);
        Assert.True(Client.IsRewardedVideoReady);
    }

    [Fact]
    public void AWatchedVideoRunsFiveUnscaledSecondsWithItsProgressBar()
    {
        Ready();
        // With scaled time stopped, the video can only advance on the unscaled clock.
        Clock.TimeScale = 0f;
        var outcomes = new List<(RewardedVideoOutcome Outcome, double Time)>();
        var start = Clock.UnscaledTime;
        Client.ShowRewardedVideo(o => outcomes.Add((o, Clock.UnscaledTime - start)));
        var modal = Presenter.OpenModal(PresentedKind.Video)!;
        Assert.Equal(LocalAdNetwork.VideoTitle, modal.Title);
        // The five seconds are recorded as 5000, in milliseconds.
        Assert.Equal(5000, Presenter.Last(PresentedKind.Video)!.Value.Number);

        Host.RunSeconds(2.5f);
        Assert.InRange(modal.Progress, 0.49f, 0.51f);
        Assert.Empty(outcomes);

        // A second show while one is up fails and leaves the first playing.
        var second = new List<RewardedVideoOutcome>();
        Client.ShowRewardedVideo(second.Add);
        RunFrames(1);
        Assert.Equal(new[] { RewardedVideoOutcome.Failed }, second);
        Assert.True(modal.IsOpen);

        RunUntilAnswered(outcomes);
        Assert.Equal(RewardedVideoOutcome.Finished, outcomes[0].Outcome);
        // The upper limit leaves 0.05 s, three frames at 60 a second, for the answer to arrive.
        Assert.InRange(outcomes[0].Time, 5.0, 5.05);
        Assert.Equal(1f, modal.Progress);
        Assert.False(modal.IsOpen);
    }

    /// <summary>
    /// The fill rate follows a fixed order and not chance, so exact answers can be listed: at 0.5
    /// the first and third loads are filled, at 0.25 only the first of the four.
    /// </summary>
    public static IEnumerable<object[]> FillCases() => new[]
    {
        // setting, answers of four loads in a row (each shown away before the next)
        new object[] { "fill 1", new[] { true, true, true, true } },
        new object[] { "fill 0.5", new[] { true, false, true, false } },
        new object[] { "fill 0.25", new[] { true, false, false, false } },
        new object[] { "fill 0", new[] { false, false, false, false } },
        new object[] { "load fails", new[] { false, false, false, false } },
        new object[] { "initialise fails", new[] { false, false, false, false } },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void FillAndFailureSettings(string setting, bool[] expected)
    {
        Settings.Ads.InitializeLatency = 0f;
        Settings.Ads.LoadLatency = 0f;
        switch (setting)
        {
            case "fill 0.5": Settings.Ads.FillRate = 0.5; break;
            case "fill 0.25": Settings.Ads.FillRate = 0.25; break;
            case "fill 0": Settings.Ads.FillRate = 0; break;
            case "load fails": Settings.Ads.LoadFails = true; break;
            case "initialise fails": Settings.Ads.InitializeFails = true; break;
        }

        // Shows are answered without a modal. AutoOutcome is left alone here, and a filled show is
        // expected to finish.
        Settings.AutoAnswer = true;
        Assert.Equal(setting != "initialise fails", Await<bool>(Client.Initialize));
        Assert.Equal(setting != "initialise fails", Client.IsInitialized);
        var answers = new List<bool>();
        foreach (var _ in expected)
        {
            var loaded = Await<bool>(Client.LoadRewardedVideo);
            answers.Add(loaded);
            Assert.Equal(loaded, Client.IsRewardedVideoReady);
            // The show uses up the video before the next round. If it stayed ready, the next load
            // would answer true without a fetch and the fill pattern would be lost.
            var outcome = Await<RewardedVideoOutcome>(Client.ShowRewardedVideo);
            Assert.Equal(loaded ? RewardedVideoOutcome.Finished : RewardedVideoOutcome.Failed, outcome);
        }

        Assert.Equal(expected, answers);
    }

    [Fact]
    public void LoadsWhileOneRunsShareItAndAReadyAdIsNotFetchedAgain()
    {
        Settings.Ads.InitializeLatency = 0f;
        Await<bool>(Client.Initialize);
        var answers = new List<string>();
        Client.LoadRewardedVideo(ok => answers.Add("first " + ok));
        // No frame has run since the first call, so this one joins the load under way: two answers
        // but a single request.
        Client.LoadRewardedVideo(ok => answers.Add("second " + ok));
        RunUntilAnswered(answers, 2);
        Assert.Equal(new[] { "first True", "second True" }, answers);
        Assert.Equal(1, Ads.RewardedLoadRequests);

        Assert.True(Await<bool>(Client.LoadRewardedVideo));
        Assert.Equal(1, Ads.RewardedLoadRequests);

        // The full-screen ad is its own unit.
        Assert.False(Client.IsFullScreenAdReady);
        Assert.True(Await<bool>(Client.LoadFullScreenAd));
        Assert.True(Client.IsFullScreenAdReady);
        Client.HideBanner();
        Assert.Equal(1, Ads.BannerHides);
    }

    [Fact]
    public void BeforeInitialiseNothingLoadsOrShows()
    {
        Assert.False(Await<bool>(Client.LoadRewardedVideo));
        Assert.Equal(RewardedVideoOutcome.Failed, Await<RewardedVideoOutcome>(Client.ShowRewardedVideo));
        // The load is turned down before it counts as a request.
        Assert.Equal(0, Ads.RewardedLoadRequests);
    }

    /// <summary>
    /// Leaves the client initialised and, unless told otherwise, with a video ready. Both latencies
    /// stay 0 for the rest of the test, and later loads rely on that.
    /// </summary>
    private void Ready(bool load = true)
    {
        Settings.Ads.InitializeLatency = 0f;
        Settings.Ads.LoadLatency = 0f;
        Assert.True(Await<bool>(Client.Initialize));
        if (load)
        {
            Assert.True(Await<bool>(Client.LoadRewardedVideo));
        }
    }

    private void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>
    /// Every member throws, so a show that asks for its modal meets an exception, which must reach
    /// the caller as a Failed outcome.
    /// </summary>
    private sealed class ThrowingPresenter : IServiceModalPresenter
    {
        public IVideoModal ShowVideo(string title, float seconds, Action onSkip) => throw new InvalidOperationException("no layer");

        public IServiceModal ShowAccountPicker(string title, IReadOnlyList<ServiceScreenRow> accounts, Action<int> onPicked, Action onCancelled) => throw new InvalidOperationException("no layer");

        public IServiceModal ShowScreen(string title, IReadOnlyList<ServiceScreenRow> rows, Action onClosed) => throw new InvalidOperationException("no layer");

        public void ShowToast(string title, string text) => throw new InvalidOperationException("no layer");

        public void ShowNotice(string text) => throw new InvalidOperationException("no layer");

        public void ShowVibrationCue(long milliseconds) => throw new InvalidOperationException("no layer");
    }
}
