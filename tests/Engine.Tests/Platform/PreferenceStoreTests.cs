/*
 * Checks the preference file from end to end: typed values, escaping, the checksum on the closing
 * line, the backup and the static Prefs facade. The usual path is to change a store, call Save and
 * open a second PreferenceStore on the same path, since only a new store shows what reached the
 * disk. Damage tests spoil the file by hand and expect the next store to fall back to the backup,
 * then to empty. Prefs, AppFolders and the log are shared by the whole process, so tests that
 * redirect them put them back in a finally block.
 */
using System.Globalization;
using System.Text;

namespace Ember.Tests.Platform;

[Collection("Global")]
public class PreferenceStoreTests
{
    /// <summary>
    /// The file keeps one entry per line with tabs between the fields, so these texts attack that
    /// form: real tabs and line feeds, backslash sequences that already look like escapes, lines
    /// that look like the header, an entry or the closing line, and lone surrogates, which UTF-8
    /// cannot carry unescaped.
    /// </summary>
    public static TheoryData<string> AwkwardTexts => new()
    {
        string.Empty,
        "plain",
        "line\nfeed\r\nand\rreturn",
        "tab\there",
        "back\\slash \\n \\t \\u0041 \\",
        "\"double\" and 'single' quotes",
        "ünïcødé 日本語 😀",
        "\0nul \u0001 \u001f \u007f \u0085 \u2028",
        "lone \ud800 high and \udc00 low",
        "ends on a lone high \ud800",
        "\udc00",
        "#end\t0\tdeadbeef",
        "EmberPrefs 1",
        "s\tkey\tvalue\n",
        " spaces around ",
    };

