/*
 * Checks saving the player's profile to the games services and loading it back, with the pages
 * shown on the way. Launch() builds the scene and SignIn() logs in; a test then calls SaveGame or
 * LoadGame and lets RunOut() wait for the end. Stored() and StoreSnapshot() reach the snapshot
 * directly through the games services, so results and starting states do not depend on the code
 * under test. The constructor fills the profile with values that the load test later expects back.
 */
using System.Text;
using Ember;
using Ember.Services;

namespace CrystalRail.Tests.Services;

public sealed class CloudSaveTests : ServiceTest
{
    private readonly List<bool> loadEvents = new();

    public CloudSaveTests()
    {
        // Lets the sign-in dialogs be answered without the test; the signed-out test turns this
        // off to handle the account picker itself.
        Settings.AutoAnswer = true;
        CurrentUser.Instance!.lastlevelIndex = 6;
        CurrentUser.Instance[ItemID.coin] = 321;
        CurrentUser.Instance["CurCharacterIndex"] = "2";
    }

    private static GoogleSavedGame Cloud => GoogleSavedGame.Instance!;

    private static MyGoogleManager Manager => MyGoogleManager.Instance!;

    private static LocalGamesServices Games => PlatformServices.LocalGames;

    /// <summary>The cloud save with the sign-in beside it, on 7 March 2025, and the pages of its flows.</summary>
    private void Launch()
    {
        Scene(() =>
        {
            var pages = UIAssistant.Instance!.pages;
            // The cloud flows move between these pages by name, so the bare test scene has to be
            // given them first.
            foreach (var name in new[] { GoogleSavedGame.ProgressPage, GoogleSavedGame.SaveCompletePage, GoogleSavedGame.ErrorPage, LevelAssistant.LoadingPage, GoogleSavedGame.LoadCompletePage })
            {
                pages.Add(new UIAssistant.Page { name = name });
            }

            var services = new GameObject("Services");
            services.AddComponent<MyGoogleManager>();
            var cloud = services.AddComponent<GoogleSavedGame>();
            // A fixed local date makes the snapshot's description predictable: 7 March 2025
            // becomes "03/07/2025", month first.
            cloud.LocalNow = static () => new DateTime(2025, 3, 7, 21, 30, 0, DateTimeKind.Local);
            cloud.OnGameDataLoad += loadEvents.Add;
        });
    }

    private void SignIn()
    {
        Manager.SignInFlow();
        // Being logged in is not enough: the manager's own flow must have ended too, or the next
        // call could meet it still running.
        Assert.True(Host.RunUntil(static () => Manager.IsLogIn && !Manager.isProcess, 300), "no sign-in");
    }

    /// <summary>Runs until the operation has ended on its last page.</summary>
    private void RunOut()
    {
        // The processing flag and the routine count are both awaited, so no routine is left that
        // could still change the page.
        Assert.True(Host.RunUntil(static () => !Cloud.isProcessing && Cloud.RunningRoutineCount == 0, 600), "the operation did not end");
        // A running operation protects the previous page; each ending, good or bad, must release
        // that.
        Assert.False(UIAssistant.ProtectPreviousPage);
    }

    /// <summary>The stored snapshot as the games services hold it now, or null when there is none.</summary>
    private Snapshot? Stored()
    {
        var answers = new List<SnapshotOpenResult>();
        // With false nothing is created, so a missing save gives a null snapshot. StoreSnapshot
        // passes true to get one it can write to.
        Games.OpenSnapshot(Cloud.FileName, false, SnapshotConflictPolicy.LastKnownGood, answers.Add);
        RunUntilAnswered(answers);
        return answers[0].Snapshot;
    }

    private void StoreSnapshot(string text)
    {
        var answers = new List<SnapshotOpenResult>();
        Games.OpenSnapshot(Cloud.FileName, true, SnapshotConflictPolicy.LastKnownGood, answers.Add);
        RunUntilAnswered(answers);
        var snapshot = answers[0].Snapshot!;
        snapshot.WriteContent(Encoding.UTF8.GetBytes(text));
        var committed = new List<bool>();
        Games.CommitAndClose(snapshot, null, committed.Add);
        // Returns only when the commit has been answered, so a load that follows finds the text.
        RunUntilAnswered(committed);
    }

