/*
 * Plays the real game scene to check two things on its menus: the promotion box, which stays
 * hidden and ignores taps, and the "MoreGames" button, which leads to a store link. The
 * constructor hooks LinkOpener, so a process start or a notice ends up in a list that the tests
 * compare. Open() carries a test from the menu to a page by tapping a tile.
 */
using System.Diagnostics;
using CrystalRail.Tests.Gameplay;
using Ember;

namespace CrystalRail.Tests.Services.Adverts;

public sealed class PromotionTests : GameTest
{
    private readonly List<ProcessStartInfo> started = new();
    private readonly List<string> notices = new();

    public PromotionTests()
    {
        // Catches the start request in a list, so no program is launched by a tap.
        LinkOpener.ProcessStarter = started.Add;
        LinkOpener.NoticeShown += notices.Add;
    }

    private static GameObject Box => HeadlessHost.Find("UI/MenuPanel/Promotion/Box")
        ?? throw new InvalidOperationException("no promotion box");

    private void Open(string tile, string page)
    {
        // Waits for the panels before the tap and again after it, so the tap meets a settled menu
        // and the caller a settled page.
        Assert.True(Host.RunUntil(() => CPanel.uiAnimation <= 0, 300));
        Host.Tap(Centre("UI/MenuPanel/Tiles/" + tile));
        Assert.True(Host.RunUntil(() => CurrentPage == page && CPanel.uiAnimation <= 0, 300), "the page " + page + " did not open");
    }

    [Fact]
    public void ThePromotionBoxStaysHiddenOnEveryPageAndItsButtonDoesNothing()
    {
        BootGame();
        Assert.False(Box.ActiveSelf);

        Open("SettingsButton", SettingsPage.PageName);
        UIAssistant.Instance!.ShowPage(SessionAssistant.MenuPage);
        Assert.True(Host.RunUntil(() => CurrentPage == SessionAssistant.MenuPage && CPanel.uiAnimation <= 0, 300));
        Assert.False(Box.ActiveSelf);

        // Were a promotion ever current, the box would follow the switch; a click on it still does nothing.
        MyInhouseAdManager.IsRootActive = true;
        Assert.True(Box.ActiveSelf);
        Host.Tap(Centre("UI/MenuPanel/Promotion/Box"));
        Host.RunFrames(5);
        Assert.Equal(SessionAssistant.MenuPage, CurrentPage);
        Assert.Empty(started);
        Assert.Empty(notices);
        // The switch is static and would outlast this test, so it is put back; the box follows it
        // at once.
        MyInhouseAdManager.IsRootActive = false;
        Assert.False(Box.ActiveSelf);
    }

    [Fact]
    public void MoreGamesOpensTheStoreSearchForTheMakersAppsWithoutAShell()
    {
        BootGame();
        Open("SettingsButton", SettingsPage.PageName);

        Host.Tap(Centre("UI/" + SettingsPage.PageName + "/Window/Content/MoreGames"));
        Host.RunFrames(2);

        // A store link is not a web address: the link opener shows it to the player instead of starting anything.
        Assert.Equal("market://search?q=pub:Halvorix Inc.", MyInhouseAdManager.SearchCom);
        Assert.Equal(new[] { "The store cannot open on this computer." }, notices);
        Assert.Empty(started);
    }
}
