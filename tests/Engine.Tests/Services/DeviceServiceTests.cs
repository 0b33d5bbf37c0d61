using Ember.Services;

namespace Ember.Tests.Services;

public class DeviceServiceTests : ServiceTest
{
    [Fact]
    public void TheVibratorRecordsEveryRequestAndCuesTheRealOnes()
    {
        var vibrator = PlatformServices.Vibrator;
        Assert.True(vibrator.HasVibrator);
        Host.RunFrames(1);
        vibrator.Vibrate(10);
        vibrator.Vibrate(200);
        Host.RunFrames(1);
        // Zero and negative lengths are recorded like the others but give no cue, so Shown holds
        // only 10 and 200. The second number of each record is the frame of the request, 1 or 2.
        vibrator.Vibrate(0);
        vibrator.Vibrate(-5);
        vibrator.Cancel();

        Assert.Equal(
            new[] { new VibrationRequest(10, 1), new VibrationRequest(200, 1), new VibrationRequest(0, 2), new VibrationRequest(-5, 2) },
            PlatformServices.LocalVibrator.Requests);
        Assert.Equal(new long[] { 10, 200 }, Presenter.Shown.Where(s => s.Kind == PresentedKind.VibrationCue).Select(s => s.Number));
        Assert.Equal(1, PlatformServices.LocalVibrator.Cancels);
    }

    [Fact]
    public void NotificationsShowAsToastsWhenDueAndCancelByIdOrAll()
    {
        var notifications = PlatformServices.Notifications;
        var local = PlatformServices.LocalNotifications;
        notifications.Schedule(new NotificationRequest(1, "Old", "replaced", TimeSpan.FromSeconds(1)));
        // Scheduling an id that is still waiting replaces its entry, so "Old" never shows and id 1
        // now falls due after 2 s.
        notifications.Schedule(new NotificationRequest(1, "Reward", "Your chest is ready", TimeSpan.FromSeconds(2)));
        notifications.Schedule(new NotificationRequest(2, "Soon", "first", TimeSpan.FromSeconds(1)));
        notifications.Schedule(new NotificationRequest(3, "Gone", "cancelled", TimeSpan.FromSeconds(1)));
        // Even without a delay the toast waits for the next frame, which is why id 4 is still
        // pending below.
        notifications.Schedule(new NotificationRequest(4, "Now", "at once", TimeSpan.Zero));
        notifications.Cancel(3);
        // The ids are sorted first, so the check doesn't depend on the order in which Pending
        // keeps them.
        Assert.Equal(new[] { 1, 2, 4 }, local.Pending.Select(n => n.Id).Order());

        Host.RunFrames(1);
        Assert.Equal(new[] { "Now" }, Toasts());
        Host.RunSeconds(1f);
        Assert.Equal(new[] { "Now", "Soon" }, Toasts());
        Host.RunSeconds(1f);
        Assert.Equal(new[] { "Now", "Soon", "Reward" }, Toasts());
        Assert.Equal("Your chest is ready", Presenter.Last(PresentedKind.Toast)!.Value.Text);
        // Shown follows the order in which the notifications appeared, not their ids or the order
        // of scheduling.
        Assert.Equal(new[] { 4, 2, 1 }, local.Shown.Select(n => n.Id));

        // Id 2 has already been shown, so here Cancel takes it off the shown list, whereas for id
        // 3 it stopped a waiting one.
        notifications.Cancel(2);
        Assert.Equal(new[] { 4, 1 }, local.Shown.Select(n => n.Id));
        notifications.CancelAllShown();
        Assert.Empty(local.Shown);

        notifications.Schedule(new NotificationRequest(5, "Later", "never", TimeSpan.FromSeconds(1)));
        notifications.UnscheduleAll();
        Host.RunSeconds(2f);
        // The count is still the three from before, so id 5 didn't appear although its second has
        // passed.
        Assert.Equal(3, Toasts().Count);
    }

    [Fact]
    public void ShareCopiesTheTextAndSavesThePictureAsAPng()
    {
        var copied = new List<string>();
        PlatformServices.LocalShare.TextCopied += copied.Add;
        var png = Temp.File("capture.png");
        File.WriteAllBytes(png, new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3 });
        var notPng = Temp.File("capture.txt");
        File.WriteAllText(notPng, "not a picture");

        var first = Await<ShareResult>(a => PlatformServices.Share.Share("It's a fun game", "link\r\nEnjoy it together Crystal Rail", png, a));
        // The same picture is shared again to show that each share saves its own copy and doesn't
        // overwrite the earlier one.
        var second = Await<ShareResult>(a => PlatformServices.Share.Share("t", "second", png, a));
        // A file that isn't a PNG costs only the picture: the text is still copied, the notice
        // still appears and the saved path is null.
        var third = Await<ShareResult>(a => PlatformServices.Share.Share("t", "third", notPng, a));

        Assert.Equal(new[] { "link\r\nEnjoy it together Crystal Rail", "second", "third" }, copied);
        Assert.Equal("third", PlatformServices.LocalShare.CopiedText);
        Assert.Equal("It's a fun game", first.Title);
        Assert.Equal(Path.Combine(AppFolders.PersistentDataPath, LocalShareSheet.FolderName), Path.GetDirectoryName(first.SavedImagePath));
        Assert.Equal(File.ReadAllBytes(png), File.ReadAllBytes(first.SavedImagePath!));
        Assert.NotEqual(first.SavedImagePath, second.SavedImagePath);
        Assert.Null(third.SavedImagePath);
        Assert.Equal(3, Presenter.Count(PresentedKind.Notice));
        Assert.Equal(3, PlatformServices.LocalShare.History.Count);
    }

    [Fact]
    public void ScreenshotsComeFromTheHostsBackend()
    {
        Assert.Null(Await<string?>(PlatformServices.Screenshots.Capture)); // the headless backend draws nothing

        // The newer host's backend takes the screenshot, so this host must be stepped for the
        // answer and not the inherited one.
        using var host = new EngineHost(new PictureBackend());
        var answers = new List<string?>();
        PlatformServices.Screenshots.Capture(answers.Add);
        host.RunFrame(1f / 60f);
        var path = Assert.Single(answers);
        Assert.Equal(Path.Combine(AppFolders.PersistentDataPath, LocalScreenCapture.FolderName), Path.GetDirectoryName(path));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void ALinkThatCannotOpenShowsANotice()
    {
        // A link that can't be opened gives false and a notice the player can read, not an
        // exception.
        Assert.False(LinkOpener.Open("market://search?q=pub:Halvorix Inc."));
        Assert.Equal("The store cannot open on this computer.", Presenter.Last(PresentedKind.Notice)!.Value.Text);
    }

    /// <summary>
    /// Titles come in the order shown and from the whole test so far, so the expected lists above
    /// grow from step to step.
    /// </summary>
    private List<string> Toasts() => Presenter.Shown.Where(s => s.Kind == PresentedKind.Toast).Select(s => s.Title).ToList();

    /// <summary>
    /// Only SaveScreenshot does any work: it writes a small file to the path it is given and
    /// returns true to report success. That is enough for a capture to answer with a path.
    /// </summary>
    private sealed class PictureBackend : IPlatformBackend
    {
        public string Name => "picture";

        public bool CloseRequested => false;

        public void Open(int width, int height, string title)
        {
        }

        public void PollInput()
        {
        }

        public void Render()
        {
        }

        public bool SaveScreenshot(string path)
        {
            File.WriteAllBytes(path, new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
            return true;
        }

        public void Dispose()
        {
        }
    }
}
