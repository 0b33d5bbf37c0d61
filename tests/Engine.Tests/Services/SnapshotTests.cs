/*
 * Tests saved games from the client call down to the files on disk. Each test signs in, opens a
 * snapshot, writes bytes to it and commits, then opens again to see which version was stored. Some
 * tests damage or plant files next to the main one between those steps, to check the temporary
 * file, the backup and the conflict rules. The small helpers at the end carry the usual path, and
 * Save runs open, write and commit in one go.
 */
using System.Text;
using Ember.Services;

namespace Ember.Tests.Services;

public class SnapshotTests : ServiceTest
{
    /// <summary>
    /// A fixed clock value, so that the stored time can be compared exactly as part of the
    /// metadata.
    /// </summary>
    private static readonly DateTime Now = new(2025, 3, 7, 12, 0, 0, DateTimeKind.Utc);

    private static IGamesServices Client => PlatformServices.Games;

    /// <summary>
    /// Snapshots lie in a folder per account id. The path is built on each use and needs a
    /// signed-in player, since CurrentAccount is dereferenced.
    /// </summary>
    private string Folder => Path.Combine(AppFolders.PersistentDataPath, LocalGamesServices.FolderName, "accounts", Games.CurrentAccount!.Id, "snapshots");

    private string MainFile => Path.Combine(Folder, "SaveFile.snapshot");

    [Fact]
    public void CommitStoresBytesAndMetadataWholeAndTheNextOpenReadsThem()
    {
        Settings.UtcNow = () => Now;
        SignIn();
        var first = Open();
        Assert.Equal(SnapshotOpenStatus.Success, first.Status);
        Assert.Empty(first.Snapshot!.ReadContent());
        Assert.Equal(0, first.Snapshot.Metadata.ProgressValue);
        Assert.False(File.Exists(MainFile)); // nothing is written before the commit

        first.Snapshot.WriteContent(Encoding.UTF8.GetBytes("{\"level\":3}"));
        Assert.True(Commit(first.Snapshot, new SnapshotMetadataChange("03/07/2025", 1500, 10)));
        Assert.False(first.Snapshot.IsOpen);
        // A commit closes the snapshot, so a writer holding on to the old object gets an exception
        // and has to open again.
        Assert.Throws<InvalidOperationException>(() => first.Snapshot.WriteContent(new byte[1]));
        Assert.False(Commit(first.Snapshot, null)); // a closed snapshot commits nothing
        // One file only: the temporary file is gone after the commit, and with no earlier version
        // there is nothing to back up.
        Assert.Equal(new[] { "SaveFile.snapshot" }, Directory.GetFiles(Folder).Select(Path.GetFileName));

        var second = Open().Snapshot!;
        Assert.Equal("{\"level\":3}", Encoding.UTF8.GetString(second.ReadContent()));
        Assert.Equal(new SnapshotMetadata("SaveFile", "03/07/2025", 1500, 10, Now), second.Metadata);
        // Names just the progress, so description and played time must carry over from the stored
        // metadata; progress goes from 10 to 20. No content is written here either.
        Assert.True(Commit(second, new SnapshotMetadataChange(ProgressValue: second.Metadata.ProgressValue + 10)));
        var third = Open().Snapshot!.Metadata;
        Assert.Equal(("03/07/2025", 1500L, 20L), (third.Description, third.PlayedTimeMilliseconds, third.ProgressValue));

        var list = Await<IReadOnlyList<SnapshotMetadata>?>(Client.LoadSnapshotList)!;
        Assert.Equal("SaveFile", Assert.Single(list).Name);
    }

    [Fact]
    public void AFailedCommitOrAHalfWrittenTemporaryFileLeavesTheStoredVersion()
    {
        SignIn();
        Save("one");
        // Compared as raw bytes, so a failed commit that touched even the metadata in the file
        // would be noticed.
        var before = File.ReadAllBytes(MainFile);

        Settings.Games.CommitFails = true;
        var snapshot = Open().Snapshot!;
        snapshot.WriteContent(Encoding.UTF8.GetBytes("two"));
        Assert.False(Commit(snapshot, null));
        Assert.Equal(before, File.ReadAllBytes(MainFile));

        // What a process killed in the middle of a commit leaves behind is never read.
        File.WriteAllText(MainFile + ".tmp", "{\"version\":");
        Assert.Equal("one", Read(Open()));
    }

    [Fact]
    public void ADamagedFileFallsBackToThePreviousVersionAndIsNeverBuriedBlindly()
    {
        SignIn();
        Save("one");
        // The second save moves "one" into the backup, which is what the open falls back to once
        // the main file is unreadable.
        Save("two");
        File.WriteAllText(MainFile, "garbage");
        Assert.Equal("one", Read(Open()));

        // Committing on the backup replaces the damaged file and keeps the good backup.
        Save("three");
        Assert.Equal("three", Read(Open()));

        File.WriteAllText(MainFile, "garbage");
        File.WriteAllText(MainFile + ".bak", "garbage");
        // With main file and backup both unreadable the open reports Damaged instead of handing
        // out an empty snapshot, which a later commit could write over the player's data.
        Assert.Equal(SnapshotOpenStatus.Damaged, Open().Status);
        Assert.Equal("garbage", File.ReadAllText(MainFile));
    }

