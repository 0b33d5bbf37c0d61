/*
 * Checks the rule the platform services share for their callbacks: one answer per call, on the
 * main thread, and no earlier than the next frame. One theory goes through the calls by name,
 * another varies the place in the frame from which a call is made. The remaining tests cover a
 * callback that throws and a reset while an answer is waiting. Each records its answers in a list
 * and steps the host, so that missing and repeated answers both show.
 */
using Ember.Services;
using Ember.Tests.Platform;

namespace Ember.Tests.Services;

public class DeliveryTests : ServiceTest
{
    /// <summary>
    /// The 22 names are each paired with false and true, which gives 44 rows. A name needs a case
    /// in the switch below, where an unknown one throws ArgumentException.
    /// </summary>
    public static IEnumerable<object[]> Calls() => new[]
    {
        "ads initialise", "ads load video", "ads load full-screen", "ads show video",
        "make available", "silent sign-in", "interactive sign-in", "sign out", "revoke", "current player", "load image",
        "open snapshot", "commit snapshot", "snapshot list", "saved-games screen",
        "submit score", "centred scores", "own score", "leaderboards screen", "achievements screen",
        "share", "screenshot",
    }.SelectMany(name => new[] { new object[] { name, false }, new object[] { name, true } });

    [Theory]
    [MemberData(nameof(Calls))]
    public void EveryCallAnswersExactlyOnceOnTheMainThreadAFrameLaterAtTheEarliest(string call, bool signedIn)
    {
        // No latency at all: the frame rule alone keeps the answer out of the call.
        Settings.Ads.InitializeLatency = 0f;
        Settings.Ads.LoadLatency = 0f;
        Settings.Games.Latency = 0f;
        Settings.AutoAnswer = true;
        // The flag covers more than the sign-in: it also initialises the ads and loads a video.
        // With false, the same calls are made on services that aren't ready, and a refusal must
        // keep the same rule.
        if (signedIn)
        {
            Assert.True(Await<bool>(PlatformServices.Games.SignInInteractively));
            Assert.True(Await<bool>(PlatformServices.Ads.Initialize));
            Assert.True(Await<bool>(PlatformServices.Ads.LoadRewardedVideo));
        }

        Snapshot? snapshot = null;
        if (call == "commit snapshot")
        {
            // Opened before counting starts, so that the answer to this call isn't taken for the
            // commit's.
            snapshot = Await<SnapshotOpenResult>(a => PlatformServices.Games.OpenSnapshot("SaveFile", true, SnapshotConflictPolicy.LastKnownGood, a)).Snapshot;
        }

        var answers = new List<(int Frame, bool Main)>();
        // Notes the frame and the thread at the moment of the answer, since neither can be told
        // afterwards.
        void Answered() => answers.Add((Clock.FrameCount, AppInfo.IsMainThread));
        Host.RunFrames(1);
        var calledAt = Clock.FrameCount;
        var games = PlatformServices.Games;
        switch (call)
        {
            case "ads initialise": PlatformServices.Ads.Initialize(_ => Answered()); break;
            case "ads load video": PlatformServices.Ads.LoadRewardedVideo(_ => Answered()); break;
            case "ads load full-screen": PlatformServices.Ads.LoadFullScreenAd(_ => Answered()); break;
            case "ads show video": PlatformServices.Ads.ShowRewardedVideo(_ => Answered()); break;
            case "make available": games.MakeAvailable(_ => Answered()); break;
            case "silent sign-in": games.SignInSilently(_ => Answered()); break;
            case "interactive sign-in": games.SignInInteractively(_ => Answered()); break;
            case "sign out": games.SignOut(Answered); break;
            case "revoke": games.RevokeAccess(Answered); break;
            case "current player": games.LoadCurrentPlayer(_ => Answered()); break;
            case "load image": games.LoadImage("avatar:x", _ => Answered()); break;
            case "open snapshot": games.OpenSnapshot("SaveFile", true, SnapshotConflictPolicy.LastKnownGood, _ => Answered()); break;
            case "commit snapshot":
                if (snapshot == null)
                {
                    // Signed out there is no snapshot; a closed one stands in.
                    snapshot = new Snapshot("nobody", 0, new SnapshotMetadata("SaveFile", "", 0, 0, DateTime.MinValue), Array.Empty<byte>(), false, false);
                }

                games.CommitAndClose(snapshot, new SnapshotMetadataChange("d", 1, 1), _ => Answered());
                break;
            case "snapshot list": games.LoadSnapshotList(_ => Answered()); break;
            case "saved-games screen": games.ShowSavedGamesScreen("Hello World!", Answered); break;
            case "submit score": games.SubmitScore("board", 5, "Tag", _ => Answered()); break;
            case "centred scores": games.LoadPlayerCenteredScores("board", 3, _ => Answered()); break;
            case "own score": games.LoadCurrentPlayerScore("board", _ => Answered()); break;
            // A screen takes two steps: the request hands over a screen or null, and a screen
            // answers again through Start. Only the last step is counted, so either path should
            // give one entry.
            case "leaderboards screen": games.RequestLeaderboardsScreen(s => { if (s == null) { Answered(); } else { s.Start(Answered); } }); break;
            case "achievements screen": games.RequestAchievementsScreen(s => { if (s == null) { Answered(); } else { s.Start(Answered); } }); break;
            case "share": PlatformServices.Share.Share("t", "x", null, _ => Answered()); break;
            case "screenshot": PlatformServices.Screenshots.Capture(_ => Answered()); break;
            default: throw new ArgumentException(call);
        }

        // No frame has run since the call, so an entry here would mean that the callback ran
        // inside it.
        Assert.Empty(answers);
        // Two seconds of frames leave time for a slow answer and for an unwanted second one.
        Host.RunFrames(120);
        Assert.Single(answers);
        Assert.True(answers[0].Frame > calledAt);
        Assert.True(answers[0].Main);
        Assert.Equal(0, PlatformServices.PendingAnswers);
    }

