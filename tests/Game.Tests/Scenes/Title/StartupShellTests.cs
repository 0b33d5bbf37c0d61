using CrystalRail.Tests.Player;
using Ember;
using Zelvanor;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Scenes.Title;

[Collection("Global")]
public sealed class StartupShellTests : ShellTest
{
    [Fact]
    public void TheLauncherReadsTheEncryptedSettingsBeforeTheTitleAndStartsTheirSaveCheckAfterIt()
    {
        var written = new GameSettings { KEY = CryptKey.Get(CryptSettings.SettingsKeyText) };
        written.dictionary["greeting"] = "hello";
        written.Save();

        OnLaunchAttribute.PreLaunch(new[] { typeof(Launcher) });
        Assert.Equal("hello", GameSettings.Instance!.Get("greeting"));

        var preLoad = new Launcher().PreLoad();
        Assert.False(preLoad.MoveNext());
        GameSettings.Instance.Set("greeting", "again");
        Frame();

        // The save check wrote the change, encrypted with the same key.
        var text = File.ReadAllText(GameSettings.file.FullName);
        text = text[(text.IndexOf('\n', StringComparison.Ordinal) + 1)..];
        Assert.Contains("again", CryptUtils.Decrypt(text, CryptKey.Get(CryptSettings.SettingsKeyText)), StringComparison.Ordinal);
        Assert.DoesNotContain("again", text, StringComparison.Ordinal);
        Assert.False(new Launcher().PostLoad().MoveNext());
    }

    [Fact]
    public void TheLaunchFindsTheLauncher()
    {
        var found = Utils.FindInheritorTypes(typeof(OnLaunchModifier), true, true);
        Assert.Contains(typeof(Launcher), found);
    }

    [Fact]
    public void TheShippedScenesCarryNoTestComponentSoSpaceDoesNotPause()
    {
        TitleSceneBuilder.Register();
        SceneLoader.Load(TitleSceneBuilder.SceneName);
        host.RunFrames(2);
        Assert.Empty(World.FindAllOfType<MyTest>(includeInactive: true));

        LoadShellDemo();
        Assert.Empty(World.FindAllOfType<MyTest>(includeInactive: true));
        host.KeyDown(Key.Space);
        host.RunFrames(2);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void TheDeveloperTestComponentPausesOnSpaceAndHasItsActions()
    {
        LoadShellDemo();
        var test = new GameObject("Tester").AddComponent<MyTest>();
        host.RunFrames(1);
        host.KeyDown(Key.Space);
        host.RunFrames(1);
        Assert.Equal(0f, Clock.TimeScale);
        host.KeyUp(Key.Space);
        host.RunFrames(1);
        host.KeyDown(Key.Space);
        host.RunFrames(1);
        Assert.Equal(1f, Clock.TimeScale);

        var before = StoredProfile;
        test.AddCoin(5);
        Assert.Equal(5, User[ItemID.coin]);
        Assert.Equal(before, StoredProfile);
        test.TestSave();
        Assert.NotEqual(before, StoredProfile);
        Assert.Equal("Menu", test.CurPage());
        test.GameObject.SetActive(false);
        Assert.Equal("__", test.CurPage());
    }

    [Fact]
    public void TheSplashWaitsItsTimeThenLoadsItsScene()
    {
        SceneLoader.Register("Next", _ => new GameObject("Next Marker"));
        SceneLoader.Register("Splash", _ =>
        {
            var splash = new GameObject("Splash").AddComponent<TitleScene>();
            splash.delayTime = 0.5f;
            splash.loadScenName = "Next";
        });
        SceneLoader.Load("Splash");
        host.RunSeconds(0.4f);
        Assert.Null(HeadlessHost.Find("Next Marker"));
        host.RunSeconds(0.2f);
        Assert.NotNull(HeadlessHost.Find("Next Marker"));
    }
}
