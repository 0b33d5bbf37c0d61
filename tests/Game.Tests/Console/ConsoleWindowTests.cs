/*
 * Checks the console window itself: opening it from the developer panel, its field and buttons,
 * cancelling, hiding, scrolling and colour tags. A submitted line runs on DebugConsoleUpdater, an
 * object apart from the window, so a command goes on while the window is hidden. The enter button
 * gives way to cancel during a command and comes back at its end, which is the sign that Run waits
 * for. Tests that look at a command halfway call OnSubmit and step the host themselves.
 */
using Ember;
using Ember.Interface;
using Zelvanor.Console;
using Zelvanor.DebugTools;

namespace CrystalRail.Tests.Console;

public sealed class ConsoleWindowTests : ConsoleTest
{
    private const string Greeting1 = "<color=#7F7F7FFF>Write 'help' to see the command list.</color>";
    private const string Greeting2 = "<color=#7F7F7FFF>Write 'hide' to close the console.</color>";

    [Fact]
    public void ThePanelActionLocksThePanelAndShowsTheConsoleWithItsGreetingAboveThePanel()
    {
        var console = Open();

        Assert.True(DebugPanel.Instance!.locked);
        Assert.True(console.GameObject.ActiveInHierarchy);
        Assert.Equal("ZConsole", console.GameObject.Name);
        Assert.True(console.GameObject.Scene!.IsPersistent);
        Assert.True(console.GetComponent<Canvas>()!.SortOrder > DebugPanel.Instance.GetComponent<Canvas>()!.SortOrder);
        Assert.Equal(new[] { Greeting1, Greeting2 }, Lines);
        // The shown text is trimmed, so it has no line break after the second greeting.
        Assert.Equal(Greeting1 + "\n" + Greeting2, console.output.Text);
        Assert.True(console.enter.GameObject.ActiveSelf);
        Assert.False(console.cancel.GameObject.ActiveSelf);

        // One console for the run: opening again greets again in the same buffer.
        console.GameObject.SetActive(false);
        DebugPanel.buttons[ZConsole.PanelActionName].OnClick.Invoke();
        Assert.Same(console, ZConsole.Instance);
        Assert.Equal(new[] { Greeting1, Greeting2, Greeting1, Greeting2 }, Lines);
    }

