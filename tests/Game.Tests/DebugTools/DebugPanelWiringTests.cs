/*
 * Runs the shipped template through real layout and hit testing, with taps at screen positions in
 * place of direct OnClick calls. Most tests call Fill to add lines and buttons and run the frames
 * that lay them out, then read rectangles and tap their centres. Rectangles are measured with Y
 * growing upwards, so a lower item has the smaller Y. Here the panel starts unlocked with all
 * categories shown, because the template's settings are left alone.
 */
using System.Numerics;
using CrystalRail.Tests.Support;
using Ember;
using Ember.Interface;
using Zelvanor.DebugTools;

namespace CrystalRail.Tests.DebugTools;

/// <summary>The shipped "DebugPanel" template on the real interface, in a 540×960 headless window, driven by taps.</summary>
[Collection("Global")]
public sealed class DebugPanelWiringTests : FrameworkTest
{
    private readonly HeadlessHost host;
    private readonly string folder = Directory.CreateTempSubdirectory("panel-").FullName;

    public DebugPanelWiringTests()
    {
        // The on-screen check further down uses the same 540 by 960, so both must change together.
        host = new HeadlessHost(width: 540, height: 960);
        AppFolders.SetDataDirectory(folder);
        DebugPanelTemplate.Register();
    }

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static DebugPanel Panel => DebugPanel.Instance!;

    private static RectF Rect(Component c) => Widgets.LayoutOf(c).WorldRect;

    /// <summary>
    /// For transforms that carry a LayoutRect themselves; without one this fails on null.
    /// </summary>
    private static RectF Rect(Transform t) => t.GameObject.GetComponent<LayoutRect>()!.WorldRect;

    /// <summary>Whether the canvas pass walks to the graphic: it and everything above it are active.</summary>
    private static bool Drawn(Graphic g) => g.Enabled && g.GameObject.ActiveInHierarchy;

    /// <summary>A few lines (one long enough to wrap), the console's and two cheat buttons, laid out.</summary>
    private void Fill()
    {
        DebugPanel.Log("A", "System", 1);
        DebugPanel.Log("A", "Log", 2);
        // Eight copies of 19 characters and seven spaces make 159 characters, more than one row of
        // the list can hold.
        DebugPanel.Log("Long", "Log", string.Join(" ", Enumerable.Repeat("a rather long value", 8)));
        DebugPanel.AddDelegate("ZConsole", () => { });
        DebugPanel.AddDelegate("Add Coins", () => { });
        DebugPanel.AddDelegate("Next Level", () => { });
        // The fourth action is what starts a second row in a grid of three columns.
        DebugPanel.AddDelegate("Level Complete", () => { });
        // The first update writes the system lines, and positions are read only after they have
        // been laid out.
        host.RunFrames(2);
    }

