/*
 * Checks the framework's UIManager and UIPanel: page changes, the show and hide clips, the easing
 * of the time scale, the page history and the interface cameras. A test names its panels through
 * Panels, which makes each one once and keeps it in the panel dictionary, and Build then creates
 * the manager around them. The manager initialises in its first frame, or earlier if a page is
 * asked for, so frames run by the Host separate setup from behaviour. UIPanel.uiAnimation is a
 * static count of running panel animations, and page changes are refused while it is above zero.
 */
using System.Numerics;
using Ember;
using Ember.Clips;
using Ember.Interface;
using Zelvanor.Tags;
using Zelvanor.UI;
using FrameworkAnimator = Zelvanor.ContentAnimator;
using FrameworkSound = Zelvanor.ContentSound;
using Page = Zelvanor.UI.UIManager.Page;

namespace CrystalRail.Tests.Presentation;

[Collection("Global")]
public class FrameworkPageManagerTests : PresentationTest
{
    /// <summary>
    /// Both clips move the scale between zero and one in 0.25 s, or 15 frames, so a panel's scale
    /// tells how far its animation has come.
    /// </summary>
    private static readonly MotionClip ShowClip = new ClipBuilder("Show").Scale("", 0f, Vector3.Zero).Scale("", 0.25f, Vector3.One).Build();
    private static readonly MotionClip HideClip = new ClipBuilder("Hide").Scale("", 0f, Vector3.One).Scale("", 0.25f, Vector3.Zero).Build();

    private readonly List<string> events = new();
    private readonly Dictionary<string, UIPanel> panel = new();
    private UIManager manager = null!;

    /// <summary>
    /// The event is static, so the listener can be added before any manager exists and hears
    /// whichever one a test builds.
    /// </summary>
    public FrameworkPageManagerTests() => UIManager.onShowPage += Record;

    [Fact]
    public void StartCollectsAndHidesThePanelsThenAnimatesTheDefaultPageIn()
    {
        // The module stands outside the manager, so "Elsewhere" is found only through UImodules.
        // "Stray" belongs to neither and must stay untouched.
        var module = new GameObject("Module");
        Animated("Elsewhere", module.Transform);
        Animated("Stray", null).GameObject.SetActive(true);
        Build(
            m => m.UImodules = new() { module.Transform, null!, m.Transform },
            new Page { name = "Menu", default_page = true, panels = Panels("Menu", "Elsewhere") },
            new Page { name = "Field", panels = Panels("Hud") });
        Assert.False(manager.isInitialized);
        Assert.Empty(events);

        Host.RunFrames(1);
        Assert.True(manager.isInitialized);
        Assert.Equal(new[] { "Menu", "Hud", "Elsewhere" }, manager.panels.Select(p => p.Name));
        Assert.Equal(new[] { "page Menu" }, events);
        // Two panels animate because the default page holds two, "Menu" and "Elsewhere".
        Assert.Equal(2, UIPanel.uiAnimation);
        Assert.True(panel["Menu"].GameObject.ActiveSelf);
        Assert.True(panel["Stray"].GameObject.ActiveSelf);
        // A sound name in the limiter is the trace that the panel asked for its show sound.
        Assert.True(FrameworkSound.limiter.ContainsKey("Whoosh In"));

        // Refused, not queued, while the panels animate.
        manager.ShowPage("Field");
        var waited = 0;
        var wait = UIManager.WaitAnimation();
        while (wait.MoveNext())
        {
            waited++;
            Host.RunFrames(1);
        }

        // The clip's 0.25 s are 15 frames; the range leaves room for a frame fewer or two more.
        Assert.InRange(waited, 14, 17);
        Assert.Equal(0, UIPanel.uiAnimation);
        Assert.Equal(Vector3.One, panel["Menu"].Transform.LocalScale);
        Assert.Equal(new[] { "page Menu" }, events);
        // The refused change has left no entry in the history and raised no event.
        Assert.Single(manager.history);

        manager.ShowPage("Field");
        Assert.True(panel["Menu"].isPlaying);
        // The old panel may be deactivated only after its hide clip of 0.25 s, so 0.4 s are run
        // before looking.
        Host.RunSeconds(0.4f);
        Assert.False(panel["Menu"].GameObject.ActiveSelf);
        Assert.True(panel["Hud"].GameObject.ActiveSelf);
        Assert.True(FrameworkSound.limiter.ContainsKey("Whoosh Out"));
        Assert.Equal(new[] { "page Menu", "page Field" }, events);
    }

