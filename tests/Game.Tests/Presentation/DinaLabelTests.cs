/*
 * Checks how a DinaLabel fills the {key} places of its text from its masks, the item counts and a
 * shared word table, and what makes it write again. Each test builds its label through the Label
 * helper, then reads the text of the TextLabel on the same object. The constructor points the
 * current user, the system language and the localization assistant, which are global state, at
 * test values, so the class sits in the "Global" collection, whose tests do not run beside each
 * other. Later changes reach a label through ItemCounter.RefreshAll or through frames run by the
 * Host.
 */
using Ember;
using Ember.Interface;
using Mask = DinaLabel.Mask;

namespace CrystalRail.Tests.Presentation;

[Collection("Global")]
public class DinaLabelTests : PresentationTest
{
    private readonly CurrentUser user = new();

    public DinaLabelTests()
    {
        CurrentUser.Instance = user;
        SystemLanguages.systemLanguageSource = () => "English";
        Make<LocalizationAssistant>("Languages", m => m.languages = new() { SystemLanguage.English, SystemLanguage.German });
    }

    [Fact]
    public void ALocalisedPhraseShowsTheLevelNumberAndFollowsTheLanguage()
    {
        // The index counts from zero while the phrase counts from one: 4 is shown as level 5, and
        // 5 below as level 6.
        user.lastlevelIndex = 4;
        var label = Label(l =>
        {
            l.localized = true;
            l.key = "share/link-description";
            l.masks = new() { new Mask("n") { value = "CurLevel" } };
        });
        Assert.Equal("I reached level 5 in Crystal Rail!", label.label!.Text);

        LocalizationAssistant.Instance!.LearnLanguage(SystemLanguage.German);
        user.lastlevelIndex = 5;
        // The text is read only after this call, so the assertion covers the new language and the
        // new level together, not which call rewrote the label.
        ItemCounter.RefreshAll();
        Assert.Equal("Ich habe in Crystal Rail Level 6 erreicht!", label.label.Text);
    }

    /// <summary>
    /// The prefix "item:" must match exactly: another case, a plural or a leading space gives
    /// NotAvailable. With the right prefix, a name that is not known gives WrongKey, and case
    /// counts there too, so "Diamond" is found while "Coin" is not.
    /// </summary>
    public static TheoryData<string, string> ItemKeys => new()
    {
        { "item:coin", "25" },
        { "item:Diamond", "3" },
        { "item:coin2", "25" },
        { "item:coins", DinaLabel.WrongKey },
        { "item:Coin", DinaLabel.WrongKey },
        { "coin", DinaLabel.NotAvailable },
        { "items:coin", DinaLabel.NotAvailable },
        { "Item:coin", DinaLabel.NotAvailable },
        { " item:coin", DinaLabel.NotAvailable },
    };

    [Theory]
    [MemberData(nameof(ItemKeys))]
    public void ItemKeysShowTheProfileCountOrAnErrorWord(string key, string expected)
    {
        user[ItemID.coin] = 25;
        user[ItemID.Diamond] = 3;
        var label = Label(l =>
        {
            // The square brackets show that only the braces and the key are replaced:
            // "[{item:coin}]" becomes "[25]".
            l.text = "[{" + key + "}]";
            l.masks = new() { new Mask(key) { item = true } };
        });

        Assert.Equal("[" + expected + "]", label.label!.Text);
    }

    [Fact]
    public void AnItemLabelFollowsTheRefreshSignalAndShowsWrongKeyWithoutAProfile()
    {
        var label = Label(l =>
        {
            // One mask fills both places that carry its key. A mask whose word is not in the table
            // leaves its place as it was, braces included.
            l.text = "{item:coin} coins, {item:coin} in all, {p} {nothing}";
            l.masks = new() { new Mask("item:coin") { item = true }, new Mask("p") { value = "ProductName" }, new Mask("nothing") { value = "NoSuchWord" } };
        });
        Assert.Equal("0 coins, 0 in all, Crystal Rail {nothing}", label.label!.Text);

        user[ItemID.coin] = 7;
        ItemCounter.RefreshAll();
        Assert.Equal("7 coins, 7 in all, Crystal Rail {nothing}", label.label.Text);

        CurrentUser.Instance = null;
        ItemCounter.RefreshAll();
        Assert.StartsWith(DinaLabel.WrongKey + " coins", label.label.Text);

        // A destroyed label leaves the signal.
        World.Destroy(label.GameObject);
        // The frame lets the destruction take effect before the signal is raised again; the check
        // is that the last call does not throw.
        Host.RunFrames(1);
        ItemCounter.RefreshAll();
    }