    [Fact]
    public void SavingWritesTheProfileWithTheDateAndAddsProgressAndTheTimeSinceStartEachTime()
    {
        Launch();
        SignIn();
        // The save reads the clock at some moment between here and the end of RunOut, so the
        // played time is checked against both readings.
        var before = (long)(Clock.RealtimeSinceStartup * 1000.0);
        Cloud.SaveGame();
        Assert.True(Cloud.isProcessing);
        Assert.True(UIAssistant.ProtectPreviousPage);
        Cloud.SaveGame(); // a second press meanwhile does nothing
        // A load is turned away as well while the save runs, which is why just the save's two
        // pages appear below.
        Cloud.LoadGame();
        RunOut();
        var after = (long)(Clock.RealtimeSinceStartup * 1000.0);

        Assert.Equal(new[] { GoogleSavedGame.ProgressPage, GoogleSavedGame.SaveCompletePage }, PagesShown);
        var first = Stored()!;
        Assert.Equal(UserUtils.GetGameData(), Encoding.UTF8.GetString(first.ReadContent()));
        Assert.Equal("03/07/2025", first.Metadata.Description);
        Assert.Equal(10, first.Metadata.ProgressValue);
        Assert.InRange(first.Metadata.PlayedTimeMilliseconds, before, after);

        ShowPage("Menu");
        Host.RunSeconds(2f);
        before = (long)(Clock.RealtimeSinceStartup * 1000.0);
        Cloud.SaveGame();
        RunOut();
        after = (long)(Clock.RealtimeSinceStartup * 1000.0);
        var second = Stored()!;
        // Each save adds 10 to the stored progress, so the second makes 20.
        Assert.Equal(20, second.Metadata.ProgressValue);
        // The played time adds up: each save puts the whole time since start on top of the stored
        // value. Saves at 5 and 8 seconds would store 5000 and then 13000, so the difference is
        // the second reading, not the time between the saves.
        Assert.InRange(second.Metadata.PlayedTimeMilliseconds - first.Metadata.PlayedTimeMilliseconds, before, after);
        Assert.Empty(Errors);
    }

    public static TheoryData<string, string> SaveFailures() => new()
    {
        { "open fails", GoogleSavedGame.ErrorPage },
        { "commit fails", GoogleSavedGame.ErrorPage },
        { "services signed out", GoogleSavedGame.ErrorPage },
    };

    [Theory]
    [MemberData(nameof(SaveFailures))]
    public void AFailedSaveEndsOnTheErrorPageAndWritesNothing(string course, string page)
    {
        Launch();
        SignIn();
        var profile = UserUtils.GetGameData();
        Settings.Games.OpenFails = course == "open fails";
        Settings.Games.CommitFails = course == "commit fails";
        if (course == "services signed out")
        {
            // Signs out at the services and not through the manager, so the save still begins,
            // shows its progress page and fails only later.
            var done = new List<bool>();
            Games.SignOut(() => done.Add(true));
            RunUntilAnswered(done);
        }

        Cloud.SaveGame();
        RunOut();
        Assert.Equal(new[] { GoogleSavedGame.ProgressPage, page }, PagesShown);
        Assert.Equal(profile, UserUtils.GetGameData());
        // Stored() opens the snapshot itself, so opening must work again and the player be signed
        // in before the result can be read. A failing commit may stay on, since nothing is
        // committed here.
        Settings.Games.OpenFails = false;
        if (course == "services signed out")
        {
            var back = new List<bool>();
            Games.SignInInteractively(back.Add);
            RunUntilAnswered(back);
        }

        Assert.True(Games.IsSignedIn);
        Assert.Null(Stored());
    }

