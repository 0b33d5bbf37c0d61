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
        Assert.Equal("log out", signIn.GetComponent<MyGoogleSignInOutBtn>()!.text!.Text);
        UIAssistant.Instance.ShowPage(SessionAssistant.MenuPage);
        Assert.True(Host.RunUntil(static () => CPanel.uiAnimation <= 0, 120));

        Session.LevelComplete(true);
        Assert.True(Host.RunUntil(static () => RankingSystem.Instance!.curRank != null, 600), "no standing");
        var standing = RankingSystem.Instance!.curRank!;
        Assert.Equal(1, standing.RawScore);
        Assert.Equal("Player", HeadlessHost.Find("UI/ResultPanel/Standing/Record/Name")!.GetComponent<TextLabel>()!.Text);
        Assert.True(Host.RunUntil(static () => CurrentPage == SessionAssistant.MenuPage, 600));
        Assert.Equal(1, User.lastlevelIndex);
        Assert.Equal("1", User[MyGoogleManager.CanLogInKey]);
    }
}
