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
}
