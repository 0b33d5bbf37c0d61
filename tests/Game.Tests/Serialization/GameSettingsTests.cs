/*
 * Checks how GameSettings loads, changes and saves its modules and string dictionary, and how it
 * survives damaged files, wrong keys and failed writes. Each test works in its own temporary data
 * folder, where a settings file, a backup, an unreadable copy and a short-lived .tmp file can
 * appear. Load keeps one instance, so a test that wants to read the disk again calls
 * GameSettings.Reset first. Changes reach the disk either through Save or, after Initialize, when
 * the next Frame runs.
 */
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor.Content;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Serialization;

/// <summary>A second settings module, so that a file can hold more than one kind.</summary>
public sealed class VolumeModule : SettingsModule
{
    /// <summary>
    /// The default of 5 differs from the 9 in the test file, so a module that was created but not
    /// read would be noticed.
    /// </summary>
    public int level = 5;

    public override void Serialize(Writer writer) => writer.Write("level", level);

    public override void Deserialize(Reader reader) => level = reader.Read<int>("level");
}

/// <summary>
/// Shares a collection with other classes that touch static state, since the data folder and the
/// loaded settings are static and parallel tests would overwrite each other's.
/// </summary>
[Collection("Global")]
public sealed class GameSettingsTests : FrameworkTest
{
    private const string KeyText = "SettingsTestKey12345";
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets a fresh, empty
    /// folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("settings-").FullName;

    public GameSettingsTests() => AppFolders.SetDataDirectory(folder);

    private static string SettingsFile => GameSettings.file.FullName;

    private static string BackupFile => GameSettings.backupFile.FullName;

    /// <summary>The document (encrypted or not) of a settings file, after its checksum line.</summary>
    private static string Payload(string path)
    {
        var text = File.ReadAllText(path);
        Assert.StartsWith("#sha256:", text, StringComparison.Ordinal);
        return text[(text.IndexOf('\n', StringComparison.Ordinal) + 1)..];
    }

    private static string Decrypted(string path) => CryptUtils.Decrypt(Payload(path), CryptKey.Get(KeyText));

    /// <summary>
    /// The folder goes last, so that whatever the base cleanup does still finds it.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void NoFileGivesEmptySettingsAndNothingIsWrittenUntilAChange()
    {
        var settings = GameSettings.Load(KeyText);
        Assert.Empty(settings.modules);
        Assert.Empty(settings.dictionary);

        settings.Initialize();
        var audio = settings.GetModule<AudioSettings>()!;
        Assert.True(audio.soundsEnabled);
        Assert.Same(audio, settings.GetModule<AudioSettings>());
        // Sound is on already, so this is no change and leaves no file even after two frames.
        audio.SetSoundsEnable(true);
        Frame();
        Frame();
        Assert.False(File.Exists(SettingsFile));

        audio.SetSoundsEnable(false);
        Frame();
        Assert.Equal(
            " { \"type\":\"Zelvanor.Serialization.GameSettings\", \"modules\":{ { \"type\":\"Zelvanor.Content.AudioSettings\", \"sounds\":\"0\" } }, \"dictionary\":{  } }",
            CryptUtils.Decrypt(Payload(SettingsFile), CryptKey.Get(KeyText)));
        // The text is first written to a .tmp file, which must be gone once the save is complete.
        Assert.False(File.Exists(SettingsFile + ".tmp"));
    }

    [Fact]
    public void SeveralChangesInAFrameAreWrittenOnce()
    {
        var settings = GameSettings.Load(KeyText);
        settings.Initialize();
        settings.Set("a", "1");
        settings.Set("b", "2");
        // Replacing a value keeps the key's place, so "a" is still written before "b", now with 3.
        settings.Set("a", "3");
        Frame();
        Assert.True(File.Exists(SettingsFile));
        Assert.Contains("\"dictionary\":{ \"a\":\"3\", \"b\":\"2\" }", CryptUtils.Decrypt(Payload(SettingsFile), CryptKey.Get(KeyText)));

        // No change, no write: a deleted file stays deleted.
        File.Delete(SettingsFile);
        for (var i = 0; i < 5; i++)
        {
            Frame();
        }

        Assert.False(File.Exists(SettingsFile));

        // Storing the value that is already there still counts as a change and brings the file
        // back, unlike SetSoundsEnable with an unchanged state.
        settings.Set("a", "3");
        Frame();
        Assert.True(File.Exists(SettingsFile));
    }

    [Fact]
    public void LaterLoadsReturnTheFirstInstanceAndKey()
    {
        var first = GameSettings.Load(KeyText);
        // Once loaded, the key argument is ignored, whether it is another text or null; the first
        // key stays in use.
        Assert.Same(first, GameSettings.Load("OtherKeyText12345678"));
        Assert.Same(first, GameSettings.Load(null));
        Assert.Same(CryptKey.Get(KeyText), first.KEY);

        // An empty key is dropped on Set without an error, and Get answers null for empty, null
        // and unknown keys alike.
        first.Set("", "hidden");
        Assert.Null(first.Get(""));
        Assert.Null(first.Get(null));
        Assert.Null(first.Get("missing"));
        first.Set("k", "v");
        Assert.Equal("v", first.Get("k"));
    }

