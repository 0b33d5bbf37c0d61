namespace Ember.Tests.Platform;

[Collection("Global")]
public class AppFoldersTests
{
    [Fact]
    public void DataDirectoryMovesDataAndConfigAndCreatesThem()
    {
        using var temp = new TempFolder();
        AppFolders.SetDataDirectory(temp.Path);
        try
        {
            Assert.Equal(Path.Combine(temp.Path, "data"), AppFolders.PersistentDataPath);
            Assert.Equal(Path.Combine(temp.Path, "config"), AppFolders.ConfigPath);
            Assert.True(Directory.Exists(AppFolders.PersistentDataPath));
            Assert.True(Directory.Exists(AppFolders.ConfigPath));
        }
        finally
        {
            AppFolders.Reset();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FoldersFollowXdgAndFallBackBelowHome(bool absoluteXdg)
    {
        using var temp = new TempFolder();
        var saved = (Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Environment.GetEnvironmentVariable("HOME"));
        var home = temp.File("home");
        try
        {
            // A home of our own, so that nothing is created in the real one.
            Environment.SetEnvironmentVariable("HOME", home);
            // A relative value is not a valid XDG folder and falls back to the default below home.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", absoluteXdg ? temp.File("share") : "relative/share");
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", absoluteXdg ? temp.File("conf") : "relative/conf");
            AppFolders.SetDataDirectory(temp.Path);
            AppFolders.SetDataDirectory(null);

            if (absoluteXdg)
            {
                Assert.Equal(Path.Combine(temp.Path, "share", "Halvorix Inc.", "Crystal Rail"), AppFolders.PersistentDataPath);
                Assert.Equal(Path.Combine(temp.Path, "conf", "Halvorix Inc.", "Crystal Rail"), AppFolders.ConfigPath);
            }
            else
            {
                Assert.Equal(Path.Combine(home, ".local/share", "Halvorix Inc.", "Crystal Rail"), AppFolders.PersistentDataPath);
                Assert.Equal(Path.Combine(home, ".config", "Halvorix Inc.", "Crystal Rail"), AppFolders.ConfigPath);
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item1);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved.Item2);
            Environment.SetEnvironmentVariable("HOME", saved.Item3);
            AppFolders.Reset();
        }
    }

    [Fact]
    public void PackagedFoldersLieBelowTheContentRoot()
    {
        try
        {
            AppFolders.ContentRoot = "/opt/game";
            Assert.Equal(Path.Combine("/opt/game", "StreamingAssets"), AppFolders.StreamingAssetsPath);
            Assert.Equal(Path.Combine("/opt/game", "Resources"), AppFolders.ResourcesPath);
        }
        finally
        {
            AppFolders.Reset();
        }

        Assert.Equal(AppContext.BaseDirectory, AppFolders.ContentRoot);
    }
}
