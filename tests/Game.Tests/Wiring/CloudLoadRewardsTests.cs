using System.Globalization;
using CrystalRail.Tests.Gameplay;
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Wiring;

/// <summary>
/// A cloud load in the real game scene: the daily reward and the bonus take the loaded profile's due moments at
/// once, the old profile's cooldown never writes into the new one, and the result shows over the menu with the
/// reloaded level's crystal in place. Also the bonus page after a claim.
/// </summary>
public sealed class CloudLoadRewardsTests : GameTest
{
    private const string DailyKey = "DailyRewardtime";

    private static DailyRewardManager Daily => DailyRewardManager.Instance!;

    private static SubscriptionPackUI Bonus => SubscriptionPackUI.Instance!;

    private static string Ticks(DateTime moment) => moment.Ticks.ToString(CultureInfo.InvariantCulture);

    private void Settle() => Assert.True(Host.RunUntil(static () => CPanel.uiAnimation <= 0, 300), "the interface never settled");

    private void SignIn()
    {
        MyGoogleManager.Instance!.SignInFlow();
        Assert.True(Host.RunUntil(static () => MyGoogleManager.Instance!.IsLogIn && !MyGoogleManager.Instance.isProcess, 300), "no sign-in");
    }

    private void TapCloud(string button)
    {
        UIAssistant.Instance!.ShowPage(SettingsPage.PageName);
        Settle();
        Host.Tap(Centre("UI/Settings/Window/Content/Cloud/" + button));
    }

    /// <summary>Puts <paramref name="saved"/> into the cloud saved game through the settings' Save button, then makes <paramref name="device"/> live again.</summary>
    private void SaveToTheCloud(CurrentUser saved, CurrentUser device)
    {
        CurrentUser.Instance = saved;
        TapCloud("Save");
        Assert.True(Host.RunUntil(static () => CurrentPage == GoogleSavedGame.SaveCompletePage && CPanel.uiAnimation <= 0, 600), "the save did not end");
        CurrentUser.Instance = device;
        Host.Tap(Centre("UI/SaveGameComplete/Window/Content/OK"));
        Settle();
    }

    private static bool Shown(string path) => HeadlessHost.Find(path)?.ActiveInHierarchy == true;

    [Fact]
    public void AfterALoadTheRewardsWaitAsTheLoadedProfileSaysAndTheOldCooldownNeverWritesIntoIt()
    {
        BootGame();
        SignIn();
        var device = User;

        // The saved game: the daily reward 5 h away, the bonus claimed today (due at the next midnight UTC).
        var now = TrueTime.Now;
        var dailyDue = now.AddHours(5);
        var bonusDue = now.Date.AddDays(1);
        var saved = new CurrentUser { lastlevelIndex = 2 };
        saved[DailyKey] = Ticks(dailyDue);
        saved[SubscriptionPack.StoreKey] = Ticks(bonusDue);
        SaveToTheCloud(saved, device);

        // On this device the bonus is ready and the daily reward comes round in a few seconds.
        device[DailyKey] = Ticks(TrueTime.Now.AddSeconds(4));
        Daily.FollowLiveProfile();
        Bonus.FollowLiveProfile();
        Assert.False(Daily.canReward);
        Assert.True(Bonus.isClaimable);
        Assert.True(Shown("UI/MenuPanel/Tiles/BonusButton/Mark"));

        TapCloud("Load");
        Assert.True(Host.RunUntil(() => !ReferenceEquals(User, device), 600), "the profile was not replaced");

        // At once, before the level has even reloaded.
        Assert.False(Bonus.isClaimable);
        Assert.False(Bonus.rewardMarkShown);
        Assert.Equal(dailyDue, Daily.task!.nextReward);
        Assert.Equal(bonusDue, Bonus.rTask!.nextReward);

        Assert.True(Host.RunUntil(static () => CurrentPage == GoogleSavedGame.LoadCompletePage && CPanel.uiAnimation <= 0, 600), "the load did not end");

        // The old cooldown's moment has long passed: it must not have made the loaded reward ready.
        Host.RunFrames(300);
        Assert.Equal(Ticks(dailyDue), User[DailyKey]);
        Assert.Equal(Ticks(bonusDue), User[SubscriptionPack.StoreKey]);
        Assert.False(Daily.canReward);
        Assert.Equal(ShopResult.Ignored, Daily.Claim());
        Assert.StartsWith("04:5", Daily.GetTimer(), StringComparison.Ordinal);
        Assert.Equal(ShopResult.Ignored, Bonus.Claim());
        Assert.False(Shown("UI/MenuPanel/Tiles/BonusButton/Mark"));
        Assert.False(Shown("UI/BonusHost/Bonus/Window/Content/Coin/ReadyMark"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheLoadResultShowsOverTheMenuWithTheReloadedLevelsCrystalInPlace()
    {
        BootGame();
        SignIn();
        var device = User;
        SaveToTheCloud(new CurrentUser { lastlevelIndex = 4 }, device);

        TapCloud("Load");
        Assert.True(Host.RunUntil(static () => CurrentPage == GoogleSavedGame.LoadCompletePage, 600), "the load did not end");

        // The result appears only once the reloaded level stands, its crystal grown in, with the menu below it.
        Assert.Equal("Level4", LevelAssistant.Instance!.curLevelGo!.Name);
        Assert.True(Level.IsInitalized);
        var crystal = Level.curGroup!.curTarget!;
        Assert.True(crystal.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, crystal.Transform.LocalScale.X, 3);
        Settle();
        Assert.True(Shown("UI/MenuPanel"));
        Assert.True(Shown("UI/LoadGameComplete"));

        Host.Tap(Centre("UI/LoadGameComplete/Window/Content/OK"));
        Settle();
        Assert.Equal(SessionAssistant.MenuPage, CurrentPage);
        Assert.True(Shown("UI/MenuPanel"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AClaimedBonusSaysSoAndLeavesNoBadge()
    {
        BootGame();
        Assert.True(Bonus.isClaimable);
        UIAssistant.Instance!.ShowPage(BonusPage.PageName);
        Settle();
        const string content = "UI/BonusHost/Bonus/Window/Content/";
        var caption = HeadlessHost.Find(content + "Claim/Face/Label")!.GetComponent<TextLabel>()!;
        Assert.Equal("Claim", caption.Text);
        Assert.True(Shown(content + "Coin/ReadyMark"));
        Assert.True(Shown("UI/MenuPanel/Tiles/BonusButton/Mark"));

        var coins = User[ItemID.coin];
        Host.Tap(Centre(content + "Claim"));
        Host.RunFrames(2);

        Assert.Equal(coins + Bonus.rewardDiamondCountPerDay, User[ItemID.coin]);
        Assert.Equal("Claimed", caption.Text);
        Assert.False(HeadlessHost.Find(content + "Claim")!.GetComponent<Button>()!.Interactable);
        Assert.False(Shown(content + "Coin/ReadyMark"));
        Assert.False(Shown("UI/MenuPanel/Tiles/BonusButton/Mark"));
        Assert.True(Shown(content + "Timer"));

        // A second tap pays nothing.
        Host.Tap(Centre(content + "Claim"));
        Host.RunFrames(2);
        Assert.Equal(coins + Bonus.rewardDiamondCountPerDay, User[ItemID.coin]);
        Assert.Empty(Errors);
    }
}
