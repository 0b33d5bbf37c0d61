/*
 * Drives the sign-in life cycle through the games client: the picker, the silent sign-in of a
 * remembered account, sign-out, revoking, repair and the avatars shown for players. A test sets
 * switches on Settings, starts a call, answers the modal through Presenter and then runs frames
 * until the callback arrives. The remembered account lives in the data folder, so it outlasts
 * Install, while the signed-in state does not. Several tests rely on that difference to stand in
 * for a second run of the game.
 */
using Ember.Services;

namespace Ember.Tests.Services;

public class SignInTests : ServiceTest
{
    private static IGamesServices Client => PlatformServices.Games;

    [Fact]
    public void InteractivePickSignsInAndTheNextRunSignsInSilently()
    {
        Settings.Games.Accounts = new List<string> { "Ada", "Brook" };
        // The data folder is new for each test, so there is no remembered account yet and the
        // silent way has to fail.
        Assert.False(Await<bool>(Client.SignInSilently));

        var answers = new List<bool>();
        Client.SignInInteractively(answers.Add);
        var picker = Presenter.OpenModal(PresentedKind.AccountPicker)!;
        Assert.Equal(new[] { "Ada", "Brook" }, picker.Rows.Select(r => r.Label));
        Assert.All(picker.Rows, r => Assert.NotNull(r.Icon));
        Assert.True(Presenter.PickAccount(1));
        // The modal closes with the press itself; the answer to the caller is only awaited
        // afterwards, over the following frames.
        Assert.False(picker.IsOpen);
        RunUntilAnswered(answers);
        Assert.Equal(new[] { true }, answers);
        Assert.True(Client.IsSignedIn);
        Assert.Equal("Brook", Games.CurrentAccount!.DisplayName);

        var player = Await<GamesPlayer?>(Client.LoadCurrentPlayer)!;
        Assert.Equal("Brook", player.DisplayName);
        var icon = Await<Texture?>(a => Client.LoadImage(player.IconImageUri, a))!;
        Assert.Equal(64, icon.Width);
        // The same texture instance comes back for a repeated address, so callers share it and
        // must not treat it as their own copy.
        Assert.Same(icon, Await<Texture?>(a => Client.LoadImage(player.IconImageUri, a)));
        Assert.Null(Await<Texture?>(a => Client.LoadImage("https://example.com/p.png", a)));

        // A new run starts signed out and the remembered account signs in without a modal.
        Install(Settings);
        Assert.False(Client.IsSignedIn);
        Assert.Equal("Brook", Client.LastSignedInAccount!.DisplayName);
        Assert.True(Await<bool>(Client.SignInSilently));
        Assert.Equal("Brook", Games.CurrentAccount!.DisplayName);
        // Install made a new presenter, so this counts only the pickers of the second run and not
        // the one used above.
        Assert.Equal(0, Presenter.Count(PresentedKind.AccountPicker));
    }

    public static IEnumerable<object[]> FailedSignIns() => new[]
    {
        new object[] { "cancel" },
        new object[] { "pick out of range" },
        new object[] { "interactive fails" },
        new object[] { "services unavailable" },
        new object[] { "automatic cancel" },
    };

    [Theory]
    [MemberData(nameof(FailedSignIns))]
    public void AFailedInteractiveSignInLeavesThePlayerSignedOut(string course)
    {
        switch (course)
        {
            case "interactive fails": Settings.Games.InteractiveSignInFails = true; break;
            case "services unavailable": Settings.Games.AvailabilityStatus = 2; break;
            // With AutoAnswer on, the choice comes from AutoPick and no modal waits for a press;
            // -1 picks nobody.
            case "automatic cancel": Settings.AutoAnswer = true; Settings.Games.AutoPick = -1; break;
        }

        var answers = new List<bool>();
        Client.SignInInteractively(answers.Add);
        switch (course)
        {
            case "cancel": Assert.True(Presenter.CancelAccountPicker()); break;
            // The press itself is accepted, hence True, but index 5 matches no account and the
            // sign-in then answers false.
            case "pick out of range": Assert.True(Presenter.PickAccount(5)); break;
            case "interactive fails": Assert.True(Presenter.PickAccount(0)); break;
            // Covers the two courses that never show a picker: services unavailable and the
            // automatic cancel.
            default: Assert.Null(Presenter.OpenModal(PresentedKind.AccountPicker)); break;
        }

        Host.RunFrames(60);
        Assert.Equal(new[] { false }, answers);
        Assert.False(Client.IsSignedIn);
        Assert.Null(Client.LastSignedInAccount);
    }

    [Fact]
    public void ASecondPickerRequestFailsAndStalePressesAreDropped()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        Client.SignInInteractively(first.Add);
        var picker = Presenter.OpenModal(PresentedKind.AccountPicker)!;
        Client.SignInInteractively(second.Add);
        // The second request must not stack another picker on the open one; it is answered false
        // while the first carries on.
        Assert.Equal(1, Presenter.Count(PresentedKind.AccountPicker));
        Assert.True(picker.Pick(0));
        Assert.False(picker.Pick(0));
        Host.RunFrames(60);
        Assert.Equal(new[] { true }, first);
        Assert.Equal(new[] { false }, second);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SignOutAndRevokeForgetTheAccount(bool revoke)
    {
        SignIn();
        var done = 0;
        if (revoke)
        {
            Client.RevokeAccess(() => done++);
        }
        else
        {
            Client.SignOut(() => done++);
        }

        Host.RunFrames(60);
        Assert.Equal(1, done);
        Assert.False(Client.IsSignedIn);
        Assert.Null(Client.LastSignedInAccount);
        Assert.Null(Await<GamesPlayer?>(Client.LoadCurrentPlayer));
        // Being signed out is not enough: the remembered account must be gone too, or this silent
        // sign-in would succeed.
        Assert.False(Await<bool>(Client.SignInSilently));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void RepairMakesTheServicesAvailable(bool repairs, bool expected)
    {
        Settings.Games.AvailabilityStatus = 1;
        Settings.Games.RepairSucceeds = repairs;
        Assert.Equal(expected, Await<bool>(Client.MakeAvailable));
        // Status 0 means available. A failed repair leaves the 1 set above untouched.
        Assert.Equal(expected ? 0 : 1, Client.AvailabilityStatus);
    }

    [Fact]
    public void SilentSignInFailsWhenToldTo()
    {
        // Leaves a remembered account behind, so the failure below comes from the switch and not
        // from having nobody to sign in.
        SignIn();
        Install(Settings);
        Settings.Games.SilentSignInFails = true;
        Assert.False(Await<bool>(Client.SignInSilently));
        Assert.False(Client.IsSignedIn);
    }

    [Fact]
    public void AvatarsAreDeterministicAndDifferByName()
    {
        var a = AvatarPainter.Paint("Ada");
        Assert.Equal(a.Pixels, AvatarPainter.Paint("Ada").Pixels);
        Assert.NotEqual(a.Pixels, AvatarPainter.Paint("Brook").Pixels);
        // Byte offset of pixel (32, 32) in a 64-pixel-wide image with 4 bytes a pixel: (2048 + 32)
        // * 4 = 8320. Alpha is the fourth byte, so it is read at 8323.
        var centre = ((32 * 64) + 32) * 4;
        Assert.Equal(255, a.Pixels[centre + 3]);
        Assert.Equal(0, a.Pixels[3]); // the corner lies outside the round badge
    }
}