    [Fact]
    public void AwkwardKeysAndValuesRoundTripUnderAnyCulture()
    {
        using var temp = new TempFolder();
        var file = temp.File("prefs.txt");
        // These are values that a careless text form loses: minus zero, NaN, the infinities, the
        // smallest and largest floats, and 1e-38f, which is below the normal range. 16777217 does
        // not fit a float's 24 bits and is already 16777216 here.
        var floats = new[] { 0f, -0f, 1.5f, 0.1f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 16777217f, 1e-38f };
        var ints = new[] { 0, -1, int.MinValue, int.MaxValue };

        var previous = CultureInfo.CurrentCulture;
        // German writes 1.5 as "1,5", so a number formatted or parsed with the thread's culture
        // would show up.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var store = new PreferenceStore(file);
            foreach (var text in AwkwardTexts)
            {
                // The text is part of the key too, so keys must be escaped as well as values.
                store.SetString("key:" + text, text);
            }

            for (var i = 0; i < floats.Length; i++)
            {
                store.SetFloat("float" + i, floats[i]);
            }

            for (var i = 0; i < ints.Length; i++)
            {
                store.SetInt("int" + i, ints[i]);
            }

            Assert.True(store.Save());

            var reopened = new PreferenceStore(file);
            // Equal counts show that no text was read back as an entry of its own and that no two
            // keys fell together.
            Assert.Equal(store.Count, reopened.Count);
            foreach (var text in AwkwardTexts)
            {
                Assert.Equal(text, reopened.GetString("key:" + text, "missing"));
            }

            for (var i = 0; i < floats.Length; i++)
            {
                // Bits are compared because 0f and -0f are equal as numbers, and a lost sign would
                // go unseen.
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("float" + i)));
            }

            for (var i = 0; i < ints.Length; i++)
            {
                // The default 12345 is in none of the entries, so a lost 0 cannot pass for a
                // stored one.
                Assert.Equal(ints[i], reopened.GetInt("int" + i, 12345));
            }

            // Numbers are written with the invariant culture whatever the thread's culture is.
            Assert.Contains("\tfloat2\t1.5\n", File.ReadAllText(file), StringComparison.Ordinal);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void KindsAreDistinctAndSurviveReopening()
    {
        using var temp = new TempFolder();
        var file = temp.File("prefs.txt");
        var store = new PreferenceStore(file);
        store.SetFloat("real", 3f);
        store.SetInt("whole", 3);
        store.SetString("text", "3");

        // A value read as another kind is not converted: "real" holds 3f, yet GetInt gives back
        // the caller's default, 7.
        Assert.Equal(7, store.GetInt("real", 7));
        Assert.Equal("d", store.GetString("real", "d"));
        Assert.Equal(7f, store.GetFloat("whole", 7f));
        Assert.Equal(7, store.GetInt("text", 7));
        Assert.True(store.HasKey("real"));

        // Setting another kind replaces the value and its kind.
        store.SetInt("real", 4);
        // The key now holds the int 4, so the float read falls to its default of -1.
        Assert.Equal(-1f, store.GetFloat("real", -1f));
        store.SetFloat("real", 3f);
        store.Save();

        var reopened = new PreferenceStore(file);
        Assert.Equal(3f, reopened.GetFloat("real"));
        Assert.Equal(7, reopened.GetInt("real", 7));
        Assert.Equal(3, reopened.GetInt("whole"));
        Assert.Equal(7f, reopened.GetFloat("whole", 7f));
        Assert.Equal("3", reopened.GetString("text"));
    }

    [Fact]
    public void OnlySavedChangesReachTheFile()
    {
        using var temp = new TempFolder();
        var file = temp.File("prefs.txt");
        var store = new PreferenceStore(file);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        Assert.False(store.HasUnsavedChanges);

        store.SetInt("unsaved", 3);
        store.DeleteKey("a");
        Assert.True(store.HasUnsavedChanges);
        // The first store has two changes in memory, but a new one sees the file of the last save:
        // "a" is still there and "unsaved" is not.
        var reopened = new PreferenceStore(file);
        Assert.True(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("unsaved"));

        store.Save();
        reopened = new PreferenceStore(file);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));

        store.DeleteAll();
        Assert.Equal(0, store.Count);
        store.Save();
        Assert.Equal(0, new PreferenceStore(file).Count);
    }

    /// <summary>
    /// The flag says whether the change must count as unsaved, given a file with whole = 1, real =
    /// 0 and text = "x". A change of kind counts even with the same digits, and so does the sign of
    /// zero. A new key set to 0 counts too, although GetInt would give 0 without it.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, bool> Changes => new()
    {
        { "new text key", s => s.SetString("new", "v"), true },
        { "new number key", s => s.SetInt("new", 0), true },
        { "changed number", s => s.SetInt("whole", 2), true },
        { "same digits as text", s => s.SetString("whole", "1"), true },
        { "float zero to minus zero", s => s.SetFloat("real", -0f), true },
        { "deleted key", s => s.DeleteKey("whole"), true },
        { "everything deleted", s => s.DeleteAll(), true },
        { "same number", s => s.SetInt("whole", 1), false },
        { "same text", s => s.SetString("text", "x"), false },
        { "same float", s => s.SetFloat("real", 0f), false },
        { "missing key deleted", s => s.DeleteKey("none"), false },
    };

    /// <summary>The quit path saves only a store with unsaved changes: every real change must count as one.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryRealChangeReachesTheFileAtQuit(string name, Action<PreferenceStore> change, bool changed)
    {
        // The name only labels the case in the test report.
        _ = name;
        using var temp = new TempFolder();
        var file = temp.File("prefs.txt");
        var seed = new PreferenceStore(file);
        seed.SetInt("whole", 1);
        seed.SetFloat("real", 0f);
        seed.SetString("text", "x");
        seed.Save();

        // Opened from the file, this store starts with no unsaved changes, so the flag checked
        // below comes from the change alone.
        var store = new PreferenceStore(file);
        change(store);
        Assert.Equal(changed, store.HasUnsavedChanges);
        // The same values and the same change are applied to a store that is not saved; it shows
        // in memory what the file should hold.
        var expected = new PreferenceStore(temp.File("expected.txt"));
        expected.SetInt("whole", 1);
        expected.SetFloat("real", 0f);
        expected.SetString("text", "x");
        change(expected);

        // SaveIfChanged works on the store Prefs holds, so the store under test is put there
        // first.
        Prefs.UseStore(store);
        try
        {
            Prefs.SaveIfChanged();
        }
        finally
        {
            Prefs.Reset();
        }

        var reopened = new PreferenceStore(file);
        // Had a real change not been counted, SaveIfChanged would have skipped the write and the
        // file would still hold the seed values.
        Assert.Equal(Describe(expected), Describe(reopened));
    }

    /// <summary>
    /// Turns a store into text that shows value and kind, by reading each key as all three kinds
    /// with defaults that stand out. The int 1 under "whole" gives "whole=True/1/~/1088421888",
    /// where ~ and the bits of 7f mean that it is neither text nor float.
    /// </summary>
    private static string Describe(PreferenceStore store)
    {
        var parts = new List<string> { store.Count.ToString(CultureInfo.InvariantCulture) };
        foreach (var key in new[] { "whole", "real", "text", "new" })
        {
            parts.Add(key + "=" + store.HasKey(key) + "/" + store.GetInt(key, -7) + "/" + store.GetString(key, "~") + "/"
                + BitConverter.SingleToInt32Bits(store.GetFloat(key, 7f)).ToString(CultureInfo.InvariantCulture));
        }

        return string.Join(" ", parts);
    }

    /// <summary>
    /// Each sample is cut at the bars: the body, the entry count for the closing line, then
    /// optionally another end marker and an extra field. "count too high" has one entry but claims
    /// 2; "another end marker" puts #stop where #end belongs.
    /// </summary>
    public static TheoryData<string, string> WellSealedButMisshapen => new()
    {
        { "another header", "EmberPrefs 2\ni\ta\t1\n|1" },
        { "count too high", "EmberPrefs 1\ni\ta\t1\n|2" },
        { "count too low", "EmberPrefs 1\ni\ta\t1\ni\tb\t2\n|1" },
        { "four fields", "EmberPrefs 1\ni\ta\t1\tx\n|1" },
        { "two fields", "EmberPrefs 1\nia\t1\n|1" },
        { "long kind", "EmberPrefs 1\nii\ta\t1\n|1" },
        { "unknown kind", "EmberPrefs 1\nx\ta\t1\n|1" },
        { "bad number", "EmberPrefs 1\ni\ta\tone\n|1" },
        { "same key twice", "EmberPrefs 1\ni\ta\t1\ni\ta\t2\n|2" },
        { "another end marker", "EmberPrefs 1\ni\ta\t1\n|1|#stop" },
        { "end line with four fields", "EmberPrefs 1\ni\ta\t1\n|1|#end|extra" },
        { "escape cut at the end", "EmberPrefs 1\ns\ta\tx\\\n|1" },
        { "short code escape", "EmberPrefs 1\ns\ta\t\\u004\n|1" },
        { "unknown escape", "EmberPrefs 1\ns\ta\t\\q\n|1" },
    };

    /// <summary>A file whose checksum matches but whose shape is wrong (not written by us) is damaged too.</summary>
    [Theory]
    [MemberData(nameof(WellSealedButMisshapen))]
    public void AWellSealedButMisshapenFileIsDamaged(string name, string sample)
    {
        _ = name;
        var parts = sample.Split('|');
        var body = Encoding.UTF8.GetBytes(parts[0]);
        var marker = parts.Length > 2 ? parts[2] : "#end";
        // The hash is taken over the spoiled body itself, so the checksum matches and only the
        // checks of the shape can refuse the file.
        var sum = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body));
        // An optional fourth part becomes an extra field after the checksum; the other samples get
        // the usual three fields.
        var end = parts.Length > 3 ? $"{marker}\t{parts[1]}\t{sum}\t{parts[3]}\n" : $"{marker}\t{parts[1]}\t{sum}\n";
        var bytes = body.Concat(Encoding.ASCII.GetBytes(end)).ToArray();
        Assert.Null(PreferenceFormat.Parse(bytes, out var reason));
        Assert.NotEqual(string.Empty, reason);

        // The same sealing around a sound body reads.
        var sound = Encoding.UTF8.GetBytes("EmberPrefs 1\ni\ta\t1\n");
        var soundEnd = Encoding.ASCII.GetBytes($"#end\t1\t{Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(sound))}\n");
        Assert.Equal(1, PreferenceFormat.Parse(sound.Concat(soundEnd).ToArray(), out _)!["a"].Int);
    }

    [Fact]
    public void EverySaveKeepsThePreviousVersionAsTheBackup()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.File("prefs.txt"));
        for (var version = 1; version <= 3; version++)
        {
            store.SetInt("version", version);
            store.Save();
            Assert.Equal(version, new PreferenceStore(store.FilePath).GetInt("version"));
            // At version 1 there is no earlier file and so no backup: ReadBackup opens an empty
            // store, and GetInt gives 0, which is version - 1. At version 3 the backup holds 2.
            Assert.Equal(version - 1, ReadBackup(store).GetInt("version"));
        }

        // A store opened over a sound file keeps it as the backup at its first save too.
        var next = new PreferenceStore(store.FilePath);
        next.SetInt("version", 4);
        next.Save();
        Assert.Equal(3, ReadBackup(next).GetInt("version"));
        // A finished save leaves no temporary file beside the preferences.
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    public static TheoryData<string> DamageKinds => new() { "cut in half", "cut at a line end", "garbage bytes", "one character changed", "empty", "someone else's text" };

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void DamagedFileFallsBackToTheBackupThenToEmpty(string damage)
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var file = temp.File("prefs.txt");
        var store = new PreferenceStore(file);
        store.SetString("text", "first\nversion");
        store.SetInt("version", 1);
        store.Save();
        store.SetString("text", "second\nversion");
        store.SetInt("version", 2);
        // Two saves are needed: the second moves version 1 into the backup, so the two files can
        // be told apart by their number.
        store.Save();

        Damage(file, damage);
        var fallback = new PreferenceStore(file);
        // Version 1 can only come from the backup, since the damaged file held 2.
        Assert.Equal(1, fallback.GetInt("version"));
        Assert.Equal("first\nversion", fallback.GetString("text"));
        Assert.Contains(log.OfLevel(LogLevel.Warning), e => e.Message.Contains("using the backup", StringComparison.Ordinal));

        // Saving after the fallback keeps the sound backup instead of the damaged file.
        fallback.SetInt("version", 3);
        fallback.Save();
        Assert.Equal(3, new PreferenceStore(file).GetInt("version"));
        Assert.Equal(1, ReadBackup(fallback).GetInt("version"));

        Damage(file, damage);
        // With the backup spoiled as well, nothing is left to read, and the store must open empty
        // rather than throw.
        Damage(file + ".bak", damage);
        var empty = new PreferenceStore(file);
        Assert.Equal(0, empty.Count);
        Assert.Contains(log.OfLevel(LogLevel.Warning), e => e.Message.Contains("starting with empty preferences", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingFileWithABackupUsesTheBackup()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var store = new PreferenceStore(temp.File("prefs.txt"));
        // With neither a file nor a backup, as on a first run, opening is no reason for a warning.
        Assert.Empty(log.Entries);
        store.SetInt("version", 1);
        store.Save();
        // The first save had no earlier file to keep. This one writes again though nothing
        // changed, and so leaves a backup that holds version 1.
        store.Save();
        File.Delete(store.FilePath);

        Assert.Equal(1, new PreferenceStore(store.FilePath).GetInt("version"));
        Assert.Single(log.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void FailedSaveIsLoggedAndKeepsTheValues()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        // A plain file stands where the folder would have to be, so the folder cannot be made and
        // the write must fail.
        File.WriteAllText(temp.File("not-a-folder"), "x");
        var store = new PreferenceStore(Path.Combine(temp.File("not-a-folder"), "prefs.txt"));
        store.SetInt("a", 1);

        Assert.False(store.Save());
        // The change stays marked as unsaved, so a later save can still write it.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Single(log.OfLevel(LogLevel.Error));
    }

    [Fact]
    public void FacadeKeepsItsFileInTheConfigFolder()
    {
        using var temp = new TempFolder();
        AppFolders.SetDataDirectory(temp.Path);
        // A store opened earlier would keep its old path; after the reset, the next use opens one
        // in the new folder.
        Prefs.Reset();
        try
        {
            Assert.Equal(Path.Combine(temp.Path, "config", Prefs.FileName), Prefs.Store.FilePath);
            Prefs.SetString("name", "Ada");
            Prefs.SetFloat("volume", 0.5f);
            Assert.True(Prefs.Save());

            // Dropping the store makes the reads below come from the file.
            Prefs.Reset();
            Assert.Equal("Ada", Prefs.GetString("name"));
            Assert.Equal(0.5f, Prefs.GetFloat("volume"));
            // The facade keeps kinds apart as the store does: a float read as an int gives the
            // default, 0.
            Assert.Equal(0, Prefs.GetInt("volume"));
            Prefs.DeleteKey("name");
            Assert.False(Prefs.HasKey("name"));
            Prefs.DeleteAll();
            Assert.False(Prefs.HasKey("volume"));
        }
        finally
        {
            Prefs.Reset();
            AppFolders.SetDataDirectory(null);
        }
    }

    private static PreferenceStore ReadBackup(PreferenceStore store)
    {
        // Read the backup through a copy so that opening it cannot fall back to anything else.
        var copy = store.FilePath + ".copy";
        if (File.Exists(store.BackupPath))
        {
            File.Copy(store.BackupPath, copy, overwrite: true);
        }
        else
        {
            // A copy from an earlier call must go, or it would be read as if it were the present
            // backup. File.Delete does nothing when the file is not there.
            File.Delete(copy);
        }

        return new PreferenceStore(copy);
    }

    /// <summary>
    /// Rewrites the file at the path with one kind of damage. Each kind must leave bytes that
    /// differ from the saved ones, or the test would read a sound file.
    /// </summary>
    private static void Damage(string path, string damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut in half":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            // The search runs backwards from the byte before the final line feed, so it finds the
            // one that ends the last entry, and adding 1 keeps it. In "a\nb\n" it starts at index
            // 2, finds index 1 and leaves "a\n".
            case "cut at a line end":
                // Drops the closing line only: every entry line that is left still looks whole.
                bytes = bytes[..(Array.LastIndexOf(bytes, (byte)'\n', bytes.Length - 2) + 1)];
                break;
            case "garbage bytes":
                // The fixed seed gives the same bytes on each run. Eight bytes from a third of the
                // way in are replaced by values from 128 to 255, which are never ASCII; the
                // closing line's 64 hash digits alone make the file long enough for them.
                var random = new Random(7);
                for (var i = bytes.Length / 3; i < bytes.Length / 3 + 8; i++)
                {
                    bytes[i] = (byte)random.Next(128, 256);
                }

                break;
            case "one character changed":
                // The version digit: the file still reads as whole entries, only the checksum tells.
                var at = Encoding.UTF8.GetString(bytes).IndexOf("\tversion\t", StringComparison.Ordinal) + "\tversion\t".Length;
                // The digits damaged here are 1, 2 or 3, so a 9 always changes the value.
                bytes[at] = (byte)'9';
                break;
            case "empty":
                bytes = Array.Empty<byte>();
                break;
            default:
                // Plain readable text, but with neither the header nor the closing line.
                bytes = Encoding.UTF8.GetBytes("volume=1\nname=Ada\n");
                break;
        }

        File.WriteAllBytes(path, bytes);
    }
}
