/*
 * Checks how UIAssistant moves between pages: which panels it shows, what its history keeps, and
 * how time scale and music follow. A test describes its pages with Panels, which makes one hidden
 * panel per name, and hands them to Build, which puts them under a canvas, switches it on and runs
 * a frame. RecordPage listens to the static onShowPage event, so shown lists the announced pages
 * independently of the history. The static CPanel.uiAnimation count links panels to pages: while
 * it is above zero, page requests are dropped.
 */
using Ember;
using Page = UIAssistant.Page;

namespace CrystalRail.Tests.Presentation;

[Collection("Global")]
public class PageManagerTests : PresentationTest
{
    private readonly List<string> shown = new();
    /// <summary>
    /// Keyed by name, so two pages that name "Coins" share one panel object.
    /// </summary>
    private readonly Dictionary<string, CPanel> panel = new();
    private UIAssistant manager = null!;

    /// <summary>
    /// Subscribed before Build runs, so that the default page announced at start is recorded as
    /// well.
    /// </summary>
    public PageManagerTests() => UIAssistant.onShowPage += RecordPage;

    [Fact]
    public void TheDefaultPageIsShownAtStartAndShowingTheCurrentPageAgainChangesNothing()
    {
        Build(new Page { name = "Menu", default_page = true, panels = Panels("Menu") }, new Page { name = "Field", panels = Panels("Hud") });
        Assert.Equal(new[] { "Menu" }, shown);
        Assert.True(panel["Menu"].GameObject.ActiveSelf);
        Assert.False(panel["Hud"].GameObject.ActiveSelf);

        // Applying Menu again would set the scale to 1, so the 0.5 kept below shows that the
        // request was ignored.
        Clock.TimeScale = 0.5f;
        manager.ShowPage("Menu");
        Assert.Single(manager.history);
        Assert.Equal(new[] { "Menu" }, shown);
        Assert.Equal(0.5f, Clock.TimeScale);

        // An unknown name leaves both the current page and the history as they were.
        manager.ShowPage("Nowhere");
        Assert.Single(manager.history);
        Assert.Equal("Menu", manager.GetCurrentPage()!.name);
    }

    [Fact]
    public void WithoutADefaultPageNothingIsShownUntilTheFirstChange()
    {
        Build(new Page { name = "Menu", panels = Panels("Menu") });
        Assert.Empty(shown);
        Assert.Null(manager.GetCurrentPage());
        Assert.False(panel["Menu"].GameObject.ActiveSelf);
    }

    [Fact]
    public void ARequestWhileAPanelAnimatesIsDroppedNotQueued()
    {
        Build(new Page { name = "Menu", default_page = true, panels = Panels("Menu") }, new Page { name = "Field", panels = Panels("Hud") });

        // Setting the flag by hand raises the count without needing a clip.
        panel["Menu"].isPlaying = true;
        Assert.Equal(1, CPanel.uiAnimation);
        manager.ShowPage("Field");
        manager.ShowPreviousPage();
        panel["Menu"].isPlaying = false;
        // Gives a queued request, if there were one, time to run after the count is back at zero.
        Host.RunFrames(2);

        Assert.Equal(0, CPanel.uiAnimation);
        Assert.Equal(new[] { "Menu" }, shown);
        Assert.False(panel["Hud"].GameObject.ActiveSelf);
    }

    [Fact]
    public void TheHistoryKeepsTheNewestHundredAndBackLeavesThePageBefore()
    {
        Build(
            new Page { name = "A", panels = Panels("PanelA") },
            new Page { name = "B", panels = Panels("PanelB") },
            new Page { name = "C", panels = Panels("PanelC") });

        // Even steps show A and odd ones B, so step 149 ends on B; of the 150 entries the oldest
        // 50 are dropped.
        for (var i = 0; i < 150; i++)
        {
            manager.ShowPage(i % 2 == 0 ? "A" : "B");
        }

        Assert.Equal(100, manager.history.Count);
        Assert.Equal("B", manager.history[^1].name);

        manager.history.Clear();
        manager.ShowPage("A");
        // With no page before A, going back changes nothing and the only entry stays.
        manager.ShowPreviousPage();
        Assert.Single(manager.history);

        manager.ShowPage("B");
        manager.ShowPage("C");
        // Cleared so that only the page announced by the step back is left to compare.
        shown.Clear();
        manager.ShowPreviousPage();

        // Going back takes C off the history and shows B without entering it a second time.
        Assert.Equal(new[] { "A", "B" }, manager.history.Select(p => p.name));
        Assert.Equal(new[] { "B" }, shown);
        Assert.True(panel["PanelB"].GameObject.ActiveSelf);
        Assert.False(panel["PanelC"].GameObject.ActiveSelf);
    }

