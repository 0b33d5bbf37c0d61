/*
 * Drives the coin widgets in the demo shell: the flying coin counter, the store exchange and the
 * free-coins video button. Each test taps or calls a widget, runs host frames so that animations
 * and ads can progress, then checks three places that may differ in time: the label on screen, the
 * count in User, and the profile read back from the device. Taking coins in play updates User
 * before the label and without a save, while an exchange and a watched video are also found in the
 * stored profile.
 */
using System.Numerics;
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class CoinWidgetTests : ShellTest
{
    [Fact]
    public void CollectedCoinsCountAtOnceAndTheCounterStepsUpAsEachLands()
    {
        LoadShellDemo();
        var counter = CoinCollectLbl.Instance!;
        var label = counter.coinCountlbl!;
        counter.GetCoin(new Vector3(100f, 100f, 0f), 1);
        // A zero amount must add nothing, so the count checked next is still 1.
        counter.GetCoin(Vector3.Zero, 0);
        Assert.Equal(1, User[ItemID.coin]);
        Assert.Equal(0, UserUtils.ReadProfileFromDevice()[ItemID.coin]);

        // The count is in the profile at once; the label follows when the coin lands.
        host.RunFrames(5);
        Assert.Equal("0", label.Text);
        Assert.True(host.RunUntil(() => label.Text == "1", 120));
        // Starting from another spot after the first coin has landed shows that the label steps
        // from 1 to 2 and does not run ahead during the flight.
        counter.GetCoin(new Vector3(400f, 200f, 0f), 1);
        host.RunFrames(5);
        Assert.Equal("1", label.Text);
        Assert.True(host.RunUntil(() => label.Text == "2", 120));

        var flown = Find("Effects").GetComponentsInChildren<MyCollectionEffect>(includeInactive: true);
        Assert.NotEmpty(flown); // the pool lends the same copy again once it is back
        Assert.All(flown, e => Assert.False(e.countLblGo!.ActiveSelf));
    }

    [Fact]
    public void TheExchangeTradesExactlyWhatIsInHandAndShakesWhenShort()
    {
        LoadShellDemo();
        Tap("Menu/Tiles/StoreButton");
        // Exactly the price is in hand, so one exchange leaves 0 diamonds and the second tap below
        // has to fail.
        User[ItemID.Diamond] = StorePage.ExchangeCost;
        Tap("Store/Exchange");
        Assert.Equal(0, User[ItemID.Diamond]);
        Assert.Equal(StorePage.ExchangeReward, User[ItemID.coin]);
        Assert.Equal(new[] { "CollectCoin" }, sounds);
        Assert.Contains(StorePage.ExchangeReward.ToString(System.Globalization.CultureInfo.InvariantCulture), Find("Store/Coins/Count").GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);
        Assert.Equal(StorePage.ExchangeReward, UserUtils.ReadProfileFromDevice()[ItemID.coin]);

        var button = Find("Store/Exchange").Transform;
        Tap("Store/Exchange");
        Assert.Equal("Swap", sounds[^1]);
        // The refused tap must turn the button within the same tap; after 1.1 seconds the shake
        // has to end at the exact starting rotation, or repeated refusals would leave the button
        // tilted.
        Assert.NotEqual(Quaternion.Identity, button.LocalRotation);
        host.RunSeconds(1.1f);
        Assert.Equal(Quaternion.Identity, button.LocalRotation);
        Assert.Equal(StorePage.ExchangeReward, User[ItemID.coin]);
    }

    [Fact]
    public void TheVideoButtonWaitsForALoadedVideoAndPaysOnlyAWatchedOne()
    {
        LoadShellDemo();
        var pack = Find("Menu/FreeCoinsButton").GetComponent<CoinsPackAD>()!;
        Assert.Equal("X 20", pack.rewardCountLbl!.Text);
        Assert.False(pack.showBtn!.Interactable);

        // The ad manager starts after 10 s; its loaded video turns the button on.
        Assert.True(host.RunUntil(() => pack.showBtn.Interactable, 60 * 15));
        Tap(pack.GameObject);
        host.RunSeconds(1f);
        // Skipping one second in closes the video without the reward, so the balance is still 0
        // when the second video begins and the later 20 can come only from that one.
        Assert.True(presenter.PressSkip());
        Assert.True(host.RunUntil(() => !pack.showBtn.Interactable, 120));
        Assert.Equal(0, User[ItemID.coin]);

        // The next video loads; this one is watched to the end.
        Assert.True(host.RunUntil(() => pack.showBtn.Interactable, 60 * 5));
        Tap(pack.GameObject);
        Assert.True(host.RunUntil(() => User[ItemID.coin] == 20, 60 * 8));
        Assert.Equal(20, UserUtils.ReadProfileFromDevice()[ItemID.coin]);
        // The loaded video has been used up, so the button is off again until another is ready.
        Assert.False(pack.showBtn.Interactable);
    }
}
