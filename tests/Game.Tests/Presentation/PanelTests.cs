/*
 * Checks how CPanel shows and hides itself with and without clips, and how the static uiAnimation
 * count of animating panels holds back page changes. The Panel helper makes a hidden panel under
 * the shared canvas, with pop-in and pop-out clips unless told otherwise. Tests change its
 * visibility, advance the host by frames or seconds, and read the count, alpha and scale. Two
 * tests add a UIAssistant to the canvas to follow the effect on pages.
 */
using System.Numerics;
using Ember;
using Ember.Interface;
using Page = UIAssistant.Page;

namespace CrystalRail.Tests.Presentation;

[Collection("Global")]
public class PanelTests : PresentationTest
{
    /// <summary>
    /// Parent of the panels, so switching it off stops them all together.
    /// </summary>
    private readonly GameObject root = new("Canvas");

    [Fact]
    public void PanelsWithoutClipsChangeAtOnceAndNeverCountAsBusy()
    {
        var panel = Panel("Plain", show: false, hide: false);

        // The first argument is the wanted visibility, the second asks to skip the clip. Here no
        // clip exists, so the change is immediate although the second is false.
        panel.SetVisible(true, false);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(string.Empty, panel.currentClip);
        panel.SetVisible(false, false);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0, CPanel.uiAnimation);
    }

    [Fact]
    public void AHideClipKeepsThePanelUpAndTheInterfaceBusyUntilItEnds()
    {
        var panel = Panel("Menu");
        panel.SetVisible(true, true);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        panel.SetVisible(false, false);
        Assert.Equal("PopOut", panel.currentClip);
        var frames = 0;
        // The limit of 100 frames keeps the test from hanging if the panel never goes down.
        while (panel.GameObject.ActiveSelf && frames < 100)
        {
            Assert.Equal(1, CPanel.uiAnimation);
            Assert.True(panel.isPlaying);
            Host.RunFrames(1);
            frames++;
        }

        // About 15 frames are expected, with one frame of tolerance either way for rounding of the
        // time steps.
        Assert.InRange(frames, 14, 16);
        Assert.Equal(0, CPanel.uiAnimation);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);

        // Hiding a hidden panel, or showing a shown one, does nothing.
        panel.SetVisible(false, false);
        Assert.Equal(0, CPanel.uiAnimation);
    }

    [Fact]
    public void AnImmediateChangePosesTheClipsLastFrameWithoutCounting()
    {
        var panel = Panel("Menu");
        panel.SetVisible(true, true);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);

        panel.SetVisible(false, true);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0, CPanel.uiAnimation);
        // The clip's end pose is applied although the panel is switched off in the same call:
        // alpha 0 and scale 0.8.
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(0.8f, panel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AShowClipPlaysInRealTimeWhileTheGameIsPaused()
    {
        var panel = Panel("Pause");
        // Game time stands still at scale 0, so any progress below must come from real time.
        Clock.TimeScale = 0f;

        panel.SetVisible(true, false);
        Host.RunSeconds(0.1f);
        Assert.True(panel.isPlaying);
        // A wide range, since it only has to show that the clip is part way, not which curve it
        // follows.
        Assert.InRange(panel.GetComponent<CanvasGroup>()!.Alpha, 0.3f, 0.9f);
        Host.RunSeconds(PanelClips.Duration);

        Assert.False(panel.isPlaying);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void ALongFrameAdvancesTheClipByTheLongestFrameOnly()
    {
        var go = new GameObject("Slow");
        go.SetActive(false);
        go.Transform.SetParent(root.Transform);
        // The clip lasts 1 second, so the 2 second frame below would finish it if its length were
        // not capped.
        var panel = PanelClips.Setup(go, PanelClips.FadeIn("SlowIn", 1f), null);

        Host.Step = 2f;
        panel.SetVisible(true, false);
        Host.RunFrames(1);

        Assert.True(panel.isPlaying);
        // The first step, at the change, saw no frame yet; the 2 s frame moved the clip by the cap.
        Assert.Equal(Clock.MaxDeltaTime, panel.anim!["SlowIn"]!.Time, 3);
    }

    [Fact]
    public void EveryAnimatingPanelCountsOnceAndAStoppedOneGivesItsCountBack()
    {
        var panels = new[] { Panel("A"), Panel("B"), Panel("C") };
        foreach (var p in panels)
        {
            p.SetVisible(true, false);
        }

        // A second change beside the first counts the panel once still.
        panels[0].Play("PopIn");
        // Three panels, although the first one started a second clip while its first was still
        // running.
        Assert.Equal(3, CPanel.uiAnimation);
        Host.RunSeconds(PanelClips.Duration + 0.05f);
        Assert.Equal(0, CPanel.uiAnimation);

        panels[1].SetVisible(false, false);
        panels[2].SetVisible(false, false);
        Assert.Equal(2, CPanel.uiAnimation);
        // Switching off the canvas interrupts both hide clips, and the count drops from 2 to 0
        // without a frame being run.
        root.SetActive(false);
        Assert.Equal(0, CPanel.uiAnimation);
        root.SetActive(true);
        World.Destroy(panels[1].GameObject);
        Host.RunFrames(1);
        // The destroyed panel had already given its count back, so destroying it must not push the
        // total below zero.
        Assert.Equal(0, CPanel.uiAnimation);

        panels[2].PlayClip("PopIn");
        panels[2].PlayClip("PopIn");
        // Starting the same clip twice still counts the panel once.
        Assert.Equal(1, CPanel.uiAnimation);
    }

    [Fact]
    public void PageChangesWaitForPanelAnimations()
    {
        var manager = root.AddComponent<UIAssistant>();
        var menu = Panel("Menu");
        var hud = Panel("Hud");
        manager.pages = new() { new Page { name = "Menu", panels = new() { menu } }, new Page { name = "Field", panels = new() { hud } } };
        Host.RunFrames(1);

        manager.ShowPage("Menu");
        // Dropped, because Menu's pop-in has just started and the count is above zero. The same
        // request succeeds after 0.3 seconds, when the clip has ended.
        manager.ShowPage("Field");
        Assert.Equal("Menu", manager.GetCurrentPage()!.name);
        Host.RunSeconds(0.3f);
        manager.ShowPage("Field");
        // Menu's hide clip and the hud's show clip run side by side, so both panels count.
        Assert.Equal(2, CPanel.uiAnimation);
        Host.RunSeconds(0.3f);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.True(hud.GameObject.ActiveSelf);
    }

    [Fact]
    public void ADelayedAnimationProtectsThePagesWhileItPlaysAndThenShowsItsPage()
    {
        var manager = root.AddComponent<UIAssistant>();
        manager.pages = new() { new Page { name = "Menu" }, new Page { name = "Shop" } };
        Host.RunFrames(1);
        var go = new GameObject("Reward");
        go.SetActive(false);
        go.Transform.SetParent(root.Transform);
        var player = PanelClips.Setup(go, PanelClips.PopIn(), PanelClips.PopOut()).anim!;
        // Setup is used only to get an animation player with both clips; the panel is removed so
        // that DelayAnimation alone drives the object.
        World.Destroy(go.GetComponent<CPanel>());
        var delayed = go.AddComponent<DelayAnimation>();
        delayed.show = "PopIn";
        delayed.hide = "PopOut";
        delayed.hideAfterPage = "Shop";

        go.SetActive(true);
        Assert.Same(player, delayed.anim);
        Assert.True(UIAssistant.ProtectPreviousPage);
        // Hide is ignored while the show clip plays: 0.3 seconds later the protection is gone but
        // the object is still up.
        delayed.Hide();
        Host.RunSeconds(0.3f);
        Assert.False(UIAssistant.ProtectPreviousPage);
        Assert.True(go.ActiveSelf);

        // Now that the show clip has ended, Hide takes effect: it protects the pages again, and at
        // the end of the clip the object goes off and Shop is shown.
        delayed.Hide();
        Assert.True(UIAssistant.ProtectPreviousPage);
        Host.RunSeconds(0.3f);
        Assert.False(UIAssistant.ProtectPreviousPage);
        Assert.False(go.ActiveSelf);
        Assert.Equal("Shop", manager.GetCurrentPage()!.name);

        // Switched off half-way, it gives the protection back.
        go.SetActive(true);
        Assert.True(UIAssistant.ProtectPreviousPage);
        go.SetActive(false);
        Assert.False(UIAssistant.ProtectPreviousPage);
    }

    /// <summary>
    /// Passing false for show or hide leaves that clip out, and the panel then makes that change at
    /// once. The object is inactive while it is put together, so the panel starts hidden.
    /// </summary>
    private CPanel Panel(string name, bool show = true, bool hide = true)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.SetParent(root.Transform);
        go.AddComponent<LayoutRect>();
        return PanelClips.Setup(go, show ? PanelClips.PopIn() : null, hide ? PanelClips.PopOut() : null);
    }
}
