/*
 * Pins down the rules for earning coins: coins shot in play, diamonds exchanged for coins,
 * rewarded videos, and where a leftover coin is thrown. The constructor loads a small scene with a
 * Project and a ProfileAssistant before each test. The tests then call CoinIncome directly and
 * compare the live counts in User with StoredProfile, the text held in the preferences. Ads, page
 * protection and interface state are simulated through PlayerHooks delegates, so no real page or
 * video takes part.
 */
using System.Numerics;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class CoinIncomeTests : PlayerTest
{
    public CoinIncomeTests() => LoadGame(() =>
    {
        Add<Project>("Project");
        Add<ProfileAssistant>("Profile");
    });

    [Fact]
    public void CoinsShotInPlayWaitForTheNextSavePoint()
    {
        Assert.False(CoinIncome.CollectPlayCoins(0));
        Assert.True(CoinIncome.CollectPlayCoins(1));
        Assert.True(CoinIncome.CollectPlayCoins(1));
        Assert.Equal(2, User[ItemID.coin]);
        // The live count is already 2, yet no profile key exists: collecting in play changes
        // memory and leaves the write to a later save.
        Assert.Null(StoredProfile);
    }

    [Fact]
    public void AnExchangeTradesExactlyWhatItCostsAndSaves()
    {
        User[ItemID.Diamond] = 5;
        Assert.Equal(ShopResult.Done, CoinIncome.Exchange(ItemID.Diamond, 5, ItemID.coin, 300));
        Assert.Equal(0, User[ItemID.Diamond]);
        Assert.Equal(300, User[ItemID.coin]);
        Assert.Equal(new[] { "CollectCoin" }, sounds);
        Assert.Contains("count=\"300\"", StoredProfile, StringComparison.Ordinal);

        Assert.Equal(ShopResult.Refused, CoinIncome.Exchange(ItemID.Diamond, 5, ItemID.coin, 300));
        Assert.Equal("Swap", sounds[^1]);
        Assert.Equal(300, User[ItemID.coin]);

        // The diamonds are topped up again so that Ignored can come only from the two hooks; with
        // 0 diamonds a Refused would be the expected answer.
        User[ItemID.Diamond] = 5;
        PlayerHooks.IsPageProtected = () => true;
        Assert.Equal(ShopResult.Ignored, CoinIncome.Exchange(ItemID.Diamond, 5, ItemID.coin, 300));
        PlayerHooks.IsPageProtected = () => false;
        PlayerHooks.IsInterfaceBusy = () => true;
        Assert.Equal(ShopResult.Ignored, CoinIncome.Exchange(ItemID.Diamond, 5, ItemID.coin, 300));
        Assert.Equal(5, User[ItemID.Diamond]);
    }

    [Fact]
    public void ARewardedVideoPaysOnlyWhenWatchedToTheEnd()
    {
        Assert.Equal("X 20", CoinIncome.RewardedCoinsLabel);
        Assert.False(CoinIncome.ShowRewardedCoins());

        PlayerHooks.ReadyRewardedAds = () => 1;
        var watched = true;
        // The callback runs at once and reads the captured variable at call time, so setting
        // watched to false later changes the next video's outcome.
        PlayerHooks.ShowRewardedAd = done => done(watched);
        var answers = new List<bool>();
        var refreshes = 0;
        ItemCounter.refresh += () => refreshes++;

        Assert.True(CoinIncome.ShowRewardedCoins(answers.Add));
        Assert.Equal(20, User[ItemID.coin]);
        Assert.Contains("count=\"20\"", StoredProfile, StringComparison.Ordinal);
        Assert.Equal(1, refreshes);

        watched = false;
        // True means a video was shown, not that it paid; the payment result arrives through the
        // callback.
        Assert.True(CoinIncome.ShowRewardedCoins(answers.Add));
        Assert.Equal(20, User[ItemID.coin]);
        Assert.Equal(1, refreshes);
        Assert.Equal(new[] { true, false }, answers);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-2f, 0.5f, 3f)]
    [InlineData(1.5f, 2f, -0.5f)]
    public void ALeftoverCoinIsThrownFurtherOutAndUp(float x, float y, float z)
    {
        var random = new ZRandom(42);
        for (var i = 0; i < 50; i++)
        {
            var target = CoinIncome.ThrowTarget(new Vector3(x, y, z), random);
            // Magnitudes are compared so that outward counts as positive on both sides: from x =
            // -2, a target of -7 gives 7 - 2 = 5.
            var dx = MathF.Abs(target.X) - MathF.Abs(x);
            var dz = MathF.Abs(target.Z) - MathF.Abs(z);
            Assert.True(dx is 4 or 5 or 6 or 7, $"x moved {dx}");
            Assert.True(dz is 4 or 5 or 6 or 7, $"z moved {dz}");
            Assert.InRange(target.Y - y, 1f, 5f);
            // A start of exactly 0 has no side of its own and must be thrown to the positive one.
            Assert.Equal(x < 0 ? -1 : 1, MathF.Sign(target.X));
            Assert.Equal(z < 0 ? -1 : 1, MathF.Sign(target.Z));
        }
    }
}