    [Fact]
    public void AFirstPageChangeBeforeStartInitialisesAndIsRefusedWhileTheDefaultPageAnimatesIn()
    {
        Build(null, new Page { name = "Menu", default_page = true, panels = Panels("Menu") }, new Page { name = "Field", panels = Panels("Hud") });

        // The call initialises the manager first, which starts the default page's animation. That
        // animation then blocks the requested page, even though it was asked for as immediate.
        manager.ShowPage("Field", immediate: true);
        Assert.True(manager.isInitialized);
        Assert.Equal(new[] { "Menu" }, manager.history.Select(p => p.name));
        Assert.Equal(1, UIPanel.uiAnimation);
        Assert.False(panel["Hud"].GameObject.ActiveSelf);

        // Start does not initialise a second time: the menu is not hidden and shown again.
        Host.RunFrames(1);
        Assert.True(panel["Menu"].isPlaying);
        Assert.Single(manager.history);
    }

    [Fact]
    public void AnImmediateChangePosesTheClipEnd()
    {
        Build(m => m.showDefaultPage = false, new Page { name = "Menu", panels = Panels("Menu") }, new Page { name = "Field", panels = Panels("Hud") });
        Host.RunFrames(1);
        Assert.Empty(manager.history);

        // An immediate change counts no animation and leaves the panel in the clip's last pose,
        // but the sound is still played.
        manager.ShowPage("Field", immediate: true);
        Assert.Equal(0, UIPanel.uiAnimation);
        Assert.True(panel["Hud"].GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, panel["Hud"].Transform.LocalScale);
        Assert.True(FrameworkSound.limiter.ContainsKey("Whoosh In"));
    }

    [Fact]
    public void ASecondChangeWaitsForTheRunningAnimation()
    {
        Build(m => m.showDefaultPage = false, new Page { name = "Menu", panels = Panels("Menu") });
        var menu = panel["Menu"];
        Host.RunFrames(1);

        menu.SetVisible(true, false);
        // Five of the clip's 15 frames, so the hide request arrives in the middle of the show.
        Host.RunFrames(5);
        var atRequest = menu.Transform.LocalScale.X;
        menu.SetVisible(false, false);
        // One, not two: the waiting hide is not yet counted beside the running show.
        Assert.Equal(1, UIPanel.uiAnimation);

        // The show goes on growing; the hide has not started beside it.
        Host.RunFrames(6);
        // Six more frames are 0.1 s of 0.25 s, about 0.4 of an even rise, so a growth of 0.3
        // leaves a margin. A hide running at the same time would pull the scale down.
        Assert.True(menu.Transform.LocalScale.X > atRequest + 0.3f);
        Assert.True(menu.GameObject.ActiveSelf);

        // From the request, the rest of the show (about 0.17 s) and the whole hide (0.25 s) need
        // 0.42 s; the six frames plus this make 0.45 s.
        Host.RunSeconds(0.35f);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Equal(0, UIPanel.uiAnimation);
    }

    [Fact]
    public void APanelThatCannotAnimateDoesNotKeepTheInterfaceBusy()
    {
        var shut = new GameObject("Shut");
        Build(m => m.showDefaultPage = false, new Page { name = "Menu", panels = Panels("Menu") });
        var menu = panel["Menu"];
        // Under an inactive parent the panel cannot play its clip. It must then take the end pose
        // at once and give back its place in the count, or page changes would stay blocked.
        menu.Transform.SetParent(shut.Transform, worldPositionStays: false);
        shut.SetActive(false);

        menu.SetVisible(true, false);
        Host.RunFrames(2);
        Assert.Equal(0, UIPanel.uiAnimation);
        Assert.True(menu.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, menu.Transform.LocalScale);

        // A panel without an animator, clips or sounds is simply switched on.
        var plain = Make<UIPanel>("Plain");
        plain.GameObject.SetActive(false);
        plain.SetVisible(true, false);
        Assert.True(plain.GameObject.ActiveSelf);
        Assert.Equal(0, UIPanel.uiAnimation);
    }

    [Fact]
    public void PageChangesEaseTheTimeScale()
    {
        Build(
            null,
            new Page { name = "Menu", default_page = true },
            new Page { name = "Pause", timeScale = 0f },
            new Page { name = "Still", setTimeScale = false, timeScale = 0.3f });
        Host.RunFrames(2);
        Assert.Equal(1f, Clock.TimeScale);

        manager.ShowPage("Pause");
        Host.RunFrames(1);
        // The scale is eased, not set: the first frame takes it from 1 to 0.95.
        Assert.Equal(0.95f, Clock.TimeScale, 4);
        Assert.True(Host.RunUntil(() => Clock.TimeScale == 0f, 200));
        var before = Clock.TimeScale;

        // This page has setTimeScale off, so its own 0.3 is ignored and the scale stays at the 0
        // reached before.
        manager.ShowPage("Still");
        Host.RunFrames(3);
        Assert.Equal(before, Clock.TimeScale);

        // A later page redirects an easing that is still running.
        manager.ShowPage("Menu");
        Host.RunFrames(2);
        manager.ShowPage("Pause");
        // The target is read while the easing runs, so changing it here, just after "Pause" asked
        // for 0, makes the scale settle at exactly 0.5.
        manager.targetTimeScale = 0.5f;
        Assert.True(Host.RunUntil(() => Clock.TimeScale == 0.5f, 300));
    }