    [Fact]
    public void PanelsAreShownHiddenOrLeftAloneAndAFrozenPanelSurvivesUntilItIsEnabledAgain()
    {
        // Store ignores Coins, so that panel stays as the page before left it. Both is listed as
        // shown and as ignored, and showing wins.
        Build(
            new Page { name = "Menu", default_page = true, panels = Panels("Menu", "Coins") },
            new Page { name = "Store", panels = Panels("Store", "Both"), ignoring_panels = Panels("Coins", "Both") },
            new Page { name = "Field", panels = Panels("Hud") });

        manager.ShowPage("Store");
        Assert.True(panel["Coins"].GameObject.ActiveSelf);
        Assert.True(panel["Both"].GameObject.ActiveSelf);
        Assert.False(panel["Menu"].GameObject.ActiveSelf);

        // The frozen panel stays up through Field and Menu, although neither page lists it.
        manager.FreezPanel("Store", true);
        manager.ShowPage("Field");
        Assert.True(panel["Store"].GameObject.ActiveSelf);
        // Field does not ignore Coins, so the panel that Store left alone is now hidden.
        Assert.False(panel["Coins"].GameObject.ActiveSelf);
        manager.ShowPage("Menu");
        Assert.True(panel["Store"].GameObject.ActiveSelf);

        // Disabled and enabled again, it follows the pages once more.
        panel["Store"].GameObject.SetActive(false);
        panel["Store"].GameObject.SetActive(true);
        manager.ShowPage("Field");
        Assert.False(panel["Store"].GameObject.ActiveSelf);

        Assert.Same(panel["Hud"], manager.GetPanel("Hud"));
        manager.HideAll(true);
        Assert.All(panel.Values, p => Assert.False(p.GameObject.ActiveSelf));
        // Shows one panel by name, without any page change.
        manager.SetPanelVisible("Hud", true, false);
        Assert.True(panel["Hud"].GameObject.ActiveSelf);
    }

    [Fact]
    public void TagsIgnoreCaseAndBlanksOfTheSceneData()
    {
        // The page's own tags are trimmed and upper-cased, but the tag asked for is only compared
        // without case. So "save" matches " Save ", while " save" with its blank does not, and
        // "Sav" fails because the whole tag must match.
        Build(new Page { name = "Menu", tags = new[] { " Save ", "popup" } });
        var page = manager.pages[0];

        Assert.True(page.HasTag("save"));
        Assert.True(page.HasTag("SAVE"));
        Assert.True(page.HasTag("Popup"));
        Assert.False(page.HasTag(" save"));
        Assert.False(page.HasTag("Sav"));
        Assert.False(page.HasTag(null));
        Assert.Equal(new[] { "SAVE", "POPUP" }, page.tags);
    }

