/*
 * Checks the character store by tapping through a loaded shell demo and reading the row widgets
 * back. Each test loads the demo first, opens the store, and only then looks up rows, because a
 * row is found by its path in the live scene. Coins are put straight into the profile, so a test
 * must also raise the refresh signal before the widgets show the new balance. What a tap did is
 * judged from widget state, the recorded sounds, the live profile and the text saved on the
 * device.
 */
using System.Numerics;
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Player;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. That matters here because they share
/// static state such as MyGameAssitant.Instance and the stored profile.
/// </summary>
[Collection("Global")]
public sealed class StoreWidgetTests : ShellTest
{
    private static StoreCharacterItem Row(int index) => Find("Store/List/Content/Row " + index).GetComponent<StoreCharacterItem>()!;

    /// <summary>
    /// A missing component counts as hidden, so callers can pass an optional button without a null
    /// check.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.GameObject.ActiveSelf;

    /// <summary>
    /// Writing the count alone does not redraw the store; RefreshAll makes the rows compare their
    /// prices with the new balance.
    /// </summary>
    private void Coins(int count)
    {
        User[ItemID.coin] = count;
        ItemCounter.RefreshAll();
    }

    private void OpenStore()
    {
        Tap("Menu/Tiles/StoreButton");
        Assert.Equal("Store", CurrentPage);
    }

    [Fact]
    public void AFreshProfileOwnsTheFirstCharacterAndBuyingAnotherMakesItCurrentAndSaves()
    {
        LoadShellDemo();
        OpenStore();
        var first = Row(0);
        var second = Row(1);
        Assert.True(first.checkMark!.ActiveSelf);
        Assert.Equal("Selected", first.selectLbl!.Text);
        Assert.False(Shown(first.buyBtn));
        Assert.True(Shown(second.buyBtn));
        Assert.Equal("200", second.costText!.Text);
        Assert.False(second.buyBtn!.Interactable);

        // Too few coins: the greyed button buys nothing, but says no: the beep, and the price shakes and goes red.
        var price = second.costText.GetComponent<LayoutRect>()!.AnchoredPosition;
        // Position and colour are taken before the refused tap, so the end of the shake can be
        // checked against the exact resting state.
        var priceColor = second.costText.Color;
        Tap(second.buyBtn.GameObject);
        Assert.False(second.isPurchased);
        Assert.Equal(new[] { "beep" }, sounds);
        var refusal = second.buyBtn.GetComponent<RefusedTap>()!;
        Assert.True(refusal.IsShaking);
        host.RunFrames(3);
        Assert.NotEqual(priceColor, second.costText.Color);
        // Running slightly past the effect's length lets it finish and put the price back.
        host.RunSeconds(RefusedTap.Seconds + 0.1f);
        Assert.False(refusal.IsShaking);
        Assert.Equal(price, second.costText.GetComponent<LayoutRect>()!.AnchoredPosition);
        Assert.Equal(priceColor, second.costText.Color);
        // The next sound check compares the whole list, so the beep has to go first.
        sounds.Clear();

        // Exactly the price: 200 coins must be enough, and the purchase must leave 0.
        Coins(200);
        Assert.True(second.buyBtn.Interactable);
        Tap(second.buyBtn.GameObject);
        Assert.Equal(new[] { "Buy" }, sounds);
        Assert.True(second.isPurchased);
        Assert.Equal(1, MyGameAssitant.Instance!.CurCharacterIndex);
        Assert.Equal(0, User[ItemID.coin]);
        Assert.True(second.checkMark!.ActiveSelf);
        Assert.False(first.checkMark.ActiveSelf);
        Assert.Equal("Select", first.selectLbl.Text);
        Assert.False(Shown(second.buyBtn));
        Assert.True(Shown(second.selectBtn));

        // No test code saves here, so what is read after the restart was written by the purchase
        // itself.
        Restart();
        var stored = UserUtils.ReadProfileFromDevice();
        Assert.Equal("1", stored["CurCharacterIndex"]);
        Assert.Contains("\"IsPurchased\":true", stored[MyCharacterInfo.SaveKey + "1"], StringComparison.Ordinal);
    }

