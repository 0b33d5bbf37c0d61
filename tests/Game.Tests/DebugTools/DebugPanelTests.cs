/*
 * Covers the developer panel's behaviour without layout: log lines, category switches, action
 * buttons, locking, the mirror of the platform log, and the panel's lifetime. The constructor
 * registers the template and sets it to start locked with new categories hidden, and the first use
 * of DebugPanel then builds the panel from it. Lines, buttons and categories sit in static
 * dictionaries, so tests read them directly and press buttons by invoking OnClick. Tests that need
 * system lines or worker messages must run host frames, since those are written in the panel's
 * update.
 */
using CrystalRail.Tests.Support;
using Ember;
using Ember.Interface;
using Zelvanor;
using Zelvanor.DebugTools;

namespace CrystalRail.Tests.DebugTools;

/// <summary>
/// The panel, template store and build flag are static, and xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection("Global")]
public sealed class DebugPanelTests : FrameworkTest
{
    private readonly HeadlessHost host;
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets a folder of its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("panel-").FullName;

    public DebugPanelTests()
    {
        host = new HeadlessHost();
        AppFolders.SetDataDirectory(folder);
        // Must come before Configure, which looks the template up and would otherwise dereference
        // null.
        DebugPanelTemplate.Register();

        // These tests follow a new component's settings (locked at start, new categories hidden); the shipped
        // template opens unlocked with everything shown (see DebugPanelWiringTests).
        Configure(p =>
        {
            p.lockOnStart = true;
            p.hideNewCategories = true;
        });
    }

