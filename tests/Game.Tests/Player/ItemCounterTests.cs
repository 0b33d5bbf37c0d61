/*
 * Checks the text an ItemCounter shows and when it updates. TextFor turns a count from the current
 * user into text, and a counter component picks up that text on RefreshAll while enabled and again
 * when it is re-enabled.
 */
using Ember;

namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class ItemCounterTests : PlayerTest
{
    [Fact]
    public void TheCounterShowsCoinsInFullAndOtherItemsShort()
    {
        Assert.Equal("0", ItemCounter.TextFor(ItemID.coin));

        CurrentUser.Instance = new CurrentUser();
        User[ItemID.coin] = 1234567;
        User[ItemID.Diamond] = 25000;
        User[(ItemID)7] = 2500000;
        Assert.Equal("1234567", ItemCounter.TextFor(ItemID.coin));
        Assert.Equal("25000", ItemCounter.TextFor(ItemID.Diamond));
        // 2,500,000 is shortened to whole millions, giving 2m, whereas 25,000 diamonds above are
        // still written out.
        Assert.Equal("2m", ItemCounter.TextFor((ItemID)7));

        // A count shown again is the same text, not a new one each time it comes back.
        User[ItemID.coin] = 300;
        var first = ItemCounter.TextFor(ItemID.coin);
        Assert.Equal("300", first);
        // Same compares references, so building an equal string anew would fail here.
        Assert.Same(first, ItemCounter.TextFor(ItemID.coin));
    }

    [Fact]
    public void ACounterFollowsRefreshesWhileEnabledAndLetsGoWhenDisabledOrDestroyed()
    {
        CurrentUser.Instance = new CurrentUser();
        ItemCounter? counter = null;
        LoadGame(() => counter = Add<ItemCounter>("Coins"));
        Assert.Equal("0", counter!.text);

        User[ItemID.coin] = 40;
        ItemCounter.RefreshAll();
        Assert.Equal("40", counter.text);

        counter.Enabled = false;
        User[ItemID.coin] = 41;
        ItemCounter.RefreshAll();
        Assert.Equal("40", counter.text);

        counter.Enabled = true;
        // No refresh is called in between: enabling alone must catch up with the change missed
        // while disabled.
        Assert.Equal("41", counter.text);

        World.Destroy(counter.GameObject);
        // The frame lets the destruction finish before the next refresh, which must then leave the
        // old text of 41 untouched.
        host.RunFrames(1);
        User[ItemID.coin] = 42;
        ItemCounter.RefreshAll();
        Assert.Equal("41", counter.text);
    }
}
