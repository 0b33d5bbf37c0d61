/*
 * Checks how PreferenceStore saves in the background and how that mixes with Flush, Save, Reset
 * and quitting. Most tests take a store from HeldStore, whose StartWorker only puts the work item
 * in a list; the test then runs it with Execute at the moment it wants. Each SaveInBackground
 * returns a version, and WrittenVersion tells how far the file has caught up. Results are read
 * through a second PreferenceStore on the same path, so they come from the disk and not from
 * memory.
 */
using System.Security.Cryptography;
using System.Text;
using Ember.Tests.Core;

namespace Ember.Tests.Platform;

/// <summary>
/// Saves written on the preferences' worker. The worker is held back by the test (it runs when the test says),
/// so the order of events is fixed and nothing waits on real time.
/// </summary>
public class BackgroundSaveTests : EngineStateTest
{
    [Fact]
    public void TwoSavesInARowWriteOnlyTheLastAndOnce()
    {
        using var temp = new TempFolder();
        var (store, worker, writes) = HeldStore(temp.File("prefs.txt"));

        store.SetInt("coins", 1);
        var first = store.SaveInBackground();
        store.SetInt("coins", 2);
        var second = store.SaveInBackground();

        // The values are taken at the call: a change after the last save is not in it.
        store.SetInt("coins", 3);
        // IsWriting already holds while the save is only queued. The second save replaced the
        // waiting values instead of asking for another worker, so the list has one item.
        Assert.True(store.IsWriting);
        Assert.Single(worker);
        Assert.Empty(writes);

        worker[0].Execute();

        Assert.Single(writes);
        Assert.False(store.IsWriting);
        Assert.True(second > first);
        // Only the second version was written, and it stands for the first as well: a version
        // counts as written once WrittenVersion has reached it.
        Assert.Equal(second, store.WrittenVersion);
        Assert.Equal(2, new PreferenceStore(store.FilePath).GetInt("coins"));
        Assert.Equal(3, store.GetInt("coins"));
    }

    [Fact]
    public void FlushWritesASaveNoWorkerHasStartedAndTheWorkerThenFindsNothing()
    {
        using var temp = new TempFolder();
        var (store, worker, writes) = HeldStore(temp.File("prefs.txt"));
        store.SetString("name", "Ada");
        var version = store.SaveInBackground();

        // The held worker has not run, so the write must happen inside Flush itself.
        store.Flush();

        Assert.Equal(version, store.WrittenVersion);
        Assert.Equal("Ada", new PreferenceStore(store.FilePath).GetString("name"));
        // The late worker finds no waiting save and leaves the count of writes at one.
        worker[0].Execute();
        Assert.Single(writes);

        // The worker is asked for again once the last one has run.
        store.SaveInBackground();
        Assert.Equal(2, worker.Count);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheNextSaveWritesAgain()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var (store, worker, writes) = HeldStore(temp.File("prefs.txt"));
        var failures = 1;
        var write = store.WriteFile;
        store.WriteFile = (path, bytes, backup) =>
        {
            // The first call sees 1, throws and leaves 0; the next sees 0 and goes on to the
            // writer that HeldStore installed.
            if (failures-- > 0)
            {
                throw new IOException("disk full");
            }

            write(path, bytes, backup);
        };

        store.SetInt("coins", 7);
        var failed = store.SaveInBackground();
        worker[0].Execute();

        Assert.Contains("disk full", Assert.Single(log.OfLevel(LogLevel.Error)).Message, StringComparison.Ordinal);
        Assert.True(store.HasUnsavedChanges);
        // WrittenVersion stays below the failed version, so a failed save cannot be taken for a
        // finished one.
        Assert.True(store.WrittenVersion < failed);
        Assert.False(File.Exists(store.FilePath));

        // No value has changed since the failure, yet this save must still write. The first worker
        // has ended, so a second one is asked for, at index 1.
        var retried = store.SaveInBackground();
        worker[1].Execute();

        Assert.Equal(retried, store.WrittenVersion);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(7, new PreferenceStore(store.FilePath).GetInt("coins"));
    }

    [Fact]
    public void AFailedBackgroundWriteIsWrittenAgainAtQuit()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var (store, worker, _) = HeldStore(temp.File("prefs.txt"));
        var write = store.WriteFile;
        var failures = 1;
        store.WriteFile = (path, bytes, backup) =>
        {
            if (failures-- > 0)
            {
                throw new UnauthorizedAccessException("read-only");
            }

            write(path, bytes, backup);
        };
        // RaiseQuitting saves through Prefs, so the store under test has to be the one Prefs uses.
        Prefs.UseStore(store);
        store.SetInt("coins", 9);
        store.SaveInBackground();
        worker[0].Execute();

        AppLifetime.RaiseQuitting();

