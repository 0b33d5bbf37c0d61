/*
 * Runs the games services inside the real game scene, where the session, the pages and the level
 * loader react to them. One test completes a level and follows its score to the leaderboard and
 * the result page. The other saves to the cloud, replaces the profile with a new one and loads the
 * save back, using the buttons of the settings page. Both sign in first through MyGoogleManager.
 * Page changes are awaited until CPanel.uiAnimation is down to 0, since taps need a settled
 * interface.
 */
using CrystalRail.Tests.Gameplay;
using Ember;
using Ember.Interface;
using Ember.Services;

namespace CrystalRail.Tests.Services;

/// <summary>The games services in the real game scene: sign-in, the level's score and the settings page's buttons.</summary>
public sealed class GamesServicesInGameTests : GameTest
{
    private static MyGoogleManager Manager => MyGoogleManager.Instance!;

    private void SignIn()
    {
        Manager.SignInFlow();
        Assert.True(Host.RunUntil(static () => Manager.IsLogIn && !Manager.isProcess, 300), "no sign-in");
    }

    [Fact]
    public void ACompletedLevelGoesToTheLeaderboardAndTheResultPageShowsThePlayer()
    {
        BootGame();
        SignIn();
        UIAssistant.Instance!.ShowPage(SettingsPage.PageName);
        Assert.True(Host.RunUntil(static () => CPanel.uiAnimation <= 0, 120));
        var signIn = HeadlessHost.Find("UI/Settings/Window/Content/SignIn")!;
        // The button's caption follows the sign-in state, so after the sign-in it offers to log
        // out.
        Assert.Equal("log out", signIn.GetComponent<MyGoogleSignInOutBtn>()!.text!.Text);
        UIAssistant.Instance.ShowPage(SessionAssistant.MenuPage);
        Assert.True(Host.RunUntil(static () => CPanel.uiAnimation <= 0, 120));

        Session.LevelComplete(true);
        // The standing comes from the services some frames later, so the test waits for it and
        // does not read it at once.
        Assert.True(Host.RunUntil(static () => RankingSystem.Instance!.curRank != null, 600), "no standing");
        var standing = RankingSystem.Instance!.curRank!;
        // The first completed level of a new profile gives a score of 1, the same number as
        // lastlevelIndex below.
        Assert.Equal(1, standing.RawScore);
        Assert.Equal("Player", HeadlessHost.Find("UI/ResultPanel/Standing/Record/Name")!.GetComponent<TextLabel>()!.Text);
        // No tap is made here: the result page gives way to the menu by itself.
        Assert.True(Host.RunUntil(static () => CurrentPage == SessionAssistant.MenuPage, 600));
        Assert.Equal(1, User.lastlevelIndex);
        Assert.Equal("1", User[MyGoogleManager.CanLogInKey]);
    }

    private void Settle() => Assert.True(Host.RunUntil(static () => CPanel.uiAnimation <= 0, 300), "the interface never settled");

    private void OpenSettingsAndTap(string button)
    {
        UIAssistant.Instance!.ShowPage(SettingsPage.PageName);
        Settle();
        Host.Tap(Centre("UI/Settings/Window/Content/Cloud/" + button));
    }

    [Fact]
    public void ACloudSaveLoadedOnAFreshProfileRestoresItAndReloadsItsLevel()
    {
        // Stored before the boot, because the game picks its profile and level at the start; that
        // is why "Level3" is loaded below.
        StoreProfile(3);
        BootGame();
        // Changed only on the live profile, so getting 77 back shows that the cloud save takes the
        // current state and not an older copy.
        User[ItemID.coin] = 77;
        SignIn();
        Assert.Equal("Level3", LevelAssistant.Instance!.curLevelGo!.Name);

        OpenSettingsAndTap("Save");
        Assert.True(Host.RunUntil(static () => CurrentPage == GoogleSavedGame.SaveCompletePage && CPanel.uiAnimation <= 0, 600), "the save did not end");
        Host.Tap(Centre("UI/SaveGameComplete/Window/Content/OK"));
        Settle();
        Assert.Equal(SettingsPage.PageName, CurrentPage);

        // Another device: a fresh profile on its first level.
        var fresh = new CurrentUser();
        // Both the live profile and the stored one are replaced, so level 3 can return only from
        // the cloud.
        CurrentUser.Instance = fresh;
        fresh.Save();
        var loader = LevelAssistant.Instance!;
        // The level in the scene is set to the first one as well; otherwise "Level3" at the end
        // would prove no reload.
        loader.StartRoutine(loader.ILoadLevel(0));
        Host.RunFrames(2);
        Assert.Equal("Level0", loader.curLevelGo!.Name);

        // A quick service answers while "Progress" is still coming up.
        Settings.Games.Latency = 0.02f;
        var pages = new List<string>();
        Action<UIAssistant.Page> record = page => pages.Add(page.name);
        // Subscribed just before the tap and removed after the load, so the list holds this
        // operation's pages alone and their exact order can be compared.
        UIAssistant.onShowPage += record;
        Host.Tap(Centre("UI/Settings/Window/Content/Cloud/Load"));
        Assert.True(Host.RunUntil(static () => CurrentPage == GoogleSavedGame.LoadCompletePage && CPanel.uiAnimation <= 0, 600), "the load did not end");
        UIAssistant.onShowPage -= record;
        Assert.Equal(new[] { GoogleSavedGame.ProgressPage, LevelAssistant.LoadingPage, GoogleSavedGame.LoadCompletePage }, pages);
        Assert.NotSame(fresh, User);
        Assert.Equal(3, User.lastlevelIndex);
        Assert.Equal(77, User[ItemID.coin]);
        Assert.Equal(3, StoredLevelIndex);
        Assert.Equal("Level3", loader.curLevelGo!.Name);
        Assert.False(UIAssistant.ProtectPreviousPage);

        Host.Tap(Centre("UI/LoadGameComplete/Window/Content/OK"));
        Settle();
        Assert.Equal(SessionAssistant.MenuPage, CurrentPage);
        Play();
        // Play must start on the level object the loader built after the load, not on one left
        // from before.
        Assert.Same(loader.curLevel, LevelInfo.current);
        Assert.Empty(Errors);
    }
}