    [Fact]
    public void AnotherKeyGivesEmptySettingsAndKeepsTheOldFileAside()
    {
        var old = GameSettings.Load(KeyText);
        old.Set("progress", "precious");
        old.Save();
        var oldText = File.ReadAllText(SettingsFile);
        // Forgets the loaded instance, so the next Load reads the file again, this time with the
        // other key.
        GameSettings.Reset();

        var settings = GameSettings.Load("OtherKeyText12345678");
        Assert.Empty(settings.dictionary);
        Assert.Contains(Log, e => e.Message.Contains("could not be decrypted", StringComparison.Ordinal));
        settings.Initialize();
        settings.Set("fresh", "1");
        Frame();

        var aside = GameSettings.unreadableFile.FullName;
        Assert.Equal(oldText, File.ReadAllText(aside));
        Assert.Contains("precious", CryptUtils.Decrypt(Payload(aside), CryptKey.Get(KeyText)));
        Assert.Contains("fresh", CryptUtils.Decrypt(Payload(SettingsFile), CryptKey.Get("OtherKeyText12345678")));
        // The file replaced by this save could not be read, so it went aside and did not become
        // the backup.
        Assert.False(File.Exists(BackupFile));

        // It stays aside whatever follows; the backup keeps the version before each save.
        settings.Set("fresh", "2");
        Frame();
        settings.Set("fresh", "3");
        Frame();
        Assert.Equal(oldText, File.ReadAllText(aside));
        // The third save replaced the file holding 2, so the backup holds 2 and no longer 1.
        Assert.Contains("\"fresh\":\"2\"", CryptUtils.Decrypt(Payload(BackupFile), CryptKey.Get("OtherKeyText12345678")));
    }

    // Every save after the first turns the file into the backup, replacing the older backup.
    [Fact]
    public void SavesInARowEachKeepTheVersionBefore()
    {
        var settings = GameSettings.Load(KeyText);
        settings.Set("v", "1");
        settings.Save();
        // The first save has no earlier file to turn into a backup.
        Assert.False(File.Exists(BackupFile));

        for (var version = 2; version <= 4; version++)
        {
            settings.Set("v", version.ToString(System.Globalization.CultureInfo.InvariantCulture));
            settings.Save();
            Assert.Contains($"\"v\":\"{version}\"", Decrypted(SettingsFile));
            Assert.Contains($"\"v\":\"{version - 1}\"", Decrypted(BackupFile));
        }

        Assert.False(settings.isDirty);
        Assert.False(File.Exists(SettingsFile + ".tmp"));
    }

    // A file whose checksum does not match (cut, scribbled) gives way to the backup, and the next save
    // does not turn the damaged file into the backup: it is copied aside.
    [Theory]
    [InlineData("flip")]
    [InlineData("cut")]
    [InlineData("header")]
    [InlineData("empty")]
    public void ADamagedFileGivesWayToTheBackup(string damage)
    {
        // Two saves are needed: the first puts "old" on disk, the second moves it to the backup
        // and leaves "new" in the file that is damaged below.
        var first = GameSettings.Load(KeyText);
        first.Set("v", "old");
        first.Save();
        first.Set("v", "new");
        first.Save();
        GameSettings.Reset();

        var bytes = File.ReadAllBytes(SettingsFile);
        // The four cases change a byte near the end of the document, drop the second half, change
        // a byte within the checksum line, and leave no bytes at all.
        bytes = damage switch
        {
            "flip" => Flip(bytes, bytes.Length - 5),
            "cut" => bytes[..(bytes.Length / 2)],
            "header" => Flip(bytes, 10),
            _ => Array.Empty<byte>(),
        };
        File.WriteAllBytes(SettingsFile, bytes);

        var settings = GameSettings.Load(KeyText);
        Assert.Equal("old", settings.Get("v"));
        Assert.Contains(Log, e => e.Message.Contains("using its backup", StringComparison.Ordinal));

        settings.Set("v", "newer");
        settings.Save();
        Assert.Contains("\"v\":\"newer\"", Decrypted(SettingsFile));
        // The backup still holds "old", the last good version; had the damaged file been moved
        // there, this version would be lost.
        Assert.Contains("\"v\":\"old\"", Decrypted(BackupFile));
        Assert.Equal(bytes, File.ReadAllBytes(GameSettings.unreadableFile.FullName));
    }

