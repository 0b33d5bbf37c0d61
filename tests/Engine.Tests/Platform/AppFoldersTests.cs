/*
 * Checks where AppFolders puts the data, config and packaged folders, and what its write check
 * reports and leaves on disk. A test points AppFolders at a temporary folder, or sets environment
 * variables and gives it null so that the defaults apply, and then compares paths, messages and
 * folder contents. These settings hold for the whole process, so each test that changes them puts
 * them back in a finally block, which also runs when an assertion fails.
 */
namespace Ember.Tests.Platform;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps two of them
/// from changing the process-wide folders and variables at once.
/// </summary>
[Collection("Global")]
public class AppFoldersTests
{
    [Fact]
    public void DataDirectoryMovesDataAndConfigAndCreatesThem()
    {
        // Declared outside the try, so it is disposed after the finally block: AppFolders has let
        // go of the folder before it goes away.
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
        // A variable that is not set reads as null, and setting it to null later removes it again,
        // so the old state returns exactly in either case.
        var saved = (Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Environment.GetEnvironmentVariable("HOME"));
        var home = temp.File("home");
        try
        {
            // A home of our own, so that nothing is created in the real one.
            Environment.SetEnvironmentVariable("HOME", home);
            // A relative value is not a valid XDG folder and falls back to the default below home.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", absoluteXdg ? temp.File("share") : "relative/share");
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", absoluteXdg ? temp.File("conf") : "relative/conf");
            // Sets an override and withdraws it with null, so the paths below must come from the
            // variables set just before and not from the earlier directory.
            AppFolders.SetDataDirectory(temp.Path);
            AppFolders.SetDataDirectory(null);

            if (absoluteXdg)
            {
                Assert.Equal(Path.Combine(temp.Path, "share", "Halvorix Inc.", "Crystal Rail"), AppFolders.PersistentDataPath);
                Assert.Equal(Path.Combine(temp.Path, "conf", "Halvorix Inc.", "Crystal Rail"), AppFolders.ConfigPath);
            }
            else
            {
                // With both XDG values relative, the defaults are .local/share and .config below
                // the replaced HOME, followed by the same two nested folder names as in the other
                // case.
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

        // Stands after the finally block because it checks Reset itself: the content root is the
        // program's own directory again.
        Assert.Equal(AppContext.BaseDirectory, AppFolders.ContentRoot);
    }

    [Fact]
    public void AWritableDataDirectoryPassesTheCheckAndKeepsOnlyItsFolders()
    {
        using var temp = new TempFolder();
        // Neither "new" nor "player" exists yet, so the check passes only if it can make the whole
        // chain of folders.
        AppFolders.SetDataDirectory(temp.File("new/player"));
        try
        {
            Assert.Null(AppFolders.CheckWritable());
            // Counts files alone: the check may leave its folders but no file it wrote to try
            // them.
            Assert.Empty(Directory.EnumerateFiles(temp.Path, "*", SearchOption.AllDirectories));
            Assert.True(Directory.Exists(temp.File("new/player/data")));
            Assert.True(Directory.Exists(temp.File("new/player/config")));
        }
        finally
        {
            AppFolders.Reset();
        }
    }

    // Each folder a save could never land in; the check says which and why, and leaves nothing behind.
    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/below", "is a file, not a folder")]
    [InlineData("/proc", "cannot be made")]
    [InlineData("/proc/self", "cannot be made")]
    [InlineData("/sys/crystal-rail", "cannot be made")]
    public void AnUnusableDataDirectoryIsNamedInOneLine(string directory, string why)
    {
        using var temp = new TempFolder();
        var file = temp.File("file");
        File.WriteAllText(file, "kept as it was");
        // Taken after the file is written, so the comparison below shows that the check neither
        // added nor removed an entry.
        var before = Directory.GetFileSystemEntries(temp.Path, "*", SearchOption.AllDirectories);
        // Paths from the root are used as they are, and the others are placed in the temporary
        // folder. "file" is then itself a file, and "file/below" has a file as its parent.
        AppFolders.SetDataDirectory(directory.StartsWith('/') ? directory : temp.File(directory));
        try
        {
            var problem = AppFolders.CheckWritable();

            Assert.NotNull(problem);
            Assert.Contains(why, problem, StringComparison.Ordinal);
            Assert.StartsWith("The data folder \"", problem, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', problem);
            Assert.Equal(before, Directory.GetFileSystemEntries(temp.Path, "*", SearchOption.AllDirectories));
            Assert.Equal("kept as it was", File.ReadAllText(file));
        }
        finally
        {
            AppFolders.Reset();
        }
    }

    [Fact]
    public void AFolderWithoutWritePermissionFailsTheCheck()
    {
        // Root writes anywhere: the permission has nothing to refuse then.
        if (Environment.UserName == "root" || !OperatingSystem.IsLinux())
        {
            return;
        }

        using var temp = new TempFolder();
        var locked = Directory.CreateDirectory(temp.File("locked/data")).FullName;
        // Read and execute let the folder be listed and entered, but no entry can be added. It
        // exists already, so the check fails at writing and not at making it.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        AppFolders.SetDataDirectory(temp.File("locked"));
        try
        {
            Assert.Contains("cannot be written", AppFolders.CheckWritable(), StringComparison.Ordinal);
            // The parent is still writable, so a config folder could have been made; the failed
            // check must leave none.
            Assert.False(Directory.Exists(temp.File("locked/config")));
        }
        finally
        {
            // Gives the write permission back before the temporary folder is disposed at the end
            // of the method.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            AppFolders.Reset();
        }
    }

    [Fact]
    public void TheXdgDefaultsAreCheckedToo()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("file"), string.Empty);
        var saved = (Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"));
        try
        {
            // The data home can be made, while the config home is a plain file that can hold no
            // folder. The check therefore gets past data and has to name config. Both values are
            // absolute, so HOME plays no part.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", temp.File("share"));
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", temp.File("file"));
            AppFolders.SetDataDirectory(null);

            var problem = AppFolders.CheckWritable();

            Assert.StartsWith("The config folder \"" + temp.File("file"), problem, StringComparison.Ordinal);

            // The data folder the check made on the way is gone again.
            Assert.False(Directory.Exists(temp.File("share")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item1);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved.Item2);
            AppFolders.Reset();
        }
    }
}
