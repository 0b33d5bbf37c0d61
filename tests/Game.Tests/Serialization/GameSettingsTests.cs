using CrystalRail.Tests.Support;
using Ember;
using Zelvanor.Content;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Serialization;

/// <summary>A second settings module, so that a file can hold more than one kind.</summary>
public sealed class VolumeModule : SettingsModule
{
    public int level = 5;

    public override void Serialize(Writer writer) => writer.Write("level", level);

    public override void Deserialize(Reader reader) => level = reader.Read<int>("level");
}

[Collection("Global")]
public sealed class GameSettingsTests : FrameworkTest
{
    private const string KeyText = "SettingsTestKey12345";
    private readonly string folder = Directory.CreateTempSubdirectory("settings-").FullName;

    public GameSettingsTests()
    {
        GameSettings.Reset();
        AppFolders.SetDataDirectory(folder);
    }

    private static string SettingsFile => GameSettings.file.FullName;

    public override void Dispose()
    {
        GameSettings.Reset();
        AppFolders.SetDataDirectory(null);
        Directory.Delete(folder, recursive: true);
        base.Dispose();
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
        audio.SetSoundsEnable(true);
        Frame();
        Frame();
        Assert.False(File.Exists(SettingsFile));

        audio.SetSoundsEnable(false);
        Frame();
        Assert.Equal(
            " { \"type\":\"Zelvanor.Serialization.GameSettings\", \"modules\":{ { \"type\":\"Zelvanor.Content.AudioSettings\", \"sounds\":\"0\" } }, \"dictionary\":{  } }",
            CryptUtils.Decrypt(File.ReadAllText(SettingsFile), CryptKey.Get(KeyText)));
        Assert.False(File.Exists(SettingsFile + ".tmp"));
    }

    [Fact]
    public void SeveralChangesInAFrameAreWrittenOnce()
    {
        var settings = GameSettings.Load(KeyText);
        settings.Initialize();
        settings.Set("a", "1");
        settings.Set("b", "2");
        settings.Set("a", "3");
        Frame();
        Assert.True(File.Exists(SettingsFile));
        Assert.Contains("\"dictionary\":{ \"a\":\"3\", \"b\":\"2\" }", CryptUtils.Decrypt(File.ReadAllText(SettingsFile), CryptKey.Get(KeyText)));

        // No change, no write: a deleted file stays deleted.
        File.Delete(SettingsFile);
        for (var i = 0; i < 5; i++)
        {
            Frame();
        }

        Assert.False(File.Exists(SettingsFile));

        settings.Set("a", "3");
        Frame();
        Assert.True(File.Exists(SettingsFile));
    }

    [Fact]
    public void LaterLoadsReturnTheFirstInstanceAndKey()
    {
        var first = GameSettings.Load(KeyText);
        Assert.Same(first, GameSettings.Load("OtherKeyText12345678"));
        Assert.Same(first, GameSettings.Load(null));
        Assert.Same(CryptKey.Get(KeyText), first.KEY);

        first.Set("", "hidden");
        Assert.Null(first.Get(""));
        Assert.Null(first.Get(null));
        Assert.Null(first.Get("missing"));
        first.Set("k", "v");
        Assert.Equal("v", first.Get("k"));
    }

    [Fact]
    public void AnotherKeyGivesEmptySettingsAndKeepsTheOldFileAsABackup()
    {
        var old = GameSettings.Load(KeyText);
        old.Set("progress", "precious");
        old.Save();
        var oldText = File.ReadAllText(SettingsFile);
        GameSettings.Reset();

        var settings = GameSettings.Load("OtherKeyText12345678");
        Assert.Empty(settings.dictionary);
        Assert.Contains(Log, e => e.Message.Contains("could not be decrypted", StringComparison.Ordinal));
        settings.Initialize();
        settings.Set("fresh", "1");
        Frame();

        Assert.Equal(oldText, File.ReadAllText(GameSettings.backupFile.FullName));
        Assert.Contains("precious", CryptUtils.Decrypt(File.ReadAllText(GameSettings.backupFile.FullName), CryptKey.Get(KeyText)));
        Assert.Contains("fresh", CryptUtils.Decrypt(File.ReadAllText(SettingsFile), CryptKey.Get("OtherKeyText12345678")));

        // The backup is made once, not at every save.
        File.Delete(GameSettings.backupFile.FullName);
        settings.Set("fresh", "2");
        Frame();
        Assert.False(File.Exists(GameSettings.backupFile.FullName));
    }

    [Fact]
    public void UnknownModuleTypeIsSkippedAndTheOthersKept()
    {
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
        Frame();
        Assert.Single(Errors);
        Assert.False(File.Exists(SettingsFile));

        Directory.Delete(SettingsFile + ".tmp");
        settings.Set("a", "2");
        Frame();
        Assert.Contains("\"a\":\"2\"", CryptUtils.Decrypt(File.ReadAllText(SettingsFile), CryptKey.Get(KeyText)));
    }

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
        settings.Set("say", "\"hi\" \\ bye");
        settings.Save();
        GameSettings.Reset();

        var back = GameSettings.Load(null);
        Assert.False(back.GetModule<AudioSettings>()!.soundsEnabled);
        Assert.Equal("\"hi\" \\ bye", back.Get("say"));
        Assert.False(File.Exists(GameSettings.backupFile.FullName));
    }
}