    [Fact]
    public void APageChangeRefreshesTheInterfaceBeforeTellingTheListeners()
    {
        UIManager.AddRefresh(new UIRefresh(() => events.Add("refresh")));
        Build(null, new Page { name = "Menu", default_page = true }, new Page { name = "Field" });
        Host.RunFrames(1);
        manager.ShowPage("Field");
        // The refresh stands before the page entry in both pairs, so a listener already finds a
        // refreshed interface.
        Assert.Equal(new[] { "refresh", "page Menu", "refresh", "page Field" }, events);
    }

    [Fact]
    public void TheHistoryKeepsTheNewestHundredAndBackLeavesThePageBefore()
    {
        Build(null, new Page { name = "A", panels = Panels("PanelA") }, new Page { name = "B", panels = Panels("PanelB") }, new Page { name = "C" });
        // The last of the 150 changes has i = 149, which is odd, so the history ends with A, B
        // before C is shown.
        for (var i = 0; i < 150; i++)
        {
            manager.ShowPage(i % 2 == 0 ? "A" : "B", true);
        }

        Assert.Equal(100, manager.history.Count);
        manager.ShowPage("C", true);
        // Cleared so that the list checked below holds only what going back raises.
        events.Clear();
        manager.ShowPreviousPage();
        Host.RunSeconds(0.4f);
        Assert.Equal("B", manager.GetCurrentPage()!.name);

        // Going back shows B (a new entry, the oldest dropped) and then takes two entries off.
        Assert.Equal(98, manager.history.Count);
        // The end of the history runs A, B, C, B after going back; with two entries taken off it
        // is A, B again, so A stands second from the end and 100 - 2 = 98 remain.
        Assert.Equal("A", manager.history[^2].name);
        Assert.Equal(new[] { "page B" }, events);
        Assert.True(panel["PanelB"].GameObject.ActiveSelf);
    }

    [Fact]
    public void TagsAreKeptTrimmedInUpperCase()
    {
        Build(null, new Page { name = "Menu", tags = new[] { " Save ", "popup" } });
        Assert.True(manager.pages[0].HasTag("save"));
        Assert.True(manager.pages[0].HasTag("POPUP"));
        // Only the stored tags are trimmed. The tag asked for ignores case but keeps its leading
        // space, and so does not match.
        Assert.False(manager.pages[0].HasTag(" save"));
        Assert.Equal("Menu", manager.pages[0].ToString());
    }

    [Fact]
    public void TheConsoleCommandShowsThePageAndAnswersSuccessWhateverTheName()
    {
        Build(null, new Page { name = "Menu", default_page = true }, new Page { name = "MainMenu" });
        Host.RunFrames(1);

        Assert.Equal(Zelvanor.Console.ZConsole.Success("Success!"), UIManager.ShowPageCommand("MainMenu"));
        Assert.Equal("MainMenu", manager.GetCurrentPage()!.name);
        // An unknown name gets the same answer as a known one and leaves the current page as it
        // was.
        Assert.Equal(Zelvanor.Console.ZConsole.Success("Success!"), UIManager.ShowPageCommand("Nowhere"));
        Assert.Equal("MainMenu", manager.GetCurrentPage()!.name);
    }

