/*
 * Checks that Reference lists its keys in order and works out each value at the moment of the
 * call, so a replaced user or hook shows at once.
 */
namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class ReferenceTests : PlayerTest
{
    [Fact]
    public void KeysAreSortedAndEachValueIsReadWhenAsked()
    {
        Assert.Equal(new[] { "Last level Index", "Ready Rewarded Ad" }, Reference.Keys());

        Assert.Equal(0, Reference.Get("Last level Index"));
        CurrentUser.Instance = new CurrentUser { lastlevelIndex = 4 };
        Assert.Equal(4, Reference.Get("Last level Index"));
        User.lastlevelIndex++;
        Assert.Equal(5, Reference.Get("Last level Index"));

        PlayerHooks.ReadyRewardedAds = () => 2;
        Assert.Equal(2, Reference.Get("Ready Rewarded Ad"));

        // The index is 5 by now, so 0 for the lowercase key shows that an unknown key reads as 0
        // and that case matters.
        Assert.Equal(0, Reference.Get(string.Empty));
        Assert.Equal(0, Reference.Get("last level index"));
    }
}
