/*
 * Runs the in-game presenter against a live scene and checks the modals, list screens, toasts,
 * notices and vibration cue it puts over the game. The constructor installs the presenter and
 * builds one game button. Each test then makes a service call, picks up the modal it opened
 * through Modal and presses its controls with Tap. The gameClicks counter tells whether a press
 * got through to the game, so it must stand still while a modal is open and grow once the layer is
 * free. Answers come back in later frames, which is why they are gathered in lists and awaited
 * with RunUntilAnswered.
 */
using System.Numerics;
using Ember;
using Ember.Interface;
using Ember.Services;
using Ember.Services.Presenter;

namespace CrystalRail.Tests.Services;

public sealed class InterfacePresenterTests : ServiceTest
{
    private readonly InterfaceServicePresenter presenter = new();
    private Button gameButton = null!;
    private int gameClicks;

    public InterfacePresenterTests()
    {
        // Services show their dialogs through this static property, so it has to be set before a
        // test makes its first call.
        PlatformServices.Presenter = presenter;
        Scene(() =>
        {
            // A button of the game under the modals, in the middle of the window.
            var canvas = Widgets.Canvas("Canvas");
            gameButton = Widgets.Button(canvas.Transform, "Play", "Play", () => gameClicks++);
            Widgets.LayoutOf(gameButton).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 1920f));
        });
    }

    private static ServiceOverlay Overlay => InterfaceServicePresenter.Overlay;

    /// <summary>
    /// IsType accepts the exact type only, so a null or a different kind of modal fails here and
    /// not at a later member access.
    /// </summary>
    private T Modal<T>()
        where T : ModalWindow => Assert.IsType<T>(presenter.LastModal);

    /// <summary>A rewarded video ready to show on the ad stand-in.</summary>
    private void ReadyVideo()
    {
        var loaded = new List<bool>();
        // The load is requested from the initialise callback, so a single wait on the list covers
        // both steps.
        PlatformServices.Ads.Initialize(_ => PlatformServices.Ads.LoadRewardedVideo(loaded.Add));
        RunUntilAnswered(loaded);
    }

    [Fact]
    public void TheVideoShowsItsProgressAndTheSkipButtonEndsItSkipped()
    {
        ReadyVideo();
        var outcomes = new List<RewardedVideoOutcome>();
        PlatformServices.Ads.ShowRewardedVideo(outcomes.Add);
        var video = Modal<VideoModal>();
        Assert.True(ModalLayer.IsOpen);
        Assert.Equal("Reward in 5 s", video.TimeLeftText);

        Host.RunSeconds(2f);
        // Two of the five seconds give 2 / 5 = 0.4, and the range leaves room for a few frames of
        // drift. The text counts what is left, 5 - 2 = 3.
        Assert.InRange(video.Progress, 0.39f, 0.42f);
        Assert.Equal("Reward in 3 s", video.TimeLeftText);
        Tap(gameButton); // the modal takes the pointer
        Assert.Equal(0, gameClicks);

        Tap(video.SkipButton);
        Assert.False(ModalLayer.IsOpen); // off the modal layer in the frame of the press
        RunUntilAnswered(outcomes);
        Assert.Equal(new[] { RewardedVideoOutcome.Skipped }, outcomes);
        // The tap that was swallowed above counts now, which shows that the modal stopped it and
        // not a badly placed button.
        Tap(gameButton);
        Assert.Equal(1, gameClicks);
        Host.RunSeconds(0.3f);
        Assert.Equal(0, Overlay.ClosingParent.ChildCount); // the fade ended and took it away
        Assert.True(video.Root.IsDestroyed);
    }

    [Fact]
    public void AVideoWatchedToTheEndFinishesAndAFurtherPressDoesNothing()
    {
        ReadyVideo();
        var outcomes = new List<RewardedVideoOutcome>();
        PlatformServices.Ads.ShowRewardedVideo(outcomes.Add);
        var video = Modal<VideoModal>();

        // At 60 frames a second this allows six seconds, one more than the video lasts.
        RunUntilAnswered(outcomes, maxFrames: 60 * 6);
        Assert.Equal(new[] { RewardedVideoOutcome.Finished }, outcomes);
        Assert.True(video.IsClosed);
        Assert.Equal(1f, video.Progress);
        // The handler is invoked directly, because the closed card is no longer on the modal layer
        // for a tap to reach.
        video.SkipButton.OnClick.Invoke(); // a press on the fading card
        Host.RunFrames(5);
        Assert.Single(outcomes);
    }

    [Fact]
    public void TheAccountPickerSignsInWithThePickedAccountOrCancels()
    {
        Settings.Games.Accounts = new List<string> { "Ada", "Brook", "Cyd" };
        var answers = new List<bool>();
        PlatformServices.Games.SignInInteractively(answers.Add);
        var picker = Modal<AccountPickerModal>();
        Assert.Equal(3, picker.Rows.Count);

        Tap(picker.Rows[1]);
        RunUntilAnswered(answers);
        Assert.Equal(new[] { true }, answers);
        Assert.Equal("Brook", PlatformServices.LocalGames.CurrentAccount!.DisplayName);
        Assert.False(ModalLayer.IsOpen);

        PlatformServices.Games.SignOut(null);
        Assert.True(Host.RunUntil(() => !PlatformServices.Games.IsSignedIn));
        PlatformServices.Games.SignInInteractively(answers.Add);
        Tap(Modal<AccountPickerModal>().CancelButton);
        // The list still holds the answer of the first sign-in, so the wait is for two entries;
        // waiting for one would return at once.
        RunUntilAnswered(answers, 2);
        Assert.Equal(new[] { true, false }, answers);
        Assert.False(PlatformServices.Games.IsSignedIn);
    }

    [Fact]
    public void AListScreenShowsItsRowsAndClosesWithItsButton()
    {
        var closed = 0;
        var rows = Enumerable.Range(1, 30).Select(i => new ServiceScreenRow("Rival " + i, (100 - i).ToString(), Highlight: i == 7)).ToList();
        presenter.ShowScreen("Leaderboard", rows, () => closed++);
        var screen = Modal<ListScreenModal>();
        Host.RunFrames(1);

        var content = screen.Card.GetComponentInChildren<ScrollView>()!.Content!;
        Assert.Equal(30, content.Transform.ChildCount);
        Assert.True(content.Size.Y > Widgets.LayoutOf(screen.Card).Size.Y); // more rows than fit: they scroll
        Tap(screen.CloseButton);
        Assert.Equal(1, closed);

        // An empty list must still open a screen, only without row objects under its content.
        presenter.ShowScreen("Achievements", Array.Empty<ServiceScreenRow>(), () => closed++);
        Assert.Equal(0, Modal<ListScreenModal>().Card.GetComponentInChildren<ScrollView>()!.Content!.Transform.ChildCount);
    }

    [Fact]
    public void ToastsNoticesAndTheCueShowWithoutTakingThePointer()
    {
        presenter.ShowToast("Daily reward", "Your coins are waiting");
        PlatformServices.Vibrator.Vibrate(200);
        // The link cannot be followed here, so the opener reports it as a notice, the third kind
        // of overlay besides the toast and the cue.
        LinkOpener.Open("market://details?id=com.halvorix.crystalrail");
        Host.RunFrames(1);

        Assert.Equal(1, Overlay.ToastCount);
        Assert.Equal("The store cannot open on this computer.", Overlay.NoticeText);
        Assert.True(Overlay.Cue.Visible);
        Assert.Equal("200 ms", Overlay.Cue.Text);
        Assert.False(ModalLayer.IsOpen);
        Tap(gameButton);
        Assert.Equal(1, gameClicks);

        // At most three toasts; each goes after its time, the cue after about the vibration's length.
        for (var i = 0; i < 4; i++)
        {
            presenter.ShowToast("Toast " + i, "text");
        }

        // The first toast plus these four make five requests within a few frames, and the overlay
        // keeps no more than its limit.
        Assert.Equal(ServiceOverlay.MaxToasts, Overlay.ToastCount);
        Host.RunSeconds(1f);
        Assert.False(Overlay.Cue.Visible);
        Host.RunSeconds(ServiceOverlay.NoticeSeconds);
        Assert.Null(Overlay.NoticeText);
        Assert.Equal(0, Overlay.ToastCount);
    }

    [Fact]
    public void AReleaseBuildShowsNoVibrationCueButTheVibrationIsStillFelt()
    {
        AppInfo.IsDevelopmentBuild = false;
        var felt = new List<long>();
        PlatformServices.LocalVibrator.Felt += felt.Add;

        PlatformServices.Vibrator.Vibrate(200);
        PlatformServices.Vibrator.Vibrate(0);
        Host.RunFrames(1);

        Assert.False(Overlay.Cue.Visible);
        // The call with zero milliseconds raises no event, so only the 200 is recorded.
        Assert.Equal(new long[] { 200 }, felt);
    }
}