    [Fact]
    public void SignedOutBothButtonsOnlySignIn()
    {
        // The account picker now stays open until the test answers it.
        Settings.AutoAnswer = false;
        Launch();
        Cloud.SaveGame();
        Assert.True(Host.RunUntil(() => Presenter.PickAccount(0), 120), "no sign-in");
        Assert.True(Host.RunUntil(static () => Manager.IsLogIn, 120));
        // Gives a save that was put off until after the sign-in time to show itself; none may
        // come, so the player has to press the button again.
        Host.RunSeconds(2f);
        Assert.Empty(PagesShown);
        Assert.Null(Stored());

        // Puts the manager back to logged out, so that LoadGame meets the same state as SaveGame
        // did.
        Manager.SignOutFlow();
        Assert.True(Host.RunUntil(static () => !Manager.IsLogIn && !Manager.isProcess, 120));
        Cloud.LoadGame();
        // An open picker proves that the load turned into a sign-in, so it is left unanswered.
        Assert.True(Host.RunUntil(() => Presenter.OpenModal(PresentedKind.AccountPicker) != null, 120), "no sign-in");
        Assert.Empty(PagesShown);
        Assert.False(Cloud.isProcessing);
    }

    public static TheoryData<string> LoadFailures() => new()
    {
        "no saved game",
        "empty saved game",
        "not a profile",
        "open fails",
    };

    [Theory]
    [MemberData(nameof(LoadFailures))]
    public void AFailedLoadEndsOnTheMenuWithTheProfileUntouched(string course)
    {
        Launch();
        SignIn();
        // Saved first so that there is a stored text to compare with after the failed load.
        CurrentUser.Instance!.Save();
        var stored = Prefs.GetString(UserUtils.userSaveKey);
        // "no saved game" matches no case on purpose: nothing is stored, and the load finds no
        // snapshot.
        switch (course)
        {
            case "empty saved game":
                StoreSnapshot(string.Empty);
                break;
            case "not a profile":
                StoreSnapshot("{\"name\":\"x\"}");
                break;
            case "open fails":
                StoreSnapshot(UserUtils.GetGameData());
                // Set after StoreSnapshot, which has to open the snapshot itself.
                Settings.Games.OpenFails = true;
                break;
        }

        var profile = CurrentUser.Instance;
        Cloud.LoadGame();
        RunOut();
        // Unlike a failed save, a failed load goes back to the menu without the error page.
        Assert.Equal(new[] { GoogleSavedGame.ProgressPage, "Menu" }, PagesShown);
        Assert.Same(profile, CurrentUser.Instance);
        Assert.Equal(stored, Prefs.GetString(UserUtils.userSaveKey));
        Assert.Empty(loadEvents);
    }

    [Fact]
    public void ALoadReplacesTheProfileStoresItAtOnceAndEndsOnItsPageWithTheViewsRefreshed()
    {
        Launch();
        SignIn();
        Cloud.SaveGame();
        RunOut();

        // The saved values now exist only in the cloud, so finding them again proves that they
        // came from there.
        var fresh = new CurrentUser();
        CurrentUser.Instance = fresh;
        var refreshes = 0;
        Action count = () => refreshes++;
        ItemCounter.refresh += count;
        // The event is static; the finally block takes the handler off even when an assertion
        // fails.
        try
        {
            Cloud.LoadGame();
            // Stops at the first load event, while the operation is under way, to see the loading
            // page and the protection.
            Assert.True(Host.RunUntil(() => loadEvents.Count == 1, 300));
            Assert.Contains(LevelAssistant.LoadingPage, PagesShown);
            Assert.True(UIAssistant.ProtectPreviousPage);
            RunOut();
        }
        finally
        {
            ItemCounter.refresh -= count;
        }

        // The event fires with true when the data arrives and with false at the end.
        Assert.Equal(new[] { true, false }, loadEvents);
        Assert.Equal(GoogleSavedGame.LoadCompletePage, PagesShown[^1]);
        var loaded = CurrentUser.Instance!;
        Assert.NotSame(fresh, loaded);
        Assert.Equal(6, loaded.lastlevelIndex);
        Assert.Equal(321, loaded[ItemID.coin]);
        Assert.Equal("2", loaded["CurCharacterIndex"]);
        Assert.Equal("1", loaded[MyGoogleManager.CanLogInKey]);
        // Reads the device's copy, which shows that the load stored the profile without a separate
        // Save.
        Assert.Equal(6, UserUtils.ReadProfileFromDevice().lastlevelIndex);
        Assert.True(refreshes >= 1);
    }
}
