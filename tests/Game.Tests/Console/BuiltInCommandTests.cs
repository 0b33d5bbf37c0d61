/*
 * Submits the built-in commands to the console window and compares the lines they print, colour
 * tags included. After runs a line through Run, checks its echo and hands back the rest, while
 * Green and Error build the expected tagged text. The scene command keeps a cursor, currentObject,
 * from one line to the next, so tests that depend on it select the root first and then call Build.
 * Tests of timing call OnSubmit themselves and step the host, because Run would wait for the
 * command to end.
 */
using Ember;
using Zelvanor.Console;

namespace CrystalRail.Tests.Console;

public sealed class BuiltInCommandTests : ConsoleTest
{
    /// <summary>
    /// The tags are spelled out instead of built with ZConsole.Success and ZConsole.Error, so a
    /// change of colour there makes these tests fail.
    /// </summary>
    private const string Ok = "<color=#00FF00FF><b>";
    private const string Red = "<color=#FF0000FF><i>";

    private static readonly string[] SceneHelp =
    {
        "scene list - show list of child objects",
        "scene select @3 - select third child object",
        "scene select @root - select root of the scene",
        "scene select @parent - select parent object",
        "scene select ABC - select child object with ABC name",
        "scene details - show details of selected object",
        "scene destroy - destroy selected object",
    };

    private static string Green(string text) => Ok + text + "</b></color>";

    private static string Error(string text) => Red + text + "</i></color>";

    /// <summary>The lines a printed text takes in the buffer.</summary>
    private static string[] LinesOf(string text) => text.TrimEnd('\n').Split('\n');

    /// <summary>
    /// This is the registered command object, so a cursor set through it is the one that the next
    /// submitted line uses.
    /// </summary>
    private static SceneResearch Scene => (SceneResearch)Commands.commands["scene"];

    /// <summary>A small hierarchy in the active scene: A (A1 (A1a), A2) and B.</summary>
    private static (GameObject A, GameObject A1, GameObject A1a, GameObject A2, GameObject B) Build()
    {
        var a = new GameObject("A");
        var a1 = new GameObject("A1");
        a1.Transform.SetParent(a.Transform);
        var a1a = new GameObject("A1a");
        a1a.Transform.SetParent(a1.Transform);
        var a2 = new GameObject("A2");
        a2.Transform.SetParent(a.Transform);
        var b = new GameObject("B");
        return (a, a1, a1a, a2, b);
    }

    /// <summary>What a line printed after its echo.</summary>
    private string[] After(string line)
    {
        var printed = Run(line);
        // The echo shows the line without outer blanks, so callers must pass a line that has none.
        // With the echo cut off, a command that prints nothing gives an empty array.
        Assert.Equal("<i>> " + line + "</i>", printed[0]);
        return printed[1..];
    }

