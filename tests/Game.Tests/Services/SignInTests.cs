using System.Numerics;
using Ember;
using Ember.Interface;
using Ember.Services;

namespace CrystalRail.Tests.Services;

public sealed class SignInTests : ServiceTest
{
    /// <summary>
    /// The values passed to OnCbangeLogin, in order, so a test can tell a repeated event from a
    /// missing one.
    /// </summary>
    private readonly List<bool> changes = new();
    private Button signIn = null!;
    private TextLabel label = null!;
    private Button share = null!;

    private static MyGoogleManager Manager => MyGoogleManager.Instance!;

    /// <summary>
    /// Counts pickers ever presented, closed ones too. Relaunch keeps the presenter, so an
    /// unchanged count means that the new start did not ask.
    /// </summary>
    private int Pickers => Presenter.Count(PresentedKind.AccountPicker);

    /// <summary>A game scene's sign-in manager with the sign-in and share buttons, past its first frame.</summary>
    private void Launch()
    {
        Scene(() =>
        {
            var services = new GameObject("Services");
            services.AddComponent<Project>();
            // Subscribed while the scene is built, so an event raised by an automatic sign-in is
            // caught as well.
            services.AddComponent<MyGoogleManager>().OnCbangeLogin += changes.Add;
            var canvas = Widgets.Canvas("Canvas");
            // The text starts as "?", so reading "log in" later proves that the button component
            // wrote it.
            signIn = Widgets.Button(canvas.Transform, "SignIn", "?");
            Widgets.LayoutOf(signIn).Place(Vector2.Zero, new Vector2(100f, 1500f), new Vector2(500f, 150f));
            var button = signIn.GameObject.AddComponent<MyGoogleSignInOutBtn>();
            button.btn = signIn;
            label = signIn.GetComponentInChildren<TextLabel>()!;
            button.text = label;
            share = Widgets.Button(canvas.Transform, "Share", "Share");
            Widgets.LayoutOf(share).Place(Vector2.Zero, new Vector2(100f, 1000f), new Vector2(500f, 150f));
            share.GameObject.AddComponent<MyGoogleNativeSharing>().shareBtn = share;
        });
    }

    /// <summary>A later start of the app: the stand-in made afresh over the same files, the stored profile read back.</summary>
    private void Relaunch()
    {
        PlatformServices.Reset();
        PlatformServices.Install(Settings, Presenter);
        // Replaced before Launch, because the manager looks for the mark at its start. Changes
        // that were not saved are lost here, as in a real restart.
        CurrentUser.Instance = UserUtils.ReadProfileFromDevice();
        changes.Clear();
        Launch();
    }

    /// <summary>The device signed in with the first account in an earlier run and did not sign out.</summary>
    private void DeviceKnowsAnAccount()
    {
        // Answers the picker by itself for this one sign-in and is switched off again, so that the
        // test gives its own answers. The manager takes no part, so the profile gets no mark.
        Settings.AutoAnswer = true;
        var done = new List<bool>();
        PlatformServices.Games.SignInInteractively(done.Add);
        RunUntilAnswered(done);
        Settings.AutoAnswer = false;
        PlatformServices.Reset();
        PlatformServices.Install(Settings, Presenter);
    }

    private static string Stored(string key) => UserUtils.ReadProfileFromDevice()[key];

    private void RunUntilSettled() =>
        Assert.True(Host.RunUntil(() => !Manager.isProcess && PlatformServices.PendingAnswers == 0, 600), "the sign-in did not settle");