    [Fact]
    public void APageSetsTheTimeScaleWhenAskedTo()
    {
        Build(
            new Page { name = "Menu" },
            new Page { name = "Pause", timeScale = 0f },
            new Page { name = "Overlay", setTimeScale = false, timeScale = 0.25f });

        manager.ShowPage("Pause");
        Assert.Equal(0f, Clock.TimeScale);
        manager.ShowPage("Overlay");
        // Overlay has setTimeScale off, so its 0.25 is ignored and the pause remains.
        Assert.Equal(0f, Clock.TimeScale);
        manager.ShowPage("Menu");
        // Menu names no scale, so the page defaults apply: set the scale, to 1.
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void APanelThatStopsWhileAnimatingGivesItsCountBackAndTheGatesOpenWhenTheSceneGoes()
    {
        Build(new Page { name = "Menu", default_page = true, panels = Panels("Menu", "Hud") });
        panel["Menu"].isPlaying = true;
        panel["Hud"].isPlaying = true;
        // Setting the flag twice counts the panel once, so the total is 2 and not 3.
        panel["Hud"].isPlaying = true;
        Assert.Equal(2, CPanel.uiAnimation);

        panel["Menu"].GameObject.SetActive(false);
        Assert.Equal(1, CPanel.uiAnimation);
        World.Destroy(panel["Hud"].GameObject);
        // Destruction takes effect as frames run, so one is run before the count is read.
        Host.RunFrames(1);
        Assert.Equal(0, CPanel.uiAnimation);

        // Both values are static and would outlive the scene; left like this they would go on
        // blocking pages in the next one, so loading a scene resets them.
        UIAssistant.ProtectPreviousPage = true;
        CPanel.uiAnimation = 3;
        SceneLoader.Register("Next", _ => { });
        SceneLoader.Load("Next");
        Assert.False(UIAssistant.ProtectPreviousPage);
        Assert.Equal(0, CPanel.uiAnimation);
    }

    [Fact]
    public void ASoundtrackOfADashLeavesTheMusicAndAnEmptyOneStopsIt()
    {
        var audio = new GameObject("Audio");
        // Kept inactive until the tracks are assigned, so that the component finds them when it is
        // created.
        audio.SetActive(false);
        var music = audio.AddComponent<AudioAssistant>();
        music.tracks = GameSoundLibrary.Tracks();
        audio.SetActive(true);
        Build(
            new Page { name = "Menu", soundtrack = GameSoundLibrary.MenuTrack, default_page = true },
            new Page { name = "Store" },
            new Page { name = "Field", soundtrack = GameSoundLibrary.PlayTrack },
            new Page { name = "Quiet", soundtrack = "" });
        Host.RunSeconds(0.5f);
        Assert.Equal(GameSoundLibrary.MenuTrack, music.music!.Clip!.Name);

        // Store names no soundtrack and keeps the default, which leaves the running track playing.
        manager.ShowPage("Store");
        Host.RunSeconds(0.5f);
        Assert.Equal(GameSoundLibrary.MenuTrack, music.currentTrack);
        Assert.True(music.music.IsPlaying);

        manager.ShowPage("Field");
        Host.RunSeconds(0.5f);
        Assert.Equal(GameSoundLibrary.PlayTrack, music.music.Clip!.Name);

        manager.ShowPage("Quiet");
        Host.RunSeconds(0.5f);
        Assert.False(music.music.IsPlaying);
        // Stopping the music does not clear the name of the last track, so currentTrack alone does
        // not tell whether anything plays.
        Assert.Equal(GameSoundLibrary.PlayTrack, music.currentTrack);
    }

    [Fact]
    public void ThePlayerDataReachesThePagesGatesAndPhrasesThroughItsHooks()
    {
        PresentationLinks.ConnectPlayer();
        // Connecting a second time must not hook the page event again, or the tagged page would be
        // counted twice below.
        PresentationLinks.ConnectPlayer();
        var saves = 0;
        // The hook passes a function that tests for a tag, not the page itself. Menu carries the
        // tag and adds 1, Field adds 0.
        PlayerHooks.PageShown += hasTag => saves += hasTag("save") ? 1 : 0;
        Build(new Page { name = "Menu", tags = new[] { "SAVE" }, panels = Panels("Menu") }, new Page { name = "Field" });

        PlayerHooks.ShowPage("Menu");
        PlayerHooks.ShowPage("Field");
        Assert.Equal(1, saves);
        Assert.Equal("Field", manager.GetCurrentPage()!.name);

        UIAssistant.ProtectPreviousPage = true;
        panel["Menu"].isPlaying = true;
        Assert.True(PlayerHooks.IsPageProtected() && PlayerHooks.IsInterfaceBusy());
        Assert.Equal("rateit/title", PlayerHooks.Phrase("rateit/title"));
    }

    /// <summary>
    /// The canvas stays inactive until pages and panels are in place, because the manager reads
    /// them when it comes alive. The Panels calls in the arguments run before this body, so the
    /// dictionary already holds the panels of these pages. The frame at the end lets the default
    /// page appear.
    /// </summary>
    private void Build(params Page[] pages)
    {
        var root = new GameObject("Canvas");
        root.SetActive(false);
        manager = root.AddComponent<UIAssistant>();
        manager.pages = pages.ToList();
        foreach (var p in panel.Values)
        {
            p.Transform.SetParent(root.Transform);
        }

        root.SetActive(true);
        Host.RunFrames(1);
    }

    /// <summary>
    /// Returns the existing panel when the name was used before. New panels start hidden and have
    /// no clips, so page changes take effect on them at once.
    /// </summary>
    private List<CPanel> Panels(params string[] names)
    {
        var list = new List<CPanel>();
        foreach (var name in names)
        {
            if (!panel.TryGetValue(name, out var p))
            {
                var go = GameObject.CreateTemplate(name);
                go.SetActive(false);
                p = go.AddComponent<CPanel>();
                panel[name] = p;
            }

            list.Add(p);
        }

        return list;
    }

    private void RecordPage(Page page) => shown.Add(page.name);
}