    [Theory]
    [InlineData("help")]
    [InlineData("HELP")]
    [InlineData("Help me")]
    public void HelpListsEveryHelpSortedAndLeavesHelloOut(string line)
    {
        Open();

        var printed = After(line);

        // Each entry is the whole help text of one command. A text of several lines is sorted as
        // one block, so "scene list" stays ahead of "scene destroy" although it sorts after it.
        var entries = new List<string>
        {
            "clear - clear the console",
            "help - show the list of commands",
            "hide - close the console",
            string.Join("\n", SceneHelp),
            "serializator test - test method",
            string.Join("\n", "set resolution default - change screen resolution to default", "set resolution 480 600 - change screen resolution to 480x600", "set framerate default - change target FPS to default (60)", "set framerate 20 - change target FPS to 20"),
            "ui show MainMenu - Show 'MainMenu' page",
        };

        entries.Sort(StringComparer.InvariantCulture);
        // Every entry gets its own line break before the split, so the expected output has 16
        // lines: seven from scene, four from set and one from each of the other five.
        Assert.Equal(LinesOf(string.Concat(entries.Select(e => e + "\n"))), printed);
        Assert.DoesNotContain(printed, l => l.StartsWith("hello", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFrameworkPageCommandRunsFromTheConsoleLine()
    {
        Open();
        Assert.Equal(new[] { "<i>> ui show MainMenu</i>", "<color=#00FF00FF><b>Success!</b></color>" }, Run("ui show MainMenu"));
    }

    [Fact]
    public void ClearEmptiesTheOutputAndGreetsAgain()
    {
        Open();
        Run("xyz");

        Window.OnSubmit("clear");
        Host.RunFrames(2);

        // The two greeting lines are left; the echoes of "xyz" and "clear" went with the rest of
        // the buffer.
        Assert.Equal(2, Lines.Length);
        Assert.Contains("Write 'help'", Lines[0], StringComparison.Ordinal);
        Assert.Equal(Window.builder.ToString().Trim(), Window.output.Text);
    }

    [Fact]
    public void HideClosesTheConsoleWhileACommandGoesOn()
    {
        Open();
        Window.OnSubmit("hello a b");
        // This line is submitted while hello is still running: hiding the window must not end a
        // routine that is under way.
        Window.OnSubmit("hide");
        Host.RunFrames(2);

        Assert.False(Window.GameObject.ActiveSelf);
        Host.RunSeconds(2.5f);
        // Greetings and echoes begin with a tag, so dropping lines that start with '<' leaves the
        // plain text of hello.
        Assert.Equal(new[] { "Hello buddy! :)", "a", "b" }, Lines.Where(l => !l.StartsWith('<')).ToArray());
    }

    [Fact]
    public void HelloPrintsEachWordASecondOfGameTimeApart()
    {
        Open();
        Window.OnSubmit("hello one two");
        // The greeting is printed within OnSubmit, before any frame has run; the first word needs
        // the frames that follow.
        Assert.Equal(new[] { "Hello buddy! :)" }, Lines[^1..]);
        Host.RunFrames(2);
        Assert.Equal("one", Lines[^1]);

        // Game time stands still at time scale 0.
        Clock.TimeScale = 0f;
        Host.RunSeconds(2f);
        Assert.Equal("one", Lines[^1]);
        Clock.TimeScale = 1f;
        // The wait before "two" is one second of game time, and the 2 seconds run at scale 0 added
        // nothing to it, so 1.1 seconds are enough.
        Host.RunSeconds(1.1f);
        Assert.Equal("two", Lines[^1]);
    }

    [Theory]
    [InlineData("scene")]
    [InlineData("scene nothing")]
    [InlineData("scene List")] // sub-command words are exact
    public void SceneWithoutASubCommandPrintsItsSevenHelpLines(string line)
    {
        Open();
        Assert.Equal(SceneHelp, After(line));
    }

    [Fact]
    public void SceneListShowsTheActiveScenesRootsOrTheCursorsChildren()
    {
        Open();
        // Puts the cursor at a known place, wherever an earlier line left it; what this prints
        // does not matter here.
        Run("scene select @root");
        Build();

        Assert.Equal(new[] { Green("Childs of @Root"), "0. A", "1. B" }, After("scene list"));
        // Each word moves the cursor one step: to A, to its first child A1, then to A1a, which has
        // no children to list.
        After("scene select A @0 A1a");
        Assert.Equal(new[] { Green("Childs of A1a"), "None..." }, After("scene list"));
    }

    [Fact]
    public void SceneSelectWalksByIndexNameParentAndRoot()
    {
        Open();
        Run("scene select @root");
        Build();

        Assert.Equal(new[] { Green("A is selected"), Green("A1 is selected") }, After("scene select @0 @0"));
        Assert.Equal(new[] { Green("A is selected"), Green("@Root is selected") }, After("scene select @parent @ROOT"));
        Assert.Equal(new[] { Green("A is selected"), Green("A2 is selected") }, After("scene select A A2"));
        Scene.currentObject = null;
        Assert.Equal(new[] { Green("B is selected") }, After("scene select @1"));
    }

    [Theory]
    [InlineData("scene select", "scene select @1 - to select a child with index # 1\nscene select @root - to select the root\nscene select @parent - to select a parent\nscene select ABC - to select a child with ABC name")]
    [InlineData("scene select @5", "Out or range!")]
    [InlineData("scene select @-1", "Out or range!")]
    [InlineData("scene select @x", "Wrong format!")]
    [InlineData("scene select a", "The child is not found")]
    [InlineData("scene select @parent", "@Root is already selected")]
    public void SceneSelectFailuresAreRedAndKeepTheCursor(string line, string message)
    {
        Open();
        Run("scene select @root");
        Build();

        // The usage text has four lines inside one pair of tags. Wrapping it before the split puts
        // the opening tag on the first line and the closing tag on the last, as printed.
        Assert.Equal(LinesOf(Error(message)), After(line));
        // The heading of the list names the cursor, which shows that the failed line did not move
        // it.
        Assert.Equal(Green("Childs of @Root"), After("scene list")[0]);
    }

    [Fact]
    public void SceneSelectStopsAtTheFirstFailingWordAndALeafHasNoChildrenToSelect()
    {
        Open();
        Run("scene select @root");
        Build();

        Assert.Equal(new[] { Green("A is selected"), Error("The child is not found") }, After("scene select A Z @0"));
        Assert.Equal(Green("Childs of A"), After("scene list")[0]);

        After("scene select A2");
        Assert.Equal(new[] { Error("Current object doesn't have any childs") }, After("scene select @parent"));

        // A top-level object has no parent object: the root is not selected that way.
        Scene.currentObject = null;
        Run("scene select A");
        Assert.Equal(new[] { Error("@Root is already selected") }, After("scene select @parent"));
    }

    [Fact]
    public void SceneDetailsShowsComponentsWithTheirPublicValues()
    {
        Open();
        Run("scene select @root");
        var (a, _, _, _, _) = Build();
        a.Transform.LocalPosition = new System.Numerics.Vector3(1f, 2f, 3f);

        Assert.Equal(new[] { Error("Can't show details of @Root") }, After("scene details"));
        Run("scene select A");
        var printed = After("scene details");

        Assert.Equal(Green("Details of A"), printed[0]);
        Assert.Equal("<color=#00FFFFFF>Transform</color>", printed[1]);
        var members = printed[2..];
        // The three coordinates differ, so a mixed-up order would show. Parent is null because A
        // is a root object, and the two children are A1 and A2; A1a is not counted.
        Assert.Contains("   LocalPosition: <1, 2, 3>", members);
        Assert.Contains("   Parent: null", members);
        Assert.Contains("   ChildCount: 2", members);
        // A has no component besides its Transform, so no second heading may appear among the
        // indented values.
        Assert.All(members, m => Assert.StartsWith("   ", m, StringComparison.Ordinal));
    }

    [Fact]
    public void SceneDestroyRemovesTheObjectAndSelectsItsParent()
    {
        Open();
        Run("scene select @root");
        var (a, a1, _, _, b) = Build();

        Assert.Equal(new[] { Error("@Root can't be removed") }, After("scene destroy"));
        Run("scene select A A1");
        Assert.Equal(new[] { Green("A1 is removed"), Green("A is selected") }, After("scene destroy"));
        Assert.True(a1.IsDestroyed);
        // A2 moves up from index 1 to 0 once A1 is gone, so an index is only good until the next
        // removal.
        Assert.Equal(new[] { Green("Childs of A"), "0. A2" }, After("scene list"));

        Run("scene select @root B");
        // B has no parent object, so the cursor falls back to the root.
        Assert.Equal(new[] { Green("B is removed"), Green("@Root is selected") }, After("scene destroy"));
        Assert.True(b.IsDestroyed);
        Assert.False(a.IsDestroyed);
    }

    [Fact]
    public void TheConsoleAndThePanelAreOutOfTheScenesReachAndADestroyedCursorIsTheRoot()
    {
        Open();
        Run("scene select @root");
        var (a, _, _, _, _) = Build();

        Assert.Equal(new[] { Green("Childs of @Root"), "0. A", "1. B" }, After("scene list"));
        // "ZConsole" is the real name of the console's object. It lies in a persistent scene and
        // not in the active one, so the search does not find it.
        Assert.Equal(new[] { Error("The child is not found") }, After("scene select ZConsole"));

        Run("scene select A");
        // The object is destroyed behind the command's back, which leaves the cursor on a dead
        // object; the next list must treat that as the root.
        World.Destroy(a);
        Host.RunFrames(1);
        Assert.Equal(new[] { Green("Childs of @Root"), "0. B" }, After("scene list"));
    }

    [Fact]
    public void SetFrameRateSetsAndReadsBackTheTarget()
    {
        Open();

        Assert.Equal(new[] { Green("Frame rate is set to 30") }, After("set framerate 30"));
        Assert.Equal(30, Clock.TargetFrameRate);
        // The command word may be in capitals, unlike the setting's name after it.
        Assert.Equal(new[] { Green("Frame rate is set to 60") }, After("SET framerate default"));
        Assert.Equal(60, Clock.TargetFrameRate);
        // Both too many and too few values give the example line; only a single value gets as far
        // as being parsed.
        Assert.Equal(new[] { Error("set framerate 30 (example)") }, After("set framerate 30 40"));
        Assert.Equal(new[] { Error("set framerate 30 (example)") }, After("set framerate"));
        Assert.Equal(new[] { Error("Error of parsing. Use only integer values.") }, After("set framerate fast"));
        // The target is still the 60 set by "default", so none of the three refused lines changed
        // it.
        Assert.Equal(60, Clock.TargetFrameRate);
    }

    [Theory]
    [InlineData("set")]
    [InlineData("set Framerate 30")] // sub-command words are exact
    [InlineData("set volume 3")]
    public void SetWithoutAKnownSettingPrintsNothingAndChangesNothing(string line)
    {
        Open();
        // An unknown setting gives neither help nor an error, unlike an unknown scene word, which
        // prints the help lines.
        Assert.Empty(After(line));
        Assert.Equal(60, Clock.TargetFrameRate);
    }

    [Fact]
    public void SetResolutionResizesTheWindowAndGoesBackToTheSizeAtTheStart()
    {
        Open();
        var set = (SetCommands)Commands.commands["set"];

        Assert.Equal(new[] { Green("Resolution is set to 480x600") }, After("set resolution 480 600"));
        Host.RunFrames(1);
        Assert.Equal((480, 600), (Screen.Width, Screen.Height));
        Assert.True(Screen.FullScreen);

        // The starting size is read from the command itself, so the test does not assume that it
        // equals the host's 540 by 960.
        var (w, h) = set.defaultResolution;
        Assert.Equal(new[] { Green($"Resolution is set to {w}x{h}") }, After("set resolution default"));
        Host.RunFrames(1);
        Assert.Equal((w, h), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// The number of values is checked first, then whether they are integers, then their range. So
    /// "1 2 3" gives the example, 4.5 fails the parse, and 0, -480 and 100000 parse but lie outside
    /// 1 to 8192.
    /// </summary>
    [Theory]
    [InlineData("set resolution 480", "set resolution 480 600 (example)")]
    [InlineData("set resolution 1 2 3", "set resolution 480 600 (example)")]
    [InlineData("set resolution 480 x", "Error of parsing. Use only integer values.")]
    [InlineData("set resolution 4.5 600", "Error of parsing. Use only integer values.")]
    [InlineData("set resolution 0 600", "Use sizes from 1 to 8192.")]
    [InlineData("set resolution -480 600", "Use sizes from 1 to 8192.")]
    [InlineData("set resolution 480 100000", "Use sizes from 1 to 8192.")]
    public void SetResolutionRefusesWhatIsNotASize(string line, string message)
    {
        Open();

        Assert.Equal(new[] { Error(message) }, After(line));
        Host.RunFrames(1);
        // This is the size the host was created with, so a refused line left the window alone.
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
    }
}
