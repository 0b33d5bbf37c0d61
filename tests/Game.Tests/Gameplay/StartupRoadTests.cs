using CrystalRail.Tests.Player;
using CrystalRail.Tests.Shared;
using Ember;
using Ember.Interface;

namespace CrystalRail.Tests.Gameplay;

/// <summary>The whole start-up road with the real scenes: title, version check, the game scene loaded in the
/// background with its progress, the page "Menu", and the profile stored on that "SAVE" page and at quit.</summary>
public sealed class StartupRoadTests : GameTest
{
    [Fact]
    public void FromTheTitleThroughTheVersionCheckToTheGameMenu()
    {
        var transport = ScriptedWebTransport.Answering("ver~1.0 must~False").Held().Install();
        TitleSceneBuilder.VersionUrl = "http://127.0.0.1/version.txt";
        GameScene.Register();
        TitleSceneBuilder.GameSceneName = GameScene.Name;
        TitleSceneBuilder.Register();
        SceneLoader.Load(TitleSceneBuilder.SceneName);

        // The status as each frame draws it: the last one is drawn in the frame at whose end the game comes in.
        var statuses = new List<string>();
        void Sample()
        {
            var status = HeadlessHost.Find("Title Canvas/Status")?.GetComponent<TextLabel>()?.Text;
            if (!string.IsNullOrEmpty(status) && (statuses.Count == 0 || statuses[^1] != status))
            {
                statuses.Add(status);
            }
        }

        FrameHooks.Add(FramePhase.Animation, Sample, int.MaxValue);
        var reached = Host.RunUntil(() =>
        {
            // The answer comes once "Check Version..." has been on screen for a frame.
            if (statuses.Count > 0 && statuses[^1] == VersionCheck.CheckingText)
            {
                transport.Release();
            }

            return LevelAssistant.Initalized && CurrentPage == SessionAssistant.MenuPage && CPanel.uiAnimation <= 0;
        }, 1800);
        FrameHooks.Remove(FramePhase.Animation, Sample);

        Assert.True(reached, "the game's menu was not reached; title said: " + string.Join(" | ", statuses));
        Assert.Equal(VersionCheck.CheckingText, statuses[0]);
        var percents = statuses.Where(s => s.EndsWith('%')).ToList();
        Assert.True(percents.Count >= 1 && statuses.Skip(1).All(s => s.EndsWith('%')), "no loading progress was shown: " + string.Join(" | ", statuses));
        Assert.Equal(GameScene.Name, World.ActiveScene.Name);
        Assert.Null(HeadlessHost.Find("Title Canvas"));

        // "Menu" carries the tag SAVE: showing it stored the profile; a change reaches storage at quit.
        Assert.Equal(0, StoredLevelIndex);
        User[ItemID.coin] += 7;
        var before = UserUtils.ReadProfileFromDevice()[ItemID.coin];
        Host.Shutdown();
        Assert.Equal(before + 7, UserUtils.ReadProfileFromDevice()[ItemID.coin]);
    }

    [Fact]
    public void TheMenuComesInTheFrameTheFirstLevelIsReadyTheFrameAfterTheGameSceneArrives()
    {
        GameScene.Register();
        TitleSceneBuilder.GameSceneName = GameScene.Name;
        TitleSceneBuilder.Register();
        SceneLoader.Load(TitleSceneBuilder.SceneName);

        // At the end of each frame, the frame the game scene was first drawn in, the level keeper marked itself
        // ready in and the menu was first shown in.
        int? arrived = null, ready = null, menu = null;
        void Sample()
        {
            var frame = Host.FramesRun;
            if (arrived == null && World.ActiveScene.Name == GameScene.Name)
            {
                arrived = frame;
            }

            if (ready == null && LevelAssistant.Initalized)
            {
                ready = frame;
            }

            if (menu == null && CurrentPage == SessionAssistant.MenuPage)
            {
                menu = frame;
            }
        }

        FrameHooks.Add(FramePhase.Animation, Sample, int.MaxValue);
        var reached = Host.RunUntil(() => menu != null, 600);
        FrameHooks.Remove(FramePhase.Animation, Sample);

        Assert.True(reached, "the game's menu was not reached");
        Assert.Equal(ready, menu);
        Assert.Equal(arrived + 1, menu);
    }
}
