/*
 * Walks through the shell demo's pages in the headless host. One test opens pages from the menu
 * and leaves them by a button or the back key. The other opens one page per row, lets it come to
 * rest and measures its active labels against the window's edges and a least drawn height.
 */
using System.Numerics;
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class ShellPagesTests : ShellTest
{
    [Fact]
    public void TheMenuOpensEachPageAndBackReturns()
    {
        LoadShellDemo();
        Assert.Equal("Menu", CurrentPage);
        Assert.Empty(Errors);

        Tap("Menu/Tiles/StoreButton");
        Assert.Equal("Store", CurrentPage);
        Tap("Store/Back");
        Assert.Equal("Menu", CurrentPage);

        Tap("Menu/Tiles/SettingsButton");
        Assert.Equal("Settings", CurrentPage);
        Back();
        Assert.Equal("Menu", CurrentPage);

        Tap("Menu/Tiles/BonusButton");
        Assert.Equal("Bonus", CurrentPage);
        Tap("BonusHost/Bonus/Window/Close");
        Assert.Equal("Menu", CurrentPage);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("Menu", "English")]
    [InlineData("Store", "English")]
    [InlineData("DailyRewardWindow", "English")]
    [InlineData("Bonus", "English")]
    [InlineData("Settings", "English")]
    [InlineData("MessageWindow", "English")]
    [InlineData("Review", "English")]
    [InlineData("Store", "German")]
    [InlineData("Bonus", "German")]
    [InlineData("Settings", "German")]
    [InlineData("Review", "German")]
    public void EveryTextOfAPageIsOnScreenAndLegibleAtTheSmallestWindow(string page, string language)
    {
        // The language is stored before the scene loads, so the texts come up in it.
        Prefs.SetString(LocalizationAssistant.LanguageKey, language);
        LoadShellDemo();
        // These two windows need content, so they are opened through their own methods. A reward
        // of 0 keeps coins out of the measurement.
        if (page == DailyRewardWindow.PageName)
        {
            DailyRewardWindow.OpenWindow(new DailyRewardManager.RewardItem { rewardCount = 0 });
        }
        else if (page == MessageWindow.PageName)
        {
            MessageWindow.OpenWindow("Your progress is saved.");
        }
        else
        {
            Pages.ShowPage(page);
        }

        SettleInterface();
        // Long enough for the 2.5 s that an empty reward showing takes.
        host.RunSeconds(3f);
        var scale = HeadlessHost.Find("UI/Pages")!.GetComponent<Canvas>()!.ScaleFactor;
        // At half scale a label needs a resolved font size of 30 to reach the 15 px asked for
        // below.
        Assert.Equal(0.5f, scale, 3);
        var list = HeadlessHost.Find("UI/Pages/Store/List/Content")?.Transform;
        var seen = 0;
        foreach (var label in HeadlessHost.Find("UI/Pages")!.GetComponentsInChildren<TextLabel>())
        {
            // Blank labels are skipped. Inside the store list only labels whose third ancestor has
            // a name ending in " 0" are measured, since further rows can lie outside the visible
            // part.
            if (label.PlainText.Trim().Length == 0 || (list != null && label.Transform.IsChildOf(list) && !label.Transform.Parent!.Parent!.Parent!.Name.EndsWith(" 0", StringComparison.Ordinal)))
            {
                continue;
            }

            seen++;
            var rect = label.GetComponent<LayoutRect>()!.WorldRect;
            Assert.True(label.ResolvedFontSize * scale >= 15f, $"\"{label.PlainText}\" ({label.Name}) is drawn {label.ResolvedFontSize * scale:0.#} px high");
            // The window is 540 by 960, with one pixel of tolerance on each side.
            Assert.True(rect.X >= -1f && rect.XMax <= 541f && rect.Y >= -1f && rect.YMax <= 961f, $"\"{label.PlainText}\" ({label.Name}) leaves the window: {rect}");
        }

        // Guards against a page that shows nothing, which would pass the loop unchecked.
        Assert.True(seen >= 3);
    }
}