    [Fact]
    public void WithoutATemplateTheActionDoesNothingButLog()
    {
        // The base constructor has registered both templates. Emptying the store and registering
        // the panel alone leaves the panel's action in place with no console to create.
        ResourceStore.Reset();
        DebugPanelTemplate.Register();
        ZConsole.InitializeOnLoad();

        DebugPanel.buttons[ZConsole.PanelActionName].OnClick.Invoke();

        Assert.Null(ZConsole.Instance);
        Assert.Contains(Log, e => e.Message.Contains("no template \"ZConsole\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ABlankLinePrintsAndStartsNothing()
    {
        Open();
        var before = Window.builder.Length;

        Window.OnSubmit("   ");

        Assert.Equal(before, Window.builder.Length);
        // The updater is created for the first line that runs, so its absence shows that no
        // routine was started.
        Assert.Null(World.FindFirstOfType<DebugConsoleUpdater>());
    }

    [Fact]
    public void ALineIsEchoedInItalicsAndRunsOnTheHiddenUpdater()
    {
        Open();

        var printed = Run("  xyz  ");

        Assert.Equal(new[] { "<i>> xyz</i>", Commands.NotFound }, printed);
        var updater = World.FindFirstOfType<DebugConsoleUpdater>()!;
        Assert.Equal("DebugConsoleUpdater", updater.GameObject.Name);
        Assert.True(updater.GameObject.Scene!.IsPersistent);
        // The slice takes what follows the last line break, so the window shows the same last line
        // as the buffer.
        Assert.Equal(Lines[^1], Window.output.Text[(Window.output.Text.LastIndexOf('\n') + 1)..]);
    }

    [Fact]
    public void TypingInTheFieldAndPressingReturnSubmitsButNotInTheFrameTheFieldGainsFocus()
    {
        Open();
        Host.RunFrames(2);
        var field = Window.input;
        field.Text = "xy";

        // The tap focuses the field; Return in that same frame must not submit.
        Host.PointerDown(Centre(field));
        Host.KeyDown(Key.Return);
        Host.RunFrames(1);
        Host.PointerUp();
        Host.KeyUp(Key.Return);
        Host.RunFrames(1);
        Assert.True(field.IsFocused);
        // A submit empties the field, so the text still being there is a second sign that nothing
        // was sent.
        Assert.Equal("xy", field.Text);
        Assert.DoesNotContain(Lines, l => l.StartsWith("<i>>", StringComparison.Ordinal));

        Host.Type("z");
        Host.RunFrames(1);
        Assert.Equal("xyz", field.Text);
        // The field has had the focus since an earlier frame, so this time Return counts.
        Host.KeyDown(Key.Return);
        Host.RunFrames(1);
        Host.KeyUp(Key.Return);
        Host.RunFrames(1);

        Assert.Equal(new[] { "<i>> xyz</i>", Commands.NotFound }, Lines[^2..]);
        Assert.Equal(string.Empty, field.Text);
        Assert.True(field.IsFocused, "the field keeps the focus for the next line");
    }

    [Fact]
    public void TheEnterButtonSubmitsTheField()
    {
        Open();
        Host.RunFrames(1);
        Window.input.Text = "xyz";

        Host.Tap(Centre(Window.enter));
        Host.RunFrames(1);

        // The greeting comes first in the buffer, so only the last two lines belong to this
        // submit.
        Assert.Equal(new[] { "<i>> xyz</i>", Commands.NotFound }, Lines[^2..]);
        Assert.Equal(string.Empty, Window.input.Text);
    }

    [Fact]
    public void CancelStopsARunningCommandAfterItsCurrentStepAndBringsEnterBack()
    {
        Open();
        Window.OnSubmit("probe steps a b c");
        Assert.False(Window.enter.GameObject.ActiveSelf);
        Assert.True(Window.cancel.GameObject.ActiveSelf);
        // The first step runs within OnSubmit: "a" is there before any frame, and the command then
        // waits a second.
        Assert.Equal("a", Lines[^1]);

        Window.OnCancel();
        // Without the cancel, three seconds would be enough to print "b" and "c" as well.
        Host.RunSeconds(3f);

        // Steps raises the counter before each word, so 1 means that the second word was never
        // begun.
        Assert.Equal(1, ConsoleTestCommands.steps);
        Assert.Equal("a", Lines[^1]);
        Assert.True(Window.enter.GameObject.ActiveSelf);
        Assert.False(Window.cancel.GameObject.ActiveSelf);
        // The request is cleared once it has been met and does not linger for the next line.
        Assert.False(Window.cancelRequest);
    }

    [Fact]
    public void AWaitIsHonouredAndNotPrintedAndTheCommandGoesOnWhileTheConsoleIsHidden()
    {
        Open();
        Window.OnSubmit("probe steps a b c");
        Window.GameObject.SetActive(false);

        // The words are due at about 0, 1 and 2 seconds. The checks come at 0.5, 1.5 and 3.5
        // seconds, so each falls between two steps or after the last.
        Host.RunSeconds(0.5f);
        Assert.Equal(new[] { "<i>> probe steps a b c</i>", "a" }, Lines[^2..]);
        Host.RunSeconds(1f);
        Assert.Equal("b", Lines[^1]);
        Host.RunSeconds(2f);

        Assert.Equal(new[] { "a", "b", "c" }, Lines[^3..]);
        Assert.DoesNotContain(Lines, l => l.Contains("Wait", StringComparison.Ordinal));
        Assert.Equal(3, ConsoleTestCommands.steps);
    }

    [Fact]
    public void AnArgumentThatDoesNotFitItsTypeIsPrintedInRedAndTheConsoleStaysUsable()
    {
        Open();

        // The number has the right form for the command's pattern but exceeds the largest int,
        // 2147483647. So the command is found and the conversion fails, where "probe int x" is
        // simply not found.
        var printed = Run("probe int 99999999999");

        Assert.StartsWith("<color=#FF0000FF><i>System.OverflowException", printed[1], StringComparison.Ordinal);
        Assert.True(Window.enter.GameObject.ActiveSelf);
        Assert.Equal(new[] { "<i>> probe int 7</i>" }, Run("probe int 7"));
        Assert.Equal(7, ConsoleTestCommands.lastInt);
    }

    [Fact]
    public void TheOutputIsShownTrimmedAndScrolledToItsEnd()
    {
        Open();
        for (var i = 0; i < 40; i++)
        {
            Window.WriteLine("line " + i);
        }

        Window.WriteLine("   ");
        Host.RunFrames(2);

        Assert.StartsWith("<color=#7F7F7FFF>", Window.output.Text, StringComparison.Ordinal);
        Assert.EndsWith("line 39", Window.output.Text, StringComparison.Ordinal);
        // Position 0 is the bottom of the scroll view.
        Assert.Equal(0f, Window.outputView!.VerticalNormalizedPosition, 2);

        // A window of another shape wraps the text anew: the content fits it again, so the end stays in view
        // with no blank space below it.
        Window.WriteLine(string.Join(" ", Enumerable.Repeat("a rather long line that wraps", 12)));
        Host.RunFrames(2);
        Screen.SetResolution(900, 960, false);
        Host.RunFrames(2);
        // The content is as tall as its text plus 16, but never shorter than the view. It is
        // worked out after the resize, because the new width changes where the text wraps.
        var fitted = MathF.Max(Widgets.LayoutOf(Window.outputView).Rect.Height, Window.output.PreferredHeight + 16f);
        Assert.Equal(fitted, Window.outputView.Content!.Rect.Height, 1f);
        Assert.Equal(0f, Window.outputView.VerticalNormalizedPosition, 2);
    }

    [Theory]
    [InlineData("Error", "<color=#FF0000FF><i>t</i></color>")]
    [InlineData("Success", "<color=#00FF00FF><b>t</b></color>")]
    [InlineData("Alias", "<color=#00FFFFFF>t</color>")]
    [InlineData("Warning", "<color=#FFEB04FF><i>t</i></color>")]
    public void TheConsoleColoursWrapATextInTheirTags(string kind, string expected)
    {
        var colored = kind switch
        {
            "Error" => ZConsole.Error("t"),
            "Success" => ZConsole.Success("t"),
            "Alias" => ZConsole.Alias("t"),
            _ => ZConsole.Warning("t"),
        };

        Assert.Equal(expected, colored);
    }

    [Fact]
    public void ColorizeTextTruncatesComponentsAndNestsTagsInOrder()
    {
        // Components are cut off, not rounded: 0.5 × 255 = 127.5 gives 7F, 0.003 × 255 = 0.765
        // gives 00, and 0.503 × 255 = 128.265 gives 80. Rounding would turn the first two into 80
        // and 01.
        Assert.Equal("<color=#7F000080><b><i>x</i></b></color>", ZConsole.ColorizeText("x", new Color(0.5f, 0.003f, 0f, 0.503f), true, true));
        // With neither colour nor style given, the text comes back without tags.
        Assert.Equal("plain", ZConsole.ColorizeText("plain"));
    }
}