    public static IEnumerable<object[]> ConflictCases() => new[]
    {
        // policy, status of the open after two commits on the same version, content handed out, conflicting content
        new object[] { SnapshotConflictPolicy.LastKnownGood, SnapshotOpenStatus.Success, "first", null! },
        new object[] { SnapshotConflictPolicy.Manual, SnapshotOpenStatus.Conflict, "first", "second" },
    };

    [Theory]
    [MemberData(nameof(ConflictCases))]
    public void ACommitOnAnOlderVersionIsSettledByThePolicy(SnapshotConflictPolicy policy, SnapshotOpenStatus status, string content, string? conflicting)
    {
        SignIn();
        Save("base");
        var a = Open().Snapshot!;
        // Both snapshots are opened before either commit, so each is based on the "base" version.
        // That is what makes the second commit a conflict.
        var b = Open().Snapshot!;
        a.WriteContent(Encoding.UTF8.GetBytes("first"));
        b.WriteContent(Encoding.UTF8.GetBytes("second"));
        Assert.True(Commit(a, null));
        // The late commit still answers true; the clash only comes to light at the next open,
        // where the policy decides.
        Assert.True(Commit(b, null));

        var result = Open(policy);
        Assert.Equal(status, result.Status);
        Assert.Equal(content, Read(result));
        Assert.Equal(conflicting, result.ConflictingSnapshot is { } other ? Encoding.UTF8.GetString(other.ReadContent()) : null);

        // Committing what the open handed out settles the conflict either way.
        Assert.True(Commit(result.Snapshot!, null));
        // Opened with Manual because that policy reports a remaining conflict, while LastKnownGood
        // would answer Success and hide it.
        var after = Open(SnapshotConflictPolicy.Manual);
        Assert.Equal(SnapshotOpenStatus.Success, after.Status);
        Assert.Equal(content, Read(after));
    }

    /// <summary>
    /// Course, snapshot name, whether a missing snapshot may be created, and the expected status.
    /// Only "missing" passes false, since with true the open would create an empty snapshot and
    /// succeed. Names holding a path separator, and the empty name, are refused.
    /// </summary>
    public static IEnumerable<object[]> OpenFailures() => new[]
    {
        new object[] { "signed out", "SaveFile", true, SnapshotOpenStatus.NotSignedIn },
        new object[] { "missing", "SaveFile", false, SnapshotOpenStatus.NotFound },
        new object[] { "path", "../SaveFile", true, SnapshotOpenStatus.InvalidName },
        new object[] { "folder", "a/b", true, SnapshotOpenStatus.InvalidName },
        new object[] { "empty", "", true, SnapshotOpenStatus.InvalidName },
        new object[] { "service fails", "SaveFile", true, SnapshotOpenStatus.Failed },
    };

    [Theory]
    [MemberData(nameof(OpenFailures))]
    public void OpenFailures_AnswerWithoutASnapshot(string course, string name, bool create, SnapshotOpenStatus expected)
    {
        if (course != "signed out")
        {
            SignIn();
        }

        Settings.Games.OpenFails = course == "service fails";
        var result = Await<SnapshotOpenResult>(a => Client.OpenSnapshot(name, create, SnapshotConflictPolicy.LastKnownGood, a));
        Assert.Equal(expected, result.Status);
        Assert.Null(result.Snapshot);
    }

    [Fact]
    public void AccountsKeepTheirOwnSnapshots()
    {
        Settings.Games.Accounts = new List<string> { "Ada", "Brook" };
        SignIn(0);
        Save("ada's");
        // SignOut calls back without a value, so the lambda supplies true to give Await an answer
        // to wait for.
        Await<bool>(a => Client.SignOut(() => a(true)));
        SignIn(1);
        // Brook opens the same name Ada saved under and gets a new, empty snapshot, which shows
        // that the name is looked up per account.
        Assert.Empty(Read(Open()));
    }

    [Fact]
    public void SavedGamesScreenListsTheSnapshotsAndAnswersWhenClosed()
    {
        SignIn();
        Save("x");
        var closed = 0;
        Client.ShowSavedGamesScreen("Hello World!", () => closed++);
        var screen = Presenter.OpenModal(PresentedKind.Screen)!;
        Assert.Equal("Hello World!", screen.Title);
        Assert.StartsWith("SaveFile", Assert.Single(screen.Rows).Label);
        Assert.True(Presenter.CloseScreen());
        // The closing callback comes through the frame loop, so a couple of frames must pass
        // before it is counted.
        Host.RunFrames(2);
        Assert.Equal(1, closed);
        Assert.False(screen.IsOpen);
    }

    private SnapshotOpenResult Open(SnapshotConflictPolicy policy = SnapshotConflictPolicy.LastKnownGood) =>
        Await<SnapshotOpenResult>(a => Client.OpenSnapshot("SaveFile", true, policy, a));

    private bool Commit(Snapshot snapshot, SnapshotMetadataChange? change) =>
        Await<bool>(a => Client.CommitAndClose(snapshot, change, a));

    /// <summary>
    /// Opens with the default policy, so it builds on whatever version that open hands out, such as
    /// the backup when the main file is damaged. A null change leaves the metadata to the service.
    /// </summary>
    private void Save(string text)
    {
        var snapshot = Open().Snapshot!;
        snapshot.WriteContent(Encoding.UTF8.GetBytes(text));
        Assert.True(Commit(snapshot, null));
    }

    private static string Read(SnapshotOpenResult result) => Encoding.UTF8.GetString(result.Snapshot!.ReadContent());
}