    [Fact]
    public void BothFilesDamagedStartEmptyWithAWarning()
    {
        // The first file has a checksum of the wrong form, the second one of 64 digits that does
        // not belong to its text. Neither may be used, and loading still succeeds with empty
        // settings.
        File.WriteAllText(SettingsFile, "#sha256:nonsense\n");
        File.WriteAllText(BackupFile, "#sha256:" + new string('0', 64) + "\nxyz");

        var settings = GameSettings.Load(KeyText);

        Assert.Empty(settings.dictionary);
        Assert.Contains(Log, e => e.Message.Contains("and its backup is damaged (checksum mismatch)", StringComparison.Ordinal));
    }

    // Files written before the checksum line existed are the encrypted document alone.
    [Fact]
    public void AFileWithoutAChecksumLineStillReads()
    {
        File.WriteAllText(SettingsFile, CryptUtils.Encrypt(" { \"dictionary\":{ \"name\":\"Ann\" } }", CryptKey.Get(KeyText)));
        Assert.Equal("Ann", GameSettings.Load(KeyText).Get("name"));
    }

    /// <summary>
    /// Works on a copy, so the caller's array stays as it was. XOR with a nonzero value changes the
    /// byte whatever it held; the index must lie inside the array.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0x21;
        return copy;
    }

    [Fact]
    public void UnknownModuleTypeIsSkippedAndTheOthersKept()
    {
        // With a null key the file is read as plain text. The removed module sits between two
        // known ones to show that reading goes on after it, and "name" appears twice because the
        // later entry must win.
        File.WriteAllText(
            SettingsFile,
            " { \"type\":\"Zelvanor.Serialization.GameSettings\", \"modules\":{ { \"type\":\"Zelvanor.Content.AudioSettings\" }, " +
            "{ \"type\":\"Removed.Module\", \"x\":\"1\" }, { \"type\":\"CrystalRail.Tests.Serialization.VolumeModule\", \"level\":\"9\" } }, " +
            "\"dictionary\":{ \"name\":\"Ann\", \"name\":\"Bea\", \"empty\": } }");

        var settings = GameSettings.Load(null);
        Assert.Equal(new[] { typeof(AudioSettings), typeof(VolumeModule) }, settings.modules.Select(m => m.GetType()));

        // A stored audio module without "sounds" reads with the sound off.
        Assert.False(settings.GetModule<AudioSettings>()!.soundsEnabled);
        Assert.Equal(9, settings.GetModule<VolumeModule>()!.level);
        Assert.Equal("Bea", settings.Get("name"));
        Assert.Null(settings.Get("empty"));

        // Modules read from the file ask for a save through the settings.
        settings.GetModule<AudioSettings>()!.SetSoundsEnable(true);
        Assert.True(settings.isDirty);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTriedAgainAtTheNextChange()
    {
        var settings = GameSettings.Load(KeyText);
        settings.Initialize();

        // A folder where the temporary file must go makes the write fail.
        Directory.CreateDirectory(SettingsFile + ".tmp");
        settings.Set("a", "1");
        Frame();
        Assert.Single(Errors, e => e.StartsWith("The settings could not be saved", StringComparison.Ordinal));
        // The failed save is not repeated each frame: a second frame adds no second error, and the
        // next attempt waits for another change.
        Frame();
        Assert.Single(Errors);
        Assert.False(File.Exists(SettingsFile));

        Directory.Delete(SettingsFile + ".tmp");
        settings.Set("a", "2");
        Frame();
        Assert.Contains("\"a\":\"2\"", CryptUtils.Decrypt(Payload(SettingsFile), CryptKey.Get(KeyText)));
    }

    /// <summary>
    /// Save called directly throws, where the save made by a frame logs the error. The settings
    /// stay dirty, so the change still counts as unsaved.
    /// </summary>
    [Fact]
    public void DirectSaveFailureReachesTheCallerAndLeavesTheFlag()
    {
        var settings = GameSettings.Load(null);
        Directory.CreateDirectory(SettingsFile + ".tmp");
        settings.Set("a", "1");
        Assert.ThrowsAny<Exception>(settings.Save);
        Assert.True(settings.isDirty);
    }

    [Fact]
    public void PlainFileWithoutKeyRoundTrips()
    {
        var settings = GameSettings.Load(null);
        settings.GetModule<AudioSettings>()!.SetSoundsEnable(false);
        // Quotes and backslashes have a meaning in the text format, so this value only comes back
        // whole if it is escaped on writing and unescaped on reading.
        settings.Set("say", "\"hi\" \\ bye");
        settings.Save();
        GameSettings.Reset();

        var back = GameSettings.Load(null);
        Assert.False(back.GetModule<AudioSettings>()!.soundsEnabled);
        Assert.Equal("\"hi\" \\ bye", back.Get("say"));
        // One save followed by a load leaves no backup, since only a save over an existing file
        // makes one.
        Assert.False(File.Exists(GameSettings.backupFile.FullName));
    }
}