    [Fact]
    public void TheDefaultCameraServesTheTaggedCanvasesWhenNoOtherDoes()
    {
        var tagged = Canvas("Tagged", UIManager.UICameraTag);
        var second = Canvas("Second", UIManager.UICameraTag);
        var untagged = Canvas("Untagged", "Other");
        ObjectTag.Initialize();
        var cameraTemplate = GameObject.CreateTemplate("Interface camera");
        cameraTemplate.AddComponent<Camera>();
        var registry = new Zelvanor.ContentManager.AssetManager();
        // The manager makes its default camera from this registered template; the next test
        // registers none and gets no default camera.
        registry.aItems.Add(new Zelvanor.ContentManager.AssetManager.Item { item = cameraTemplate });
        ResourceStore.RegisterAsset("Zelvanor.ContentManager.AssetManager", registry);
        Build(null, new Page { name = "Menu", default_page = true });
        Host.RunFrames(1);

        var standard = manager.defaultUICamera!;
        Assert.Equal(UIManager.DefaultUICameraName, standard.Name);
        Assert.Same(standard, tagged.WorldCamera);
        Assert.Same(standard, second.WorldCamera);
        Assert.Null(untagged.WorldCamera);
        Assert.True(standard.GameObject.ActiveSelf);

        var space = new GameObject("Space camera").AddComponent<Camera>();
        manager.SetUICamera(space);
        Assert.Same(space, tagged.WorldCamera);
        Assert.False(standard.GameObject.ActiveSelf);

        // Removing null changes nothing: the canvases keep the camera that was set.
        manager.RemoveUICamera(null);
        Assert.Same(space, tagged.WorldCamera);

        // This canvas is moved to a third camera, so removing the space camera gives the default
        // back only to the canvas that still used it.
        second.WorldCamera = new GameObject("Another").AddComponent<Camera>();
        manager.RemoveUICamera(space);
        Assert.Same(standard, tagged.WorldCamera);
        Assert.NotSame(standard, second.WorldCamera);
        Assert.True(standard.GameObject.ActiveSelf);

        // Setting null brings the default camera to the tagged canvases, including the one that
        // had a camera of its own.
        manager.SetUICamera(null);
        Assert.Same(standard, second.WorldCamera);
        Assert.True(standard.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutACameraTemplateTheCanvasesAreLeftAlone()
    {
        var tagged = Canvas("Tagged", UIManager.UICameraTag);
        // With no default camera to hand out, the canvas must keep its own and not be set to null.
        var own = tagged.WorldCamera = new GameObject("Own").AddComponent<Camera>();
        ObjectTag.Initialize();
        Build(null, new Page { name = "Menu", default_page = true });
        Host.RunFrames(1);
        Assert.Null(manager.defaultUICamera);
        Assert.Same(own, tagged.WorldCamera);
    }

    [Fact]
    public void ListenersGoWithTheManager()
    {
        var resized = 0;
        UIManager.onScreenResize += () => resized++;
        Build(null, new Page { name = "Menu", default_page = true });
        Host.RunFrames(1);
        Screen.SetSize(600, 900);
        Host.RunFrames(1);
        Assert.Equal(1, resized);

        // The size changes back and a second manager runs two frames, yet the count stays at 1:
        // the static listeners went with the first manager.
        World.Destroy(manager.GameObject);
        Host.RunFrames(1);
        Screen.SetSize(540, 960);
        var next = Make<UIManager>("Next manager", m => m.pages = new() { new Page { name = "Menu", default_page = true } });
        Host.RunFrames(2);
        Assert.Equal(1, resized);
        Assert.Equal(new[] { "page Menu" }, events.Distinct());
        Assert.Equal("Menu", next.GetCurrentPage()!.name);
    }

    private void Record(Page page) => events.Add("page " + page.name);

    /// <summary>
    /// Creates the manager with the given pages. The Panels calls among the arguments have already
    /// run, so the dictionary is filled by now. Panels without a parent move under the manager,
    /// except "Stray", which must stay outside; "Elsewhere" already has its module as parent. The
    /// setup comes last and can override what was set before it.
    /// </summary>
    private void Build(Action<UIManager>? setup, params Page[] pages)
    {
        manager = Make<UIManager>("UI", m =>
        {
            m.pages = pages.ToList();
            foreach (var p in panel.Values)
            {
                if (p.Transform.Parent == null && p.Name != "Stray")
                {
                    p.Transform.SetParent(m.Transform, worldPositionStays: false);
                }
            }

            setup?.Invoke(m);
        });
    }

    /// <summary>
    /// Returns an existing panel of the same name before making a new one, so a page can use a
    /// panel that a test has already placed elsewhere. New panels have no parent, which lets Build
    /// adopt them.
    /// </summary>
    private List<UIPanel> Panels(params string[] names)
    {
        var list = new List<UIPanel>();
        foreach (var name in names)
        {
            list.Add(panel.TryGetValue(name, out var existing) ? existing : Animated(name, null));
        }

        return list;
    }

    /// <summary>
    /// Makes a panel with clips and sounds for showing and hiding, and leaves it inactive. The clip
    /// player does not start by itself, so any movement comes from the panel. The entry under its
    /// name lets Build and the tests find it.
    /// </summary>
    private UIPanel Animated(string name, Transform? parent)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent != null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        go.AddComponent<ClipPlayer>().PlayAutomatically = false;
        go.AddComponent<FrameworkAnimator>().clips = new() { new(UIPanel.panelShow, ShowClip), new(UIPanel.panelHide, HideClip) };
        go.AddComponent<FrameworkSound>().clips = new() { new(UIPanel.panelShow, "Whoosh In"), new(UIPanel.panelHide, "Whoosh Out") };
        var component = go.AddComponent<UIPanel>();
        panel[name] = component;
        return component;
    }

    private static Canvas Canvas(string name, string tag)
    {
        var go = new GameObject(name);
        go.AddComponent<ObjectTag>().tag = tag;
        return go.AddComponent<Canvas>();
    }
}