    public override void Dispose()
    {
        host.Dispose();
        base.Dispose();
        // Deleted last, once the host and the base class have shut down, because the data
        // directory points here.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Reading Instance makes the panel if there is none yet, which is why some tests read it only
    /// to discard it. It is null when the template is missing or the build is a release build.
    /// </summary>
    private static DebugPanel Panel => DebugPanel.Instance!;

    /// <summary>Settings of the panel as the template would carry them, before the panel is made.</summary>
    private static void Configure(Action<DebugPanel> setup) =>
        setup(ResourceStore.GetTemplate(DebugPanel.TemplateName)!.GetComponent<DebugPanel>()!);

    /// <summary>
    /// Keys are name, underscore, category: "A" in "System" is found under "A_System".
    /// </summary>
    private static DebugPanel.Message Line(string key) => DebugPanel.messages[key];

    /// <summary>
    /// Looks at the button's own flag and not at its parents', so a hidden container does not
    /// change the answer.
    /// </summary>
    private static bool Shown(Button button) => button.GameObject.ActiveSelf;

    private static Color GraphicColor(Button button) => button.TargetGraphic!.Color;

    /// <summary>
    /// Inactive children are included because the button may be hidden when its label is read.
    /// </summary>
    private static string LabelText(Button button) => button.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    [Fact]
    public void LinesAreKeyedByNameAndCategoryAndColouredByCategory()
    {
        DebugPanel.Log("A", "System", 1);
        DebugPanel.Log("A", "Log", 2);
        DebugPanel.Log("B", "Warning", "w");
        DebugPanel.Log("C", "Error", "e");
        // Without a category the line goes under "N/A", which also becomes part of its key.
        DebugPanel.Log("D", "x");

        // No frame has run yet, so the panel's own system lines are not among the keys.
        Assert.Equal(new[] { "A_System", "A_Log", "B_Warning", "C_Error", "D_N/A" }, DebugPanel.messages.Keys.ToArray());
        Assert.Equal("A: 1", Line("A_System").display.Text);
        Assert.Equal("A: 2", Line("A_Log").display.Text);
        Assert.Equal(DebugPanel.systemColor, Line("A_System").display.Color);
        Assert.Equal(Color.White, Line("A_Log").display.Color);
        Assert.Equal(DebugPanel.warningColor, Line("B_Warning").display.Color);
        Assert.Equal(DebugPanel.errorColor, Line("C_Error").display.Color);
        Assert.Equal(Color.White, Line("D_N/A").display.Color);
        Assert.Equal(new[] { "System", "Log", "Warning", "Error", "N/A" }, DebugPanel.categories.Keys.ToArray());

        // Logging a key again changes its text only.
        var line = Line("A_System").line;
        var position = line.Transform.SiblingIndex;
        DebugPanel.Log("A", "System", 3);
        Assert.Same(line, Line("A_System").line);
        Assert.Equal(position, line.Transform.SiblingIndex);
        Assert.Equal(DebugPanel.systemColor, Line("A_System").display.Color);
        Assert.Equal("3", Line("A_System").text);
        Assert.Equal("A: 3", Line("A_System").display.Text);
        // Six calls with five different keys leave five children, so the repeated key added no
        // line.
        Assert.Equal(5, Panel.logContent.ChildCount);
    }

    [Fact]
    public void ANewCategoryStartsHiddenWithItsButtonDimmedUntilPressed()
    {
        DebugPanel.Log("A", "System", 1);
        var system = DebugPanel.categories["System"];

        Assert.False(Line("A_System").line.ActiveSelf);
        Assert.False(system.state);
        // Dimming halves the alpha but keeps the category's colour, so a hidden category can still
        // be recognised.
        Assert.Equal(DebugPanel.systemColor.WithAlpha(0.5f), GraphicColor(system.button));
        Assert.Equal("System", LabelText(system.button));

        system.button.OnClick.Invoke();
        Assert.True(Line("A_System").line.ActiveSelf);
        Assert.Equal(DebugPanel.systemColor, GraphicColor(system.button));

        // A later line of a shown category is shown, and logging again keeps it so.
        DebugPanel.Log("B", "System", 2);
        // The category's current state decides whether a new line is shown. The hide setting
        // matters only when the category is first made.
        Assert.True(Line("B_System").line.ActiveSelf);

        system.button.OnClick.Invoke();
        Assert.False(Line("A_System").line.ActiveSelf);
        Assert.False(Line("B_System").line.ActiveSelf);
    }

    [Fact]
    public void WithoutHideNewCategoriesLinesAreShownAtOnce()
    {
        // Has to precede the first Log, which builds the panel from the template; later changes to
        // the template would not be seen here.
        Configure(p => p.hideNewCategories = false);
        DebugPanel.Log("A", "Game", 1);

        Assert.True(Line("A_Game").line.ActiveSelf);
        Assert.Equal(Color.White, GraphicColor(DebugPanel.categories["Game"].button));
    }

    [Fact]
    public void ShowAllAndHideAllSetEveryCategory()
    {
        DebugPanel.Log("A", "System", 1);
        DebugPanel.Log("B", "Log", 2);
        DebugPanel.AddDelegate("Act", () => { });
        // Action buttons stay hidden while the panel is locked, whatever their category's state,
        // so it is unlocked before Show all is tested.
        Panel.unlockButton!.OnClick.Invoke();

        Panel.showAllButton!.OnClick.Invoke();
        // Covers three categories, because AddDelegate also makes the one that holds the action
        // buttons.
        Assert.All(DebugPanel.categories.Values, c => Assert.True(c.state));
        Assert.True(Line("A_System").line.ActiveSelf && Line("B_Log").line.ActiveSelf);
        Assert.True(Shown(DebugPanel.buttons["Act"]));
        Assert.Equal(1f, GraphicColor(DebugPanel.categories["Log"].button).A);

        Panel.hideAllButton!.OnClick.Invoke();
        Assert.All(DebugPanel.categories.Values, c => Assert.False(c.state));
        Assert.False(Line("A_System").line.ActiveSelf || Line("B_Log").line.ActiveSelf);
        Assert.False(Shown(DebugPanel.buttons["Act"]));
        Assert.Equal(DebugPanel.systemColor.WithAlpha(0.5f), GraphicColor(DebugPanel.categories["System"].button));
    }

    [Fact]
    public void AddingADelegateTwiceKeepsOneButtonWithTheSecondAction()
    {
        var pressed = new List<string>();
        DebugPanel.AddDelegate("Add Coins", () => pressed.Add("first"));
        DebugPanel.AddDelegate("Add Coins", () => pressed.Add("second"));

        var button = Assert.Single(DebugPanel.buttons).Value;
        Assert.Equal("Add Coins", LabelText(button));
        // The second call replaces the listener. If it were added to the first, one press would
        // run both actions.
        Assert.Equal(1, button.OnClick.ListenerCount);
        // The two children are the action button and the button of its category, so nothing was
        // left over from the first call.
        Assert.Equal(2, Panel.logContent.ChildCount + Panel.categoryContent.ChildCount);
        Assert.True(DebugPanel.categories.ContainsKey(DebugPanel.delegatesCategory));

        button.OnClick.Invoke();
        Assert.Equal(new[] { "second" }, pressed);
    }

    [Fact]
    public void LockingHidesTheControlsAndLetsTouchesThrough()
    {
        var panel = Panel;

        // A panel that locks at start.
        Assert.True(panel.locked);
        Assert.False(panel.controlPanel!.GameObject.ActiveSelf);
        Assert.False(panel.categoryContent.GameObject.ActiveSelf);
        Assert.True(panel.unlockPanel!.GameObject.ActiveSelf);
        // While locked the panel is half transparent and takes no input, and unlocking restores
        // both values together.
        Assert.Equal((0.5f, false), (panel.group!.Alpha, panel.group.BlocksInput));

        panel.unlockButton!.OnClick.Invoke();
        Assert.False(panel.locked);
        Assert.True(panel.controlPanel.GameObject.ActiveSelf);
        Assert.True(panel.categoryContent.GameObject.ActiveSelf);
        Assert.False(panel.unlockPanel.GameObject.ActiveSelf);
        Assert.Equal((1f, true), (panel.group.Alpha, panel.group.BlocksInput));

        panel.lockButton!.OnClick.Invoke();
        Assert.True(panel.locked);
        Assert.Equal((0.5f, false), (panel.group.Alpha, panel.group.BlocksInput));
    }

    [Fact]
    public void AButtonAddedWhileLockedStaysHiddenAfterUnlockUnlessDelegatesIsShown()
    {
        Configure(p => p.hideNewCategories = false);
        var panel = Panel;
        DebugPanel.AddDelegate("Next Level", () => { });
        var button = DebugPanel.buttons["Next Level"];
        var delegates = DebugPanel.categories[DebugPanel.delegatesCategory];
        // An action button shows only when the panel is unlocked and its category is shown. Here
        // the category is shown but the panel is locked.
        Assert.False(Shown(button));

        // "Delegates" shown: unlocking shows the button.
        panel.unlockButton!.OnClick.Invoke();
        Assert.True(Shown(button));

        // A button added while unlocked and shown appears at once; locking hides every button.
        DebugPanel.AddDelegate("First Level", () => { });
        Assert.True(Shown(DebugPanel.buttons["First Level"]));
        panel.lockButton!.OnClick.Invoke();
        Assert.False(Shown(button));

        // "Delegates" hidden: unlocking leaves them hidden.
        delegates.button.OnClick.Invoke();
        panel.unlockButton.OnClick.Invoke();
        Assert.False(Shown(button));
        delegates.button.OnClick.Invoke();
        Assert.True(Shown(button));
    }

    [Fact]
    public void AButtonAddedWhileLockedStaysHiddenWithTheDefaultHiddenCategory()
    {
        var panel = Panel;
        DebugPanel.AddDelegate("ZConsole", () => { });
        panel.unlockButton!.OnClick.Invoke();

        // Unlocking alone is not enough: the category was created hidden, by the setting from the
        // constructor.
        Assert.False(Shown(DebugPanel.buttons["ZConsole"]));
        DebugPanel.categories[DebugPanel.delegatesCategory].button.OnClick.Invoke();
        Assert.True(Shown(DebugPanel.buttons["ZConsole"]));
    }

    [Fact]
    public void ARepeatedPlatformErrorGivesOneLineWithItsStackTrace()
    {
        // Makes the panel first, so that the platform log has something to be mirrored to.
        _ = Panel;
        // A loop keeps both errors at the same call site, so message and stack trace are
        // identical. Two separate statements could give traces with different line numbers.
        for (var i = 0; i < 2; i++)
        {
            global::Debug.LogError("boom");
        }

        var line = Assert.Single(DebugPanel.messages.Values);
        Assert.Equal("Error", line.category);
        Assert.StartsWith("boom\n", line.text);
        Assert.Contains(nameof(ARepeatedPlatformErrorGivesOneLineWithItsStackTrace), line.text);
        Assert.Equal(DebugPanel.errorColor, line.display.Color);
        Assert.Equal(line.name + ": " + line.text, line.display.Text);
    }

    [Fact]
    public void StackTracesAreShownForErrorsAndExceptionsOnly()
    {
        _ = Panel;
        Exception thrown;
        // The exception is really thrown because its StackTrace is null until then, and the
        // expected text below is built from it.
        try
        {
            throw new InvalidOperationException("bad state");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        EngineLog.Exception(thrown);
        EngineLog.Info("plain");
        ZDebug.Log("framework");
        EngineLog.Warning("careful");

        var lines = DebugPanel.messages.Values.ToList();
        Assert.Equal(new[] { "Error", "Log", "Log", "Warning" }, lines.Select(l => l.category));
        Assert.Equal("InvalidOperationException: bad state\n" + thrown.StackTrace, lines[0].text);
        Assert.Equal("plain", lines[1].text);
        Assert.Equal("framework", lines[2].text);
        // A warning keeps the line break that would separate message and trace, but no trace
        // follows it. Info lines get neither.
        Assert.Equal("careful\n", lines[3].text);
    }

    [Fact]
    public void ThePlatformLogButtonStopsTheMirror()
    {
        var panel = Panel;
        Assert.Equal(Color.White, GraphicColor(panel.deflogButton!));

        panel.deflogButton!.OnClick.Invoke();
        Assert.True(panel.ignoreDefLog);
        // Green marks the mirror as switched off and white as running, so the colour always has to
        // follow ignoreDefLog.
        Assert.Equal(Color.Green, GraphicColor(panel.deflogButton));
        EngineLog.Info("ignored");
        Assert.Empty(DebugPanel.messages);

        panel.deflogButton.OnClick.Invoke();
        EngineLog.Info("kept");
        Assert.Equal("kept", Assert.Single(DebugPanel.messages.Values).text);
    }

    [Fact]
    public void PlatformLogFromAnotherThreadIsShownAtThePanelsNextUpdate()
    {
        _ = Panel;
        // Join makes sure the message has been logged before the next check, so its absence there
        // means it is waiting and not merely late.
        Worker.Start(() => EngineLog.Info("from a worker")).Join();
        Assert.DoesNotContain(DebugPanel.messages.Values, m => m.category == "Log");

        host.RunFrames(1);
        Assert.Single(DebugPanel.messages.Values, m => m.text == "from a worker");
    }

    [Fact]
    public void SystemLinesShowTimeDeviceAndFrameRate()
    {
        // Ties the pacing to the simulated clock. With real time, the number of frames between
        // updates would depend on the machine's speed.
        Zelvanor.Utilities.DelayedAccess.Now = () => TimeSpan.FromSeconds(Clock.UnscaledTime);
        _ = Panel;
        host.RunFrames(1);

        Assert.Equal(AppInfo.DeviceUniqueIdentifier, Line("DeviceID_System").text);
        // A dash stands in until the frame-rate monitor has a sample.
        Assert.Equal("-", Line("FPS_System").text);
        // One frame of 1/60 s is 0.0167, shown as 0.02. After 31 frames it is 0.5167, shown as
        // 0.52.
        Assert.Equal("0.02", Line("Unscaled Time_System").text);

        // Paced at 0.5 s: the next lines come 30 frames later.
        FPSMonitor.SetSample(57f, true);
        host.RunFrames(29);
        // The sample is already set, but only 29 frames have passed since the last write. The
        // thirtieth completes the 0.5 s.
        Assert.Equal("-", Line("FPS_System").text);
        host.RunFrames(1);
        Assert.Equal("57.0", Line("FPS_System").text);
        Assert.Equal("0.52", Line("Unscaled Time_System").text);
    }

    [Fact]
    public void ClearRemovesLinesAndKeepsCategoriesAndButtons()
    {
        DebugPanel.Log("A", "System", 1);
        DebugPanel.AddDelegate("Act", () => { });
        var line = Line("A_System").line;

        DebugPanel.Clear();
        host.RunFrames(1);

        // Looks for this one key and not for an empty dictionary, because the frame just run lets
        // the panel write its system lines again.
        Assert.DoesNotContain(DebugPanel.messages.Keys, k => k == "A_System");
        Assert.True(line.IsDestroyed);
        Assert.True(DebugPanel.categories.ContainsKey("System"));
        Assert.True(DebugPanel.buttons.ContainsKey("Act"));
    }

    [Fact]
    public void ClosingDeactivatesThePanelWhoseLinesStillChange()
    {
        var panel = Panel;
        panel.unlockButton!.OnClick.Invoke();
        panel.closeButton!.OnClick.Invoke();

        Assert.False(DebugPanel.isActive);
        // Closing deactivates the panel without destroying it, so the same instance goes on
        // holding lines logged later.
        Assert.Same(panel, DebugPanel.Instance);
        DebugPanel.Log("A", "Game", "closed");
        Assert.Equal("closed", Line("A_Game").text);

        // No system lines while closed.
        host.RunFrames(2);
        // The panel was closed before any frame ran, so a missing key shows that no system line
        // was ever written.
        Assert.DoesNotContain("FPS_System", DebugPanel.messages.Keys);
    }

    [Fact]
    public void ThePanelSurvivesTheLoadOfTheGameScene()
    {
        SceneLoader.Register("Game", scene => new GameObject("Game root"));
        // Makes the panel before the scene load, so that the load has something it could destroy.
        DebugPanel.AddDelegate("ZConsole", () => { });
        var panel = Panel;

        SceneLoader.Load("Game");
        host.RunFrames(1);

        Assert.Same(panel, DebugPanel.Instance);
        Assert.False(panel.IsDestroyed);
        // Survival comes from living in the persistent scene, which loading another scene does not
        // unload.
        Assert.True(panel.GameObject.Scene!.IsPersistent);
        Assert.Equal("DebugPanel", panel.Name);
        Assert.True(DebugPanel.buttons.ContainsKey("ZConsole"));
    }

    [Fact]
    public void ADestroyedPanelForgetsEverythingAndStopsMirroring()
    {
        var panel = Panel;
        DebugPanel.Log("A", "System", 1);
        DebugPanel.AddDelegate("Act", () => { });

        World.Destroy(panel.GameObject);
        host.RunFrames(1);

        // The dictionaries are static and would outlive the panel with references to destroyed
        // objects, so they must be emptied along with it.
        Assert.Empty(DebugPanel.messages);
        Assert.Empty(DebugPanel.buttons);
        Assert.Empty(DebugPanel.categories);
        Assert.False(DebugPanel.isActive);

        // The next use makes a new panel.
        DebugPanel.Log("B", "System", 2);
        Assert.NotSame(panel, DebugPanel.Instance);
        // Exactly one line: nothing carried over from the old panel, and no frame has run to add
        // system lines.
        Assert.Single(DebugPanel.messages);
    }

    /// <summary>
    /// The two situations in which Instance stays null. Callers do not check for them, so each
    /// public call must cope by itself.
    /// </summary>
    public static TheoryData<string> NoPanel => new() { "no template", "release build" };

    [Theory]
    [MemberData(nameof(NoPanel))]
    public void WithoutAPanelEveryCallDoesNothing(string situation)
    {
        if (situation == "no template")
        {
            // Empties the store that the constructor filled, so there is no template to build
            // from.
            ResourceStore.Reset();
        }
        else
        {
            AppInfo.IsDevelopmentBuild = false;
        }

        var pressed = false;
        DebugPanel.Log("A", "System", 1);
        DebugPanel.Log("A", 1);
        DebugPanel.Log("A", "Error", "stack", "message");
        DebugPanel.AddDelegate("Add Coins", () => pressed = true);
        EngineLog.Error("mirrored nowhere");
        DebugPanel.Clear();
        host.RunFrames(2);

        Assert.Null(DebugPanel.Instance);
        Assert.False(DebugPanel.isActive);
        Assert.Empty(DebugPanel.messages);
        Assert.Empty(DebugPanel.buttons);
        // Inactive objects are searched too, so a panel that was made and then merely hidden would
        // also be caught.
        Assert.Empty(World.FindAllOfType<DebugPanel>(includeInactive: true));
        Assert.False(pressed);
    }

    [Fact]
    public void APanelPlacedInAReleaseSceneRemovesItself()
    {
        AppInfo.IsDevelopmentBuild = false;
        var template = ResourceStore.GetTemplate(DebugPanel.TemplateName)!;
        // Clearing this flag does not save the panel: in a release build it is destroyed all the
        // same.
        template.GetComponent<DebugPanel>()!.onlyInDebugMode = false;

        // Instantiates the template directly, as a scene would, and so goes round the creation
        // check behind Instance.
        var placed = World.Instantiate(template);
        host.RunFrames(1);

        Assert.True(placed.IsDestroyed);
        Assert.Null(DebugPanel.Instance);
    }

    [Fact]
    public void ANullMessageFailsInTheCaller()
    {
        // The panel must exist, since without one Log does nothing. The exception then rises
        // straight out of the call, at the place that passed the null.
        _ = Panel;
        Assert.Throws<NullReferenceException>(() => DebugPanel.Log("A", "System", null!));
    }
}
