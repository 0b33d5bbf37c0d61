/*
 * Checks the tuning values and formulas held by Project: hit points and track speed by level and
 * stage, the JSON tuning file, the developer switches and the store links. LoadTuning puts a new
 * Project into a scene for each test. The curves also depend on
 * CurrentUser.Instance.lastlevelIndex, which the tests set after loading and before asking for a
 * value.
 */
using Ember;

namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class ProjectTests : PlayerTest
{
    /// <summary>
    /// The scene builder runs inside LoadGame, so the captured variable is filled by the time it is
    /// returned.
    /// </summary>
    private Project LoadTuning()
    {
        Project? project = null;
        LoadGame(() => project = Add<Project>("Project"));
        return project!;
    }

    /// <summary>
    /// Up to 300 the normal rows fit 50 + 25 per stage + 20 per level: level 4, stage 2 gives 50 +
    /// 50 + 80 = 180. Higher results grow more slowly. The last-stage rows fit 50 - 5 per level
    /// with a floor of 5, whatever the stage: level 5 gives 25, level 9 gives 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 50f)]
    [InlineData(0, 3, false, 125f)]
    [InlineData(4, 2, false, 180f)]
    [InlineData(10, 2, false, 300f)]
    [InlineData(20, 4, false, 480f)]
    [InlineData(50, 6, false, 784f)]
    [InlineData(100, 9, false, 1000f)]
    [InlineData(5, 0, true, 25f)]
    [InlineData(5, 7, true, 25f)]
    [InlineData(9, 2, true, 5f)]
    [InlineData(40, 3, true, 5f)]
    public void HitPointsFollowTheCurve(int level, int stage, bool last, float expected)
    {
        var project = LoadTuning();
        CurrentUser.Instance = new CurrentUser { lastlevelIndex = level };
        Assert.Equal(expected, project.GetHitPoint(Stage(stage, last)));
        Assert.Equal(expected, project.GetHitPoint(stage, last));
    }

    [Fact]
    public void TheCurvesReadTheLevelIndexAtEachCall()
    {
        var project = LoadTuning();
        var stage = Stage(2, false);
        CurrentUser.Instance = new CurrentUser { lastlevelIndex = 0 };
        Assert.Equal(100f, project.GetHitPoint(stage));
        Assert.Equal(5f, project.GetPlayerSpeed(stage), 5);
        // Only the level changes, on the same user and stage. Ten levels add 200 hit points and
        // 0.5 speed, so a value cached from the first call would fail.
        CurrentUser.Instance.lastlevelIndex = 10;
        Assert.Equal(300f, project.GetHitPoint(stage));
        Assert.Equal(5.5f, project.GetPlayerSpeed(stage), 5);
    }

    [Fact]
    public void AValueJustOverTheFirstCapIsSoftenedAndCut()
    {
        var project = LoadTuning();
        // Half a point above MaxHit1, which is 300, enters the softened range; the fraction must
        // not survive in the result.
        project.DefaultHit = 300.5f;
        Assert.Equal(300f, project.GetHitPoint(0, false));
    }

    /// <summary>
    /// The rows fit 3 + 1 per stage + 0.05 per level, capped at 10: level 10, stage 2 gives 3 + 2 +
    /// 0.5 = 5.5, and stage 40 is held at 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3f)]
    [InlineData(0, 3, 6f)]
    [InlineData(10, 2, 5.5f)]
    [InlineData(20, 6, 10f)]
    [InlineData(0, 40, 10f)]
    public void TrackSpeedGrowsUpToItsCap(int level, int stage, float expected)
    {
        var project = LoadTuning();
        CurrentUser.Instance = new CurrentUser { lastlevelIndex = level };
        Assert.Equal(expected, project.GetPlayerSpeed(Stage(stage, false)), 5);
        Assert.Equal(expected, project.GetPlayerSpeed(stage), 5);
    }

    /// <summary>A stage of a level, as the level numbers it.</summary>
    private static TreasureGroup Stage(int index, bool last)
    {
        var group = Add<TreasureGroup>("Stage " + index);
        group.groupIndex = index;
        group.isEndGroup = last;
        return group;
    }

    [Fact]
    public void TheShippedTuningFileAppliesCleanlyWithTheDefaults()
    {
        var project = LoadTuning();
        Assert.Empty(Errors);
        Assert.True(project.ApplyTuning(File.ReadAllText(Path.Combine(AppFolders.ResourcesPath, "Tuning.json"))));
        Assert.Equal(20, project.coinAdRewardCount);
        Assert.Equal(420, project.dailyRewardMinute);
        Assert.Equal(0.2f, project.OnHitPunchScale.Y);
        Assert.Equal(10L, project.fireVibrationMiliSecond);
    }

    [Fact]
    public void ABadTuningEntryIsSkippedWithALogLineAndTheRestApply()
    {
        var project = LoadTuning();
        // Three entries are bad, one each: an unknown name, text where a number belongs, and a
        // null. Each logs one line and keeps its default, while the good entries before and after
        // them still apply.
        Assert.False(project.ApplyTuning("{\"dailyRewardMinute\":60,\"noSuchValue\":1,\"MaxHit1\":\"high\",\"iosAppID\":null,\"isTestUndeath\":true}"));
        Assert.Equal(60, project.dailyRewardMinute);
        Assert.True(project.isTestUndeath);
        Assert.Equal(300f, project.MaxHit1);
        Assert.Equal(string.Empty, project.iosAppID);
        Assert.Equal(3, Errors.Count);

        // A root that is not an object and text that breaks off are both reported as false and not
        // thrown.
        Assert.False(project.ApplyTuning("[1]"));
        Assert.False(project.ApplyTuning("{"));
    }

    [Fact]
    public void TheDeveloperActionsFlipTheTestSwitches()
    {
        var actions = new Dictionary<string, Action>();
        // The hook is set before the Project is loaded because the actions are registered during
        // loading. Dictionary.Add would throw if a name were registered twice.
        PlayerHooks.AddDeveloperAction = (name, action) => actions.Add(name, action);
        var project = LoadTuning();
        Assert.Equal(new[] { "isTestUndeath", "AutoTest", "DeActive AutoTest" }, actions.Keys);

        actions["isTestUndeath"]();
        actions["isTestUndeath"]();
        Assert.False(project.isTestUndeath);

        actions["AutoTest"]();
        Assert.True(project.isTestUndeath && project.isTestAutoFire && project.TestAutoContinue);

        // Clearing is tried from two states, everything on and then one switch on. An action that
        // flipped the switches would pass the first and fail the second.
        actions["DeActive AutoTest"]();
        actions["isTestUndeath"]();
        actions["DeActive AutoTest"]();
        Assert.False(project.isTestUndeath || project.isTestAutoFire || project.TestAutoContinue);
    }

    [Fact]
    public void StoreLinksGoToTheFallbackPageOnTheDesktop()
    {
        var project = LoadTuning();
        Assert.Equal(project.fallbackAddress, project.storeAppLink);
        Assert.Equal(project.fallbackAddress, project.internalAppLink);

        var opened = new List<string>();
        // Replacing the starter records the address and keeps a browser from opening. The address
        // may be passed as the last list argument or as the plain argument string, so both forms
        // are read.
        LinkOpener.ProcessStarter = info => opened.Add(info.ArgumentList.Count > 0 ? info.ArgumentList[^1] : info.Arguments);
        project.PrivacyPolicy();
        Assert.Equal(new[] { project.privacyPolicyAddress }, opened);
    }
}