    [Fact]
    public void EveryTargetOfTheObjectIsWritten()
    {
        var go = new GameObject("Title");
        // Inactive until every component and mask is in place, because the label looks for its
        // targets when it becomes active.
        go.SetActive(false);
        var ui = go.AddComponent<TextLabel>();
        var ui2 = go.AddComponent<TextLabel>();
        var world = go.AddComponent<WorldText>();
        var label = go.AddComponent<DinaLabel>();
        label.text = "{v}";
        label.masks = new() { new Mask("v") { value = "ProductVersion" } };
        go.SetActive(true);

        Assert.Equal("1.0", ui.Text);
        Assert.Equal("1.0", ui2.Text);
        Assert.Equal("1.0", world.Text);
        Assert.Same(ui, label.label);
        Assert.Same(ui2, label.richLabelUI);
        Assert.Same(world, label.textMesh);
        Assert.Null(label.richLabel);
    }

    [Fact]
    public void ATimedLabelRebuildsFiveTimesASecondOfRealTimeEvenWhenTimeStands()
    {
        var label = Label(l =>
        {
            l.text = "{t}";
            l.update = true;
            l.masks = new() { new Mask("t") { value = "Tick" } };
        });
        var ticks = 0;
        // The word is registered after the label has become active, so the first build cannot add
        // to the count. Two seconds are 120 frames: a rebuild every 12 frames gives 10 ticks, one
        // every 13 gives 9.
        DinaLabel.words["Tick"] = () => (++ticks).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Clock.TimeScale = 0f;

        Host.RunSeconds(2f);

        // Every 0.2 s at most, rounded up to whole frames of 1/60 s.
        Assert.InRange(ticks, 9, 10);
        Assert.Equal(ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), label.label!.Text);
    }

    [Fact]
    public void TheRewardTimerWordsAskTheRewardsAndAreEmptyWithoutThem()
    {
        DinaLabel.Initialize();
        Assert.Equal(string.Empty, DinaLabel.words["DailyRewardTime"]());
        Assert.Equal(string.Empty, DinaLabel.words["Subscription Reward Remain Time"]());

        var rewards = new GameObject("Rewards");
        // The object stays inactive, and the daily word still changes from empty to "...", so the
        // word finds the component without it running.
        rewards.SetActive(false);
        rewards.AddComponent<DailyRewardManager>();
        rewards.AddComponent<SubscriptionPackUI>();
        Assert.Equal("...", DinaLabel.words["DailyRewardTime"]());
        Assert.Equal(string.Empty, DinaLabel.words["Subscription Reward Remain Time"]());
    }

    [Fact]
    public void WithoutTheGamesLinksTheLabelKnowsNoProfileAndFollowsNoRefresh()
    {
        // The framework stands alone: a profile exists, but nothing has pointed the framework at it.
        Zelvanor.GameLinks.Reset();
        // The word table is rebuilt after the links are gone, so it lacks CurLevel and {n} stays
        // unfilled, while ProductName comes from the framework itself.
        DinaLabel.ResetWords();
        user[ItemID.coin] = 25;
        user.lastlevelIndex = 4;
        var label = Label(l =>
        {
            l.text = "{item:coin} {n} {p}";
            l.masks = new() { new Mask("item:coin") { item = true }, new Mask("n") { value = "CurLevel" }, new Mask("p") { value = "ProductName" } };
        });
        Assert.Equal(DinaLabel.WrongKey + " {n} Crystal Rail", label.label!.Text);
        user[ItemID.coin] = 30;
        ItemCounter.RefreshAll();
        Assert.Equal(DinaLabel.WrongKey + " {n} Crystal Rail", label.label.Text);

        FrameworkLinks.Connect();
        // The table has to be rebuilt once more after connecting. The new label then reads the
        // current 30 coins and level 4 + 1 = 5.
        DinaLabel.ResetWords();
        var linked = Label(l =>
        {
            l.text = "{item:coin} {n}";
            l.masks = new() { new Mask("item:coin") { item = true }, new Mask("n") { value = "CurLevel" } };
        });
        Assert.Equal("30 5", linked.label!.Text);
    }

    /// <summary>
    /// Runs the setup while the object is inactive, so the text, key and masks are set before the
    /// label builds for the first time on activation.
    /// </summary>
    private static DinaLabel Label(Action<DinaLabel> setup)
    {
        var go = new GameObject("Label");
        go.SetActive(false);
        go.AddComponent<TextLabel>();
        var label = go.AddComponent<DinaLabel>();
        setup(label);
        go.SetActive(true);
        return label;
    }
}
