/*
 * Drives the daily reward window and the bonus page in the shell demo scene by tapping drawn
 * elements and running frames. A claim is checked in the live user, in the profile read back from
 * the device and in what the screen shows. Rewards replaces the list on the live manager, so the
 * tests call it after loading the scene and before the tap that claims. RunShowing then carries
 * the coin showing to its end, which the appearance of the close button marks.
 */
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class RewardWidgetTests : ShellTest
{
    private static DailyRewardManager Daily => DailyRewardManager.Instance!;

    private static DailyRewardWindow Window => Find("DailyRewardWindow").GetComponent<DailyRewardWindow>()!;

    private void Rewards(int count) =>
        Daily.lRewardItems = new List<DailyRewardManager.RewardItem> { new() { itemId = ItemID.Diamond, rewardCount = count } };

    /// <summary>
    /// Inactive images count too, so a coin that was merely hidden would still be found.
    /// </summary>
    private static int CoinImages() =>
        Window.GameObject.GetComponentsInChildren<Image>(includeInactive: true).Count(i => i.Name.StartsWith("Reward Coin", StringComparison.Ordinal));

    /// <summary>Runs until the window's showing has ended, keeping the most coins seen at once.</summary>
    private int RunShowing()
    {
        // The peak has to be taken while the showing runs, because the coin list is empty again
        // once the close button appears.
        var most = 0;
        Assert.True(host.RunUntil(
            () =>
            {
                most = Math.Max(most, Window.coins.Count);
                return Window.closeGo!.ActiveSelf;
            },
            900));
        return most;
    }

    [Fact]
    public void AReadyDailyRewardOpensTheWindowPaysShowsTheCoinsAndStartsTheCooldown()
    {
        LoadShellDemo();
        var button = Find("Menu/Tiles/DailyRewardButton");
        Assert.True(Daily.canReward);
        Assert.True(button.Transform.Find("Ready")!.GameObject.ActiveSelf);
        Assert.False(button.Transform.Find("Wait")!.GameObject.ActiveSelf);

        Rewards(30);
        Tap(button);
        Assert.Equal(DailyRewardWindow.PageName, CurrentPage);
        // The claim adds rewardCount to the coin balance, whatever itemId the item carries. Both
        // the live user and the stored profile hold the 30 while the close button is still hidden,
        // so payment does not wait for the showing.
        Assert.Equal(30, User[ItemID.coin]);
        Assert.Equal(30, UserUtils.ReadProfileFromDevice()[ItemID.coin]);
        Assert.False(Window.closeGo!.ActiveSelf);
        Assert.Equal("30", Window.rewardCountLbl!.Text);

        Assert.Equal(30, RunShowing());
        // Each coin is heard twice: 30 coins give 60 sounds.
        Assert.Equal(60, sounds.Count(s => s == "Coins"));
        Assert.Empty(Window.coins);
        // The list is empty already, but the image objects are given one more frame to go.
        host.RunFrames(1);
        Assert.Equal(0, CoinImages());

        // Back on the menu the button waits with the time left.
        Tap(Window.closeGo);
        Assert.Equal("Menu", CurrentPage);
        Assert.False(Daily.rewardGetBtn!.Enabled);
        var wait = button.Transform.Find("Wait")!;
        Assert.True(wait.GameObject.ActiveSelf);
        Assert.False(button.Transform.Find("Ready")!.GameObject.ActiveSelf);
        host.RunSeconds(0.3f);
        // The last digit is left open, so 06:59:50 to 06:59:59 all pass, which puts the cooldown
        // at about seven hours.
        Assert.StartsWith("Next in 06:59:5", wait.Find("Text")!.GameObject.GetComponent<TextLabel>()!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryOpeningPlaysItsOwnShowingAndANothingRewardStillEnds()
    {
        LoadShellDemo();
        Rewards(3);
        Tap("Menu/Tiles/DailyRewardButton");
        Assert.Equal(3, RunShowing());
        Tap(Window.closeGo!);

        // The cooldown passes; the second claim pays and shows again.
        Daily.task!.nextReward = TrueTime.Now;
        TrueTime.Schedule(Daily.task);
        host.RunFrames(2);
        Assert.True(Daily.canReward);
        Rewards(0);
        var started = Clock.UnscaledTime;
        Tap("Menu/Tiles/DailyRewardButton");
        Assert.Equal(DailyRewardWindow.PageName, CurrentPage);
        Assert.Equal(0, RunShowing());

        // 1 s and 1.5 s of waiting, from the frame the window opened.
        Assert.InRange(Clock.UnscaledTime - started, 2.45, 2.7);
        Assert.Equal(3, User[ItemID.coin]);
    }

    [Fact]
    public void ClosingTheWindowEarlyLeavesNoCoinsForTheNextShowing()
    {
        LoadShellDemo();
        Rewards(40);
        Tap("Menu/Tiles/DailyRewardButton");
        host.RunFrames(10);
        // Without coins in flight at this point, the empty list after closing would prove nothing.
        Assert.NotEmpty(Window.coins);
        Back();
        Assert.Equal("Menu", CurrentPage);
        host.RunFrames(1);
        Assert.Empty(Window.coins);
        Assert.Equal(0, CoinImages());
    }

    [Fact]
    public void TheBonusIsReadyOnAFreshProfileAndAClaimPaysSavesAndWaitsForMidnight()
    {
        LoadShellDemo();
        var badge = Find("Menu/Tiles/BonusButton/Mark");
        Assert.True(badge.ActiveSelf);
        Tap("Menu/Tiles/BonusButton");
        var claim = Find("BonusHost/Bonus/Window/Content/Claim").GetComponent<Button>()!;
        var timer = Find("BonusHost/Bonus/Window/Content/Timer");
        Assert.True(claim.Interactable);
        Assert.False(timer.ActiveSelf);

        Tap(claim.GameObject);
        Assert.Equal(100, User[ItemID.coin]);
        Assert.Equal(100, UserUtils.ReadProfileFromDevice()[ItemID.coin]);
        // LoadShellDemo cleared the list, so finding "Buy" first also shows that opening the page
        // recorded no sound.
        Assert.Equal("Buy", sounds[0]);
        Assert.False(claim.Interactable);
        Assert.False(badge.ActiveSelf);
        Assert.True(timer.ActiveSelf);
        Assert.Single(Find("Effects").GetComponentsInChildren<AnimationEffectPool>(includeInactive: true));
        host.RunSeconds(0.3f);
        // The base class sets the time to 12:00 UTC, so midnight is 12 hours off. Once a moment
        // has passed, the whole seconds left read 11:59:59.
        Assert.Equal("Next bonus in 11H : 59M : 59S", timer.Transform.Find("Text")!.GameObject.GetComponent<TextLabel>()!.Text);

        // A second press is refused.
        Tap(claim.GameObject);
        Assert.Equal(100, User[ItemID.coin]);
    }
}
