using CrystalRail.Tests.Player;
using CrystalRail.Tests.Shared;
using Ember;

namespace CrystalRail.Tests.Scenes.Title;

/// <summary>
/// The start-up road on the headless host, with the shell's stand-in game scene in the place of the game scene
/// (the game scene itself is composed elsewhere): title, version check, background load with progress, the
/// page "Menu", and the profile stored on a "SAVE" page and at quit.
/// </summary>
[Collection("Global")]
public sealed class StartupFlowTests : ShellTest
{
    // The stand-in game scene, built over a few frames as a real one would be.
    private static System.Collections.IEnumerator BuildInSteps(Scene scene)
    {
        yield return 0.25f;
        yield return 0.5f;
        ShellDemo.Build(scene);
        yield return 1f;
    }

    [Fact]
    public void FromTheTitleToTheMenuAndTheProfileStoredOnTheWayAndAtQuit()
    {
        var transport = ScriptedWebTransport.Answering("ver~1.0 must~True").Held().Install();
        TitleSceneBuilder.VersionUrl = "http://127.0.0.1/version.txt";
        TitleSceneBuilder.Register();
        SceneLoader.Register("Game", BuildInSteps);

        // The status as each frame draws it: the last one is drawn in the frame at whose end the game comes in.
        var statuses = new List<string>();
        void Sample()
        {
            var status = HeadlessHost.Find("Title Canvas/Status")?.GetComponent<Ember.Interface.TextLabel>()?.Text;
            if (status != null && (statuses.Count == 0 || statuses[^1] != status))
            {
                statuses.Add(status);
            }

            if (status == VersionCheck.CheckingText)
            {
                transport.Release();
            }
        }

        FrameHooks.Add(FramePhase.Animation, Sample, int.MaxValue);
        SceneLoader.Load(TitleSceneBuilder.SceneName);
        for (var i = 0; i < 600 && UIAssistant.Instance?.history.Count is not > 0; i++)
        {
            host.RunFrames(1);
        }

        FrameHooks.Remove(FramePhase.Animation, Sample);

        Assert.Equal(VersionCheck.CheckingText, statuses[0]);
        // The game scene is built while the file is read: how far it got by the answer depends on the answer's
        // time, so the bar goes on from there, in the builder's steps, up and never down.
        var percents = statuses.Skip(1).ToList();
        Assert.NotEmpty(percents);
        Assert.All(percents, p => Assert.Contains(p, new[] { "0%", "22%", "45%", "90%" }));
        Assert.Equal(percents.OrderBy(p => int.Parse(p.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)), percents);
        Assert.DoesNotContain(MyTitleScene.NewVersionText, statuses);
        Assert.Null(HeadlessHost.Find("Title Canvas"));
        SettleInterface();
        Assert.Equal("Menu", CurrentPage);

        // "Menu" carries the tag SAVE: showing it stored the profile.
        Assert.NotNull(StoredProfile);
        User[ItemID.coin] += 7;
        Assert.Equal(0, UserUtils.ReadProfileFromDevice()[ItemID.coin]);
        host.Dispose();
        Assert.Equal(7, UserUtils.ReadProfileFromDevice()[ItemID.coin]);
        Assert.Empty(Errors);
    }
}