    [Fact]
    public void AnUpgradePaysTheCurrentLevelsPriceAndTheRowShowsTheNextLevel()
    {
        LoadShellDemo();
        OpenStore();
        var row = Row(0);
        Assert.Equal("Hit power (Lv.1)", row.hitTitleLbl!.Text);
        Assert.Equal("+0.00% \u25B6 +10.00%", row.hitLevelLbl!.Text);
        Assert.Equal("50", row.hitUpCostLbl!.Text);
        Assert.False(row.hitUpBtn!.Interactable);

        // The upgrade takes the price shown before the tap: 60 - 50 leaves 10. The row then moves
        // to level 2, with power 1.10 and a next price of 100.
        Coins(60);
        Tap(row.hitUpBtn.GameObject);
        Assert.Equal(10, User[ItemID.coin]);
        Assert.Equal("Hit power (Lv.2)", row.hitTitleLbl.Text);
        Assert.Equal("1.10", row.hitLbl!.Text);
        Assert.Equal("100", row.hitUpCostLbl.Text);
        // At Lv.2 the first two pips are lit and the third is not.
        Assert.Equal(new[] { row.pipOnColor, row.pipOnColor, row.pipOffColor }, row.hitPips.Take(3).Select(p => p.Color));

        // At the top level the button gives way to "MAX".
        var info = MyGameAssitant.Instance!.GetCharacterInfo(0)!;
        // The level is set behind the row's back, so only the refresh that follows can bring up
        // the top-level look.
        info.FireIntervalLevel = 4;
        ItemCounter.RefreshAll();
        Assert.False(Shown(row.fireIntervalUpBtn));
        Assert.True(row.fireIntervalMaxGo!.ActiveSelf);
        Assert.Equal("12.50", row.fireIntervalLbl!.Text);
        Assert.Equal(1f, row.intervalSlider!.Value);
    }

    [Fact]
    public void AVipButtonChoosesItsCharacterEvenWhenCurrentAndMovesTheCheckMarks()
    {
        LoadShellDemo();
        OpenStore();
        var vip = Find("Store/Vip/Sheet/VIP 16").GetComponent<VIPCannon>()!;
        Assert.False(vip.checkMark!.ActiveSelf);
        Tap(vip.GameObject);
        Assert.Equal(16, MyGameAssitant.Instance!.CurCharacterIndex);
        Assert.True(vip.checkMark.ActiveSelf);
        Assert.False(Row(0).checkMark!.ActiveSelf);
        Assert.Equal("16", UserUtils.ReadProfileFromDevice()["CurCharacterIndex"]);

        // The second tap hits the character that is already current. It must still click and leave
        // the check mark on.
        sounds.Clear();
        Tap(vip.GameObject);
        Assert.Equal(new[] { "UIButton" }, sounds);
        Assert.True(vip.checkMark.ActiveSelf);
    }

    [Fact]
    public void TheStoreBadgeIsEvaluatedWhenItIsEnabled()
    {
        LoadShellDemo();
        var mark = Find("Menu/Tiles/StoreButton/Mark");
        Assert.False(mark.ActiveSelf);

        // Coins while the menu is up change nothing until the badge is shown again.
        Coins(50);
        Assert.False(mark.ActiveSelf);
        // Opening the store and going back shows the menu again, and that makes the badge look at
        // the 50 coins.
        OpenStore();
        Tap("Store/Back");
        Assert.True(mark.ActiveSelf);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(0)]
    [InlineData(14)]
    public void TheListScrollsToTheCurrentCharacterWithoutLeavingAGap(int current)
    {
        // The index goes into the profile as culture-free text before the store opens, so the list
        // has to find its position by itself.
        LoadShellDemo(user => user["CurCharacterIndex"] = current.ToString(System.Globalization.CultureInfo.InvariantCulture));
        OpenStore();
        // Leaves time for the scroll to come to rest before positions are measured.
        host.RunSeconds(0.8f);

        var view = Find("Store/List").GetComponent<LayoutRect>()!.WorldRect;
        var content = Find("Store/List/Content").GetComponent<LayoutRect>()!.WorldRect;
        var row = Find("Store/List/Content/Row " + current).GetComponent<LayoutRect>()!.WorldRect;
        // Y grows upwards. Row 0 cannot be centred without a gap above it, so the top edges must
        // meet; row 14 is held by the bottom edges in the same way. Row 10 has room on both sides
        // and must sit in the middle, within 1 unit.
        if (current == 0)
        {
            Assert.Equal(view.YMax, content.YMax, 1f);
        }
        else if (current == 14)
        {
            Assert.Equal(view.Y, content.Y, 1f);
        }
        else
        {
            Assert.Equal(view.Center.Y, row.Center.Y, 1f);
        }
    }
}
