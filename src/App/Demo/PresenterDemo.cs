/*
 * Builds a static page of labels and buttons, then leaves the behaviour to a driver script on the
 * same canvas. The driver's start routine installs the services or swaps their presenter, waits
 * for a rewarded video to load, then shows a toast and the video. The buttons call the driver's
 * methods, and results come back through callbacks that write to the status label. Services must
 * be installed before a button is used, since the handlers go straight to PlatformServices.
 */
using System.Collections;
using System.Numerics;
using Ember;
using Ember.Interface;
using Ember.Services;
using Ember.Services.Presenter;

namespace CrystalRail.App.Demo;

/// <summary>
/// The service-screens demo: a "continue?" page of the kind the rewarded video is offered on, with the
/// stand-ins installed on the <see cref="InterfaceServicePresenter"/>. It opens the rewarded video by itself
/// as soon as one is loaded, with a toast and a vibration cue, so a screenshot after a second shows them all;
/// its buttons open the video again, the account picker, a leaderboard screen and a notice. Register it as a
/// scene: <c>SceneLoader.Register("Demo.Services", PresenterDemo.Build)</c>.
/// </summary>
internal static class PresenterDemo
{
    private static readonly Color Top = new(0.10f, 0.12f, 0.26f);
    private static readonly Color Bottom = new(0.04f, 0.04f, 0.09f);

    /// <summary>Builds the screen into <paramref name="scene"/>, the scene being built.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = Widgets.Canvas("Services Demo");
        var root = canvas.Transform;
        var sky = new Texture(2, 2);
        // Both pixels of a row share a colour, so the stretched picture changes only from top to
        // bottom and never across.
        sky.SetPixel(0, 0, Top);
        sky.SetPixel(1, 0, Top);
        sky.SetPixel(0, 1, Bottom);
        sky.SetPixel(1, 1, Bottom);
        Widgets.LayoutOf(Widgets.Image(root, "Background", Color.White, new Sprite(sky, "Page sky"))).Stretch();

        var title = PresenterStyle.Label(root, "Title", "Continue?", 110f, PresenterStyle.Text, style: FontStyle.Bold);
        PresenterStyle.At(title, new Vector2(0.5f, 1f), new Vector2(0f, -360f), new Vector2(960f, 160f));
        var ring = PresenterStyle.Decor(root, "Countdown", PresenterStyle.Gold, 150f);
        PresenterStyle.At(ring, new Vector2(0.5f, 1f), new Vector2(0f, -640f), new Vector2(300f, 300f));
        var inner = PresenterStyle.Decor(ring.Transform, "Inner", PresenterStyle.Card, 130f);
        // An inset of 20 on each side of the 300-unit ring leaves a 260-unit disc, whose corner
        // radius of 130 is exactly half of that. The gold shows as a rim 20 wide.
        Widgets.LayoutOf(inner).Inset(20f, 20f, 20f, 20f);
        var count = PresenterStyle.Label(inner.Transform, "Seconds", "3", 140f, PresenterStyle.Text, style: FontStyle.Bold);
        Widgets.LayoutOf(count).Stretch();

        var status = PresenterStyle.Label(root, "Status", "Loading a video...", PresenterStyle.SmallSize, PresenterStyle.SubtleText);
        PresenterStyle.At(status, new Vector2(0.5f, 1f), new Vector2(0f, -860f), new Vector2(960f, 60f));

        // Created before the buttons because their callbacks are bound to this instance. The
        // status label is handed over straight away so that the driver's messages have somewhere
        // to go.
        var driver = canvas.GameObject.AddComponent<PresenterDemoDriver>();
        driver.status = status;
        var watch = PresenterStyle.Button(root, "Watch", "\u25B6 Watch a video", PresenterStyle.Primary, 52f, driver.ShowVideo);
        PresenterStyle.At(watch, new Vector2(0.5f, 1f), new Vector2(0f, -1010f), new Vector2(700f, 150f));
        var skip = PresenterStyle.Button(root, "No Thanks", "No thanks", PresenterStyle.Quiet, 42f, driver.Notice);
        PresenterStyle.At(skip, new Vector2(0.5f, 1f), new Vector2(0f, -1190f), new Vector2(440f, 110f));