    [Theory]
    [InlineData("between frames")]
    [InlineData("component update")]
    [InlineData("later update hook")]
    [InlineData("inside an answer")]
    public void AnAnswerComesInTheNextFrameWhereverTheCallIsMade(string site)
    {
        Settings.Ads.InitializeLatency = 0f;
        var calledAt = -1;
        var answeredAt = new List<int>();
        // Notes the frame of the call itself, because at most sites it happens somewhere within
        // the ten frames run below.
        void Call()
        {
            calledAt = Clock.FrameCount;
            PlatformServices.Ads.Initialize(_ => answeredAt.Add(Clock.FrameCount));
        }

        Host.RunFrames(3);
        switch (site)
        {
            case "between frames":
                Call();
                break;
            case "component update":
                new GameObject("caller").AddComponent<Caller>().OnUpdate = Call;
                break;
            case "later update hook":
                var once = false;
                // PumpOrder + 1 places the hook after the pump within the frame, so the call comes
                // when that frame's answers have gone out. The hook runs every frame, and the flag
                // limits it to one call.
                FrameHooks.Add(FramePhase.Update, () => { if (!once) { once = true; Call(); } }, PlatformServices.PumpOrder + 1);
                break;
            case "inside an answer":
                // The outer call only provides the place, and its answer isn't recorded. The inner
                // call is made while answers are being given out and must still wait for the next
                // frame.
                PlatformServices.Ads.Initialize(_ => Call());
                break;
        }

        Host.RunFrames(10);
        // Comparing the whole list checks the frame and the number of answers at once: a call in
        // frame 3 must give exactly one entry, 4.
        Assert.Equal(new[] { calledAt + 1 }, answeredAt);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheOtherAnswersStillCome()
    {
        using var log = new LogCapture();
        Settings.Ads.InitializeLatency = 0f;
        var answers = new List<bool>();
        // This call is made before the good one, so its exception comes where it could stop the
        // answer behind it.
        PlatformServices.Ads.Initialize(_ => throw new InvalidOperationException("broken caller"));
        PlatformServices.Ads.Initialize(answers.Add);
        Host.RunFrames(2);
        Assert.Equal(new[] { true }, answers);
        Assert.Contains(log.OfLevel(LogLevel.Exception), e => e.Message.Contains("broken caller", StringComparison.Ordinal));
    }

    [Fact]
    public void ResetDropsThePumpAndWaitingAnswers()
    {
        var answers = new List<bool>();
        PlatformServices.Ads.Initialize(answers.Add);
        // No frame has run, so the answer is still waiting when the services are reset. The 60
        // frames below would bring it if it had survived.
        PlatformServices.Reset();
        Assert.False(PlatformServices.IsInstalled);
        Assert.Throws<InvalidOperationException>(() => PlatformServices.Ads);
        Host.RunFrames(60);
        Assert.Empty(answers);
        // Installing works again after a reset, while a second install on top of it throws.
        PlatformServices.Install();
        Assert.Throws<InvalidOperationException>(() => PlatformServices.Install());
    }

    private sealed class Caller : Script
    {
        public Action? OnUpdate { get; set; }

        protected override void Update()
        {
            // The action is cleared before it runs, so it is called in one Update only, even if it
            // throws. With no action set, Update does nothing.
            var call = OnUpdate;
            OnUpdate = null;
            call?.Invoke();
        }
    }
}