    [Fact]
    public void TheShippedPanelShowsColouredLinesCategoriesAndAGridOfActionsOnItsOwnCanvas()
    {
        Fill();
        var panel = Panel;
        var canvas = panel.GetComponent<Canvas>()!;
        // Both ends are inclusive, so the upper bound is one less than the modal layer's order and
        // the panel stays strictly below it.
        Assert.InRange(canvas.SortOrder, 10000, ModalLayer.SortOrder - 1);
        Assert.False(panel.locked);
        Assert.False(panel.unlockPanel!.GameObject.ActiveSelf);

        // The lines: text and colour on real labels, the system lines written at the first update.
        var a = DebugPanel.messages["A_System"].display;
        Assert.Equal(("A: 1", DebugPanel.systemColor), (a.Text, a.Color));
        Assert.Equal(("A: 2", Color.White), (DebugPanel.messages["A_Log"].display.Text, DebugPanel.messages["A_Log"].display.Color));
        // Logged text is shown literally, so markup inside a message does not change how the line
        // looks.
        Assert.False(a.RichText);
        foreach (var name in new[] { "Unscaled Time", "DeviceID", "FPS" })
        {
            var line = DebugPanel.messages[name + "_System"];
            Assert.True(Drawn(line.display), name);
            Assert.Equal(DebugPanel.systemColor, line.display.Color);
        }

        Assert.Equal(AppInfo.DeviceUniqueIdentifier, DebugPanel.messages["DeviceID_System"].text);
        Assert.True(DebugPanel.messages["Long_Log"].display.LineCount > 1);

        // The action buttons: a grid of three columns at the top of the list, the lines below them.
        var actions = new[] { "ZConsole", "Add Coins", "Next Level", "Level Complete" }.Select(n => Rect(DebugPanel.buttons[n])).ToArray();
        Assert.Equal(actions[0].Y, actions[1].Y, 2);
        Assert.Equal(actions[0].Y, actions[2].Y, 2);
        Assert.True(actions[0].X < actions[1].X && actions[1].X < actions[2].X);
        Assert.Equal(actions[0].X, actions[3].X, 2);
        // The top of the fourth button lies under the bottom of the first, so it begins a new row
        // in the first column.
        Assert.True(actions[3].YMax < actions[0].Y);
        var list = Rect(panel.logContent.Parent!);
        foreach (var line in DebugPanel.messages.Values)
        {
            var r = Rect(line.display);
            Assert.True(r.YMax <= actions[3].Y, $"{line.name} is not below the buttons");
        }

        // Nothing overlaps, everything lies on screen, and every text fits at a readable size.
        var screen = new RectF(0f, 0f, 540f, 960f);
        // Names serve as identity in the overlap check, which skips pairs with equal names. The
        // prefixes keep category and control buttons apart from lines and actions.
        var items = new List<(string Name, RectF Rect)>();
        items.AddRange(DebugPanel.messages.Select(m => (m.Key, Rect(m.Value.display))));
        items.AddRange(DebugPanel.buttons.Select(b => (b.Key, Rect(b.Value))));
        items.AddRange(DebugPanel.categories.Values.Select(c => ("category " + c.name, Rect(c.button))));
        var controls = panel.controlPanel!.GameObject.GetComponentsInChildren<Button>();
        items.AddRange(controls.Select(b => ("control " + b.Name, Rect(b))));
        foreach (var (name, r) in items)
        {
            // The far corner is pulled in by 0.01 so that an item lying flush with the right or
            // top edge still counts as inside.
            Assert.True(screen.Contains(new Vector2(r.X, r.Y)) && screen.Contains(new Vector2(r.XMax - 0.01f, r.YMax - 0.01f)), $"{name} {r} is off screen");
            foreach (var (other, o) in items)
            {
                Assert.True(name == other || r.Intersect(o).IsEmpty, $"{name} overlaps {other}");
            }
        }

        var bar = Rect(panel.categoryContent);
        // From bottom to top the order is list, category bar, control panel, with 0.01 allowed for
        // rounding.
        Assert.True(bar.Y >= list.YMax - 0.01f && Rect(panel.controlPanel).Y >= bar.YMax - 0.01f, "the bars and the list overlap");
        // Dropping the two prefixed groups leaves the log lines and action buttons, the items that
        // belong in the list.
        Assert.True(items.Where(i => !i.Name.StartsWith("control", StringComparison.Ordinal) && !i.Name.StartsWith("category", StringComparison.Ordinal))
            .All(i => list.Contains(new Vector2(i.Rect.X, i.Rect.Y)) && i.Rect.YMax <= list.YMax + 0.01f), "an item lies outside the list");
        foreach (var label in panel.GameObject.GetComponentsInChildren<TextLabel>())
        {
            var size = label.LayoutRect!.Size;
            Assert.True(label.PreferredWidth <= size.X + 0.01f, $"{label.PlainText} is too wide");
            Assert.True(label.PreferredHeight <= size.Y + 0.01f, $"{label.PlainText} is too tall");
            Assert.True(label.ResolvedFontSize >= DebugPanelTemplate.MinTextSize, $"{label.PlainText} is too small to read");
        }

        Assert.Empty(Errors);
    }