        var signIn = PresenterStyle.Button(root, "Sign In", "Sign in", PresenterStyle.Quiet, 38f, driver.SignIn);
        // These three buttons are anchored to the bottom edge, unlike the rows above. At 300 wide
        // and offsets of -330, 0 and 330 they have gaps of 30 between them.
        PresenterStyle.At(signIn, new Vector2(0.5f, 0f), new Vector2(-330f, 200f), new Vector2(300f, 100f));
        var board = PresenterStyle.Button(root, "Leaderboard", "Leaderboard", PresenterStyle.Quiet, 38f, driver.Leaderboard);
        PresenterStyle.At(board, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(300f, 100f));
        var toast = PresenterStyle.Button(root, "Toast", "Toast", PresenterStyle.Quiet, 38f, driver.Toast);
        PresenterStyle.At(toast, new Vector2(0.5f, 0f), new Vector2(330f, 200f), new Vector2(300f, 100f));
    }

    /// <summary>Installs the services for the demo and drives it.</summary>
    internal sealed class PresenterDemoDriver : Script
    {
        public TextLabel? status;
        private int rewards;

        /// <summary>
        /// With no video ready, a call only requests a load and returns; it does not show the video
        /// when that load ends, so another press is needed.
        /// </summary>
        public void ShowVideo()
        {
            if (!PlatformServices.Ads.IsRewardedVideoReady)
            {
                PlatformServices.Ads.LoadRewardedVideo(null);
                return;
            }

            PlatformServices.Vibrator.Vibrate(200);
            PlatformServices.Ads.ShowRewardedVideo(Watched);
        }

        public void SignIn() => PlatformServices.Games.SignInInteractively(signedIn => Say(signedIn ? "Signed in" : "Sign-in cancelled"));

        /// <summary>
        /// The screen can arrive as null, in which case nothing is started.
        /// </summary>
        public void Leaderboard() => PlatformServices.Games.RequestLeaderboardsScreen(screen => screen?.Start());

        public void Toast() => PlatformServices.Presenter.ShowToast("Daily reward", "Your 100 coins are ready to collect");

        public void Notice() => LinkOpener.Open("market://details?id=" + AppInfo.Identifier);

        protected override IEnumerator? StartRoutine() => Run();

        /// <summary>
        /// Runs as a coroutine, so waiting for the video gives control back each frame instead of
        /// blocking the game.
        /// </summary>
        private IEnumerator Run()
        {
            var presenter = new InterfaceServicePresenter();
            // Services that are already installed keep their settings and state, and only the
            // presenter is replaced. Otherwise a full set is installed, with short latencies so
            // that the first video comes soon, and with made-up accounts for the picker.
            if (PlatformServices.IsInstalled)
            {
                PlatformServices.Presenter = presenter;
            }
            else
            {
                var settings = new PlatformServiceSettings();
                settings.Ads.InitializeLatency = 0.1f;
                settings.Ads.LoadLatency = 0.2f;
                settings.Games.Accounts = new List<string> { "Ada Lumen", "Brook Tallis", "Cyd Ormond" };
                PlatformServices.Install(settings, presenter);
            }

            var ready = false;
            // The load is requested inside the initialize callback, so it cannot go out before
            // initialization has reported back. The load's result is written to the captured flag
            // that the loop below polls once per frame.
            PlatformServices.Ads.Initialize(_ => PlatformServices.Ads.LoadRewardedVideo(loaded => ready = loaded));
            while (!ready)
            {
                yield return null;
            }

            Say("A video is ready");
            Toast();
            ShowVideo();
        }

        /// <summary>
        /// Only a finished video adds a reward; any other outcome leaves the count alone but is
        /// still reported. Either way the next video is requested, so the watch button can have one
        /// to show.
        /// </summary>
        private void Watched(RewardedVideoOutcome outcome)
        {
            if (outcome == RewardedVideoOutcome.Finished)
            {
                rewards++;
            }

            Say(outcome + " - rewards so far: " + rewards);
            PlatformServices.Ads.LoadRewardedVideo(null);
        }

        private void Say(string text)
        {
            // Service callbacks can arrive after the page is gone, so a missing or destroyed label
            // is skipped.
            if (status != null && !status.IsDestroyed)
            {
                status.Text = text;
            }
        }
    }
}