        // One error means that only the background write failed; the write made at quit went
        // through, as the single failure was used up.
        Assert.Single(log.OfLevel(LogLevel.Error));
        Assert.Equal(9, new PreferenceStore(store.FilePath).GetInt("coins"));
    }

    [Fact]
    public void ASaveJustBeforeQuitIsOnDiskWhenTheQuitReturns()
    {
        // The real worker: the quit waits for it, whether or not it has started.
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.File("prefs.txt"));
        Prefs.UseStore(store);
        // How many of the fifty saves reach the disk depends on timing, so only the end state is
        // checked: the last value, no write under way and no temporary file.
        for (var coins = 1; coins <= 50; coins++)
        {
            Prefs.SetInt("coins", coins);
            Prefs.SaveInBackground();
        }

        AppLifetime.RaiseQuitting();

        Assert.False(store.IsWriting);
        Assert.Equal(50, new PreferenceStore(store.FilePath).GetInt("coins"));
        Assert.False(File.Exists(AtomicFile.TemporaryPath(store.FilePath)));
    }

    [Fact]
    public void ResetWaitsForTheBackgroundSaveSoTheNextOpenReadsIt()
    {
        using var temp = new TempFolder();
        AppFolders.SetDataDirectory(temp.Path);
        try
        {
            Prefs.SetString("currentUser", "<user />");
            Prefs.SaveInBackground();
            // Reset lets go of the store, and the next read opens a new one from the file. If it
            // did not wait, that read could come before the write and miss the value.
            Prefs.Reset();

            Assert.Equal("<user />", Prefs.GetString("currentUser"));
        }
        finally
        {
            Prefs.Reset();
            AppFolders.SetDataDirectory(null);
        }
    }

    [Fact]
    public void ASaveNowDropsAWaitingBackgroundSaveAndCoversIt()
    {
        using var temp = new TempFolder();
        var (store, worker, writes) = HeldStore(temp.File("prefs.txt"));
        store.SetInt("a", 1);
        var queued = store.SaveInBackground();
        store.SetInt("a", 2);

        Assert.True(store.Save());
        // The queued save had taken a = 1. If Save left it waiting, this worker would put the
        // older value over the newer 2.
        worker[0].Execute();

        Assert.Single(writes);
        // Save reaches the same version the queued call returned, so a caller waiting for that
        // version sees it as written.
        Assert.Equal(queued, store.WrittenVersion);
        Assert.Equal(2, new PreferenceStore(store.FilePath).GetInt("a"));
    }

    [Fact]
    public void BackgroundSavesKeepTheBackupAsSavesNowDo()
    {
        using var temp = new TempFolder();
        var (store, worker, _) = HeldStore(temp.File("prefs.txt"));
        store.SetInt("v", 1);
        store.SaveInBackground();
        worker[0].Execute();
        store.SetInt("v", 2);
        store.SaveInBackground();
        worker[1].Execute();

        // The backup is opened under another name, where no backup lies beside it, so the value
        // read can come from nowhere else.
        File.Copy(store.BackupPath, temp.File("backup-copy.txt"));
        Assert.Equal(1, new PreferenceStore(temp.File("backup-copy.txt")).GetInt("v"));
        Assert.Equal(2, new PreferenceStore(store.FilePath).GetInt("v"));
    }

    [Fact]
    public void TheFileFormIsUnchangedAndAReusedWriterLeavesNothingOfALongerFile()
    {
        var writer = new PreferenceFormat.Writer();
        var big = new Dictionary<string, PreferenceFormat.Value>(StringComparer.Ordinal);
        for (var i = 0; i < 200; i++)
        {
            big["key" + i] = PreferenceFormat.Value.Of(new string('x', 100) + "ü😀");
        }

        // Each value takes 106 bytes in UTF-8 (100 letters, 2 for the ü, 4 for the emoji), so this
        // fills over 21,000 bytes of the writer's buffer before the short file reuses it.
        writer.Write(big);
        var small = new Dictionary<string, PreferenceFormat.Value>(StringComparer.Ordinal)
        {
            ["zeta"] = PreferenceFormat.Value.Of("tab\there \\ line\nfeed \u0001 lone \ud800 ü😀"),
            ["Alpha"] = PreferenceFormat.Value.Of(-12),
            ["alpha"] = PreferenceFormat.Value.Of(0.1f),
            ["neg"] = PreferenceFormat.Value.Of(-0f),
        };
        // The entries come out in ordinal key order, with "Alpha" before "alpha". The lone
        // surrogate has no UTF-8 form and is written as an escape, while the emoji's full pair
        // stays as it is.
        var length = writer.Write(small);

        var body = "EmberPrefs 1\n"
            + "i\tAlpha\t-12\n"
            + "f\talpha\t0.1\n"
            + "f\tneg\t-0\n"
            + "s\tzeta\ttab\\there \\\\ line\\nfeed \\u0001 lone \\uD800 ü😀\n";
        var bodyBytes = Encoding.UTF8.GetBytes(body);
        // The closing line holds the entry count, 4, and the hash of the bytes before it, header
        // and last line feed included.
        var expected = body + "#end\t4\t" + Convert.ToHexStringLower(SHA256.HashData(bodyBytes)) + "\n";
        // The buffer may still hold old bytes past the returned length, so only that much of it is
        // the file.
        Assert.Equal(expected, Encoding.UTF8.GetString(writer.Buffer, 0, length));
        Assert.Equal(Encoding.UTF8.GetBytes(expected), PreferenceFormat.Serialize(small));
    }

    /// <summary>A store whose worker runs only when the test calls it, and whose file writes are counted.</summary>
    private static (PreferenceStore Store, List<IThreadPoolWorkItem> Worker, List<int> Writes) HeldStore(string file)
    {
        var store = new PreferenceStore(file);
        var worker = new List<IThreadPoolWorkItem>();
        var writes = new List<int>();
        // Adding to the list stands in for starting a thread: nothing runs until the test calls
        // Execute on the item.
        store.StartWorker = worker.Add;
        store.WriteFile = (path, bytes, backup) =>
        {
            // The size is noted before the real write, so the list's count is the number of times
            // the store went to the disk.
            writes.Add(bytes.Length);
            AtomicFile.Write(path, bytes, backup);
        };
        return (store, worker, writes);
    }
}