    [Fact]
    public void TappingAnActionButtonCallsItsActionAndARebindReplacesIt()
    {
        var pressed = new List<string>();
        Fill();
        DebugPanel.AddDelegate("Add Coins", () => pressed.Add("first"));
        host.RunFrames(1);
        // Measured once and used for both taps, since rebinding keeps the same button in the same
        // place.
        var centre = Rect(DebugPanel.buttons["Add Coins"]).Center;

        host.Tap(centre);
        DebugPanel.AddDelegate("Add Coins", () => pressed.Add("second"));
        host.Tap(centre);

        Assert.Equal(new[] { "first", "second" }, pressed);
        Assert.Equal("Add Coins", DebugPanel.buttons["Add Coins"].GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void TappingACategoryButtonDimsItAndHidesItsLinesFromTheList()
    {
        Fill();
        var log = DebugPanel.categories["Log"];
        var line = DebugPanel.messages["A_Log"];
        // Measured before the tap, as the hidden lines give up their space afterwards.
        var listBefore = Rect(Panel.logContent.Parent!).Height;
        var fpsBefore = Rect(DebugPanel.messages["FPS_System"].display);
        Assert.Equal(1f, log.button.TargetGraphic!.Color.A);

        host.Tap(Rect(log.button).Center);
        Assert.False(log.state);
        Assert.Equal(Color.White.WithAlpha(0.5f), log.button.TargetGraphic.Color);
        Assert.False(Drawn(line.display));
        Assert.True(Rect(Panel.logContent.Parent!).Height < listBefore);

        // A system line written after the hidden ones moves up into their room, and back down.
        Assert.True(Rect(DebugPanel.messages["FPS_System"].display).YMax > fpsBefore.YMax + 10f);
        host.Tap(Rect(log.button).Center);
        Assert.True(log.state);
        Assert.Equal(Color.White, log.button.TargetGraphic.Color);
        Assert.True(Drawn(line.display));
        Assert.Equal(fpsBefore.YMax, Rect(DebugPanel.messages["FPS_System"].display).YMax, 1);
    }

    [Fact]
    public void LockingLetsTouchesThroughToTheGameAndTheUnlockButtonTakesTheLockButtonsCorner()
    {
        var game = Widgets.Canvas("Game", 100);
        var gameTaps = 0;
        // Stretched over the whole canvas, the button counts every tap that the panel lets
        // through.
        Widgets.LayoutOf(Widgets.Button(game.Transform, "Field", string.Empty, () => gameTaps++)).Stretch();
        var actionTaps = 0;
        Fill();
        DebugPanel.AddDelegate("Add Coins", () => actionTaps++);
        host.RunFrames(1);
        var action = Rect(DebugPanel.buttons["Add Coins"]).Center;
        // Kept from before the lock, because the lock button is hidden once the panel is locked.
        var lockRect = Rect(Panel.lockButton!);

        host.Tap(action);
        Assert.Equal((1, 0), (actionTaps, gameTaps));

        host.Tap(lockRect.Center);
        Assert.True(Panel.locked);
        Assert.Equal(0.5f, Panel.group!.Alpha);
        var unlockRect = Rect(Panel.unlockButton!);
        Assert.Equal(lockRect.Center.X, unlockRect.Center.X, 1);
        Assert.Equal(lockRect.Center.Y, unlockRect.Center.Y, 1);

        // The shown lines stay, half transparent; a tap on them reaches the game.
        var line = DebugPanel.messages["A_System"].display;
        InterfaceSystem.UpdateLayout();
        Assert.True(Drawn(line));
        // The half alpha of the panel's group reaches the line's final alpha, although its own
        // colour is unchanged.
        Assert.Equal(0.5f, line.FrameAlpha, 3);
        host.Tap(Rect(line).Center);
        host.Tap(action);
        // Both taps, one on a line and one where the action button was, went to the game, and the
        // action count stayed at 1.
        Assert.Equal((1, 2), (actionTaps, gameTaps));

        host.Tap(unlockRect.Center);
        Assert.False(Panel.locked);
        host.Tap(action);
        // The game's count is still 2, so the tap on the unlock button was taken by the button and
        // did not fall through.
        Assert.Equal((2, 2), (actionTaps, gameTaps));
    }

    [Fact]
    public void ManyLinesStayInsideTheBodyAndScroll()
    {
        Fill();
        for (var i = 0; i < 80; i++)
        {
            DebugPanel.Log("Line " + i, "Game", i);
        }

        host.RunFrames(2);
        var panel = Panel;
        var body = Rect(panel.group!);
        var view = panel.logContent.Parent!.GetComponent<ScrollView>()!;
        var list = Rect(view);
        var content = Rect(panel.logContent);
        // The list reaches down to the bottom of the body however many lines it holds; the surplus
        // is scrolled.
        Assert.Equal(body.Y, list.Y, 1);
        Assert.True(content.Height > list.Height * 2f);

        // The wheel moves the content up inside the view; the last line can be brought into it.
        host.MovePointer(list.Center);
        host.RunFrames(1);
        // Zero is the bottom end of the content, where the last logged line sits. The next frame
        // applies the move before the line is measured.
        view.VerticalNormalizedPosition = 0f;
        host.RunFrames(1);
        var last = Rect(DebugPanel.messages["Line 79_Game"].display);
        Assert.True(last.Y >= list.Y - 0.5f && last.YMax <= list.YMax + 0.5f, $"{last} is outside {list}");
    }

    [Fact]
    public void ThePanelIsDrawnAboveTheGameAndBelowTheModalLayer()
    {
        // An order of 500 is far below the panel's, which is at least 10000, so the game must come
        // first.
        Widgets.Canvas("Game", 500);
        Fill();
        // Gives the modal layer some content, so that its canvas is in the list being compared.
        ModalLayer.Add(new GameObject("Ad video"));
        host.RunFrames(1);

        // The canvases are listed from back to front, so a smaller index means drawn earlier and
        // covered by those after it.
        var order = InterfaceSystem.Canvases.Select(c => c.Name).ToList();
        Assert.True(order.IndexOf("Game") < order.IndexOf("DebugPanel"));
        Assert.True(order.IndexOf("DebugPanel") < order.IndexOf("ModalLayer"));
    }
}