    [Fact]
    public void AFreshProfileSignsInOnThePressAndIsRememberedUntilTheSignOut()
    {
        Launch();
        // Two idle seconds give an unwanted automatic sign-in the time to show itself.
        Host.RunSeconds(2f);
        Assert.False(Manager.IsLogIn);
        Assert.Equal(0, Pickers);
        Assert.Equal("log in", label.Text);

        // No account on the device: the silent attempt fails and the picker asks. A second press meanwhile is dropped.
        Tap(signIn);
        Assert.True(Host.RunUntil(() => Presenter.OpenModal(PresentedKind.AccountPicker) != null, 120));
        Tap(signIn);
        Host.RunSeconds(1f);
        Assert.Equal(1, Pickers);
        Assert.True(Presenter.PickAccount(0));
        RunUntilSettled();

        Assert.True(Manager.IsLogIn);
        Assert.Equal(new[] { true }, changes);
        Assert.Equal("log out", label.Text);
        Assert.Equal("1", Profile[MyGoogleManager.CanLogInKey]);
        // Checked in the stored profile as well as the live one, because the next start reads only
        // the stored one.
        Assert.Equal("1", Stored(MyGoogleManager.CanLogInKey));
        Assert.Equal("Player", Manager.MyDisplayName);
        // The picture arrives some frames after the sign-in, so it has to be waited for.
        Assert.True(Host.RunUntil(() => Manager.myIcon != null, 120));
        Assert.Same(PlatformServices.LocalGames.Avatar(PlatformServices.LocalGames.CurrentAccount!.Id), Manager.myIcon!.Texture);

        // The next start signs in by itself, without asking.
        Relaunch();
        Assert.True(Host.RunUntil(() => Manager.IsLogIn, 120));
        Assert.Equal(1, Pickers);
        Assert.Equal("log out", label.Text);

        // Signing out forgets it, on the device and in the stand-in.
        Tap(signIn);
        RunUntilSettled();
        Assert.False(Manager.IsLogIn);
        Assert.Equal("log in", label.Text);
        Assert.Equal("0", Stored(MyGoogleManager.CanLogInKey));
        Assert.Null(PlatformServices.Games.LastSignedInAccount);
        Assert.Equal("Player", Manager.MyDisplayName); // kept for the scene's life
        Assert.Equal(new[] { true, false }, changes);

        Relaunch();
        Host.RunSeconds(2f);
        Assert.False(Manager.IsLogIn);
        Assert.Equal(1, Pickers);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Only the mark "1" starts a sign-in: an empty one, "0" and "yes" do not, though the device
    /// knows an account. Status 2 leads through the repair, and the sign-in goes on only if that
    /// works. The picker comes when the silent attempt has no account or fails.
    /// </summary>
    public static TheoryData<string, string, bool, int, bool, bool, bool, bool> StartCases() => new()
    {
        // course, remembered, device knows an account, availability, repair works, silent fails, asks, signed in
        { "never signed in", "", true, 0, true, false, false, false },
        { "signed out", "0", true, 0, true, false, false, false },
        { "damaged mark", "yes", true, 0, true, false, false, false },
        { "remembered", "1", true, 0, true, false, false, true },
        { "remembered, no account on the device", "1", false, 0, true, false, true, true },
        { "remembered, silent attempt fails", "1", true, 0, true, true, true, true },
        { "services repaired", "1", true, 2, true, false, false, true },
        { "services not repaired", "1", true, 2, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void TheStartSignsInOnlyWhenTheProfileRemembersIt(
        string course, string remembered, bool knowsAccount, int availability, bool repairs, bool silentFails, bool asks, bool signedIn)
    {
        // The name only labels the case in the test report.
        _ = course;
        if (knowsAccount)
        {
            // Done before the settings below, because this earlier sign-in must succeed even in
            // cases where the services are unavailable or the silent attempt fails.
            DeviceKnowsAnAccount();
        }

        if (remembered.Length > 0)
        {
            Profile[MyGoogleManager.CanLogInKey] = remembered;
        }

        Settings.Games.AvailabilityStatus = availability;
        Settings.Games.RepairSucceeds = repairs;
        Settings.Games.SilentSignInFails = silentFails;
        Launch();
        Host.RunSeconds(1.5f);
        // PickAccount answers whether a picker was open, so this call both checks for the question
        // and accepts the first account.
        Assert.Equal(asks, Presenter.PickAccount(0));
        RunUntilSettled();

        Assert.Equal(signedIn, Manager.IsLogIn);
        // A start that signs nobody in raises no event and leaves the mark as it was, unlike a
        // failed press, which reports false.
        Assert.Equal(signedIn ? new[] { true } : Array.Empty<bool>(), changes);
        Assert.Equal(signedIn ? "1" : remembered, Profile[MyGoogleManager.CanLogInKey]);
        Assert.Equal(signedIn ? "log out" : "log in", label.Text);
    }

    [Fact]
    public void ACancelledSignInLeavesThePlayerSignedOutWithTheEventAndTheMarkKeptAndTheButtonStillWorks()
    {
        // Keeps the start from trying by itself, so the events counted below come from the
        // presses.
        Profile[MyGoogleManager.CanLogInKey] = "0";
        Settings.Games.AvailabilityStatus = 2;
        Settings.Games.RepairSucceeds = false;
        Launch();
        Host.RunSeconds(1f);

        // Unavailable services sign nobody in; the press still tries (and is answered at once, unsigned).
        Tap(signIn);
        RunUntilSettled();
        Assert.Equal(new[] { false }, changes);
        Settings.Games.AvailabilityStatus = 0;

        Tap(signIn);
        Assert.True(Host.RunUntil(() => Presenter.OpenModal(PresentedKind.AccountPicker) != null, 120));
        Assert.True(Presenter.CancelAccountPicker());
        RunUntilSettled();
        Assert.False(Manager.IsLogIn);
        // Each failed press reports false, although the player was signed out before it as well.
        Assert.Equal(new[] { false, false }, changes);
        Assert.Equal("0", Profile[MyGoogleManager.CanLogInKey]);
        Assert.Equal("log in", label.Text);

        Tap(signIn);
        Assert.True(Host.RunUntil(() => Presenter.OpenModal(PresentedKind.AccountPicker) != null, 120));
        Assert.True(Presenter.PickAccount(0));
        RunUntilSettled();
        Assert.True(Manager.IsLogIn);
    }

    /// <summary>
    /// Setting IsLogIn is enough to raise the event and change the label; no press or frame is
    /// needed in between.
    /// </summary>
    [Fact]
    public void TheLabelFollowsAStateWrittenFromElsewhere()
    {
        Launch();
        Manager.IsLogIn = true;
        Assert.Equal("log out", label.Text);
        Manager.IsLogIn = false;
        Assert.Equal("log in", label.Text);
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void SharingSendsTheTitleAndTheStoreLinkWithTheInvitation()
    {
        Launch();
        Tap(share);
        Assert.True(Host.RunUntil(() => PlatformServices.LocalShare.History.Count > 0, 60));

        var shared = Assert.Single(PlatformServices.LocalShare.History);
        Assert.Equal("It's a fun game", shared.Title);
        // The link comes first, followed by a line break and the invitation, which is why the text
        // can be checked for starting with the scheme.
        Assert.Equal(Project.Instance!.storeAppLink + "\r\nEnjoy it together " + AppInfo.ProductName, shared.Text);
        Assert.StartsWith("https://", shared.Text, StringComparison.Ordinal);
    }
}
