/*
 * Steps the routine from Commands.Execute directly and checks what the "probe" commands of
 * ConsoleTestCommands print, yield and log. Drive gathers printed text through the callback and
 * keeps yielded values that are not strings. The commands store their arguments in static fields,
 * which show whether a method was really called. The last tests use QuickCommand itself to check
 * the pattern, the help line and the refusal of a parameter type.
 */
using System.Collections;
using System.Reflection;
using CrystalRail.Tests.Support;
using Ember;
using Zelvanor.Console;

namespace CrystalRail.Tests.Console;

/// <summary>The dispatcher stepped by hand, without a window.</summary>
[Collection("Global")]
public sealed class CommandRegistryTests : FrameworkTest
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the static fields start from zero every time.
    /// </summary>
    public CommandRegistryTests() => ConsoleTestCommands.Reset();

    /// <summary>Runs a line to its end; what it printed, and what it yielded besides texts.</summary>
    private static (List<string> Printed, List<object?> Others) Drive(string line)
    {
        var printed = new List<string>();
        var others = new List<object?>();
        var routine = Commands.Execute(line, printed.Add);
        // The guard ends a routine that would never finish. Nothing here honours a wait, so a
        // command that takes seconds in the game runs through at once.
        for (var guard = 0; guard < 100 && routine.MoveNext(); guard++)
        {
            if (routine.Current is not string)
            {
                others.Add(routine.Current);
            }
        }

        return (printed, others);
    }

    [Theory]
    [InlineData("xyz")]
    [InlineData("probe int")] // no argument: the pattern wants one
    [InlineData("probe int x")]
    [InlineData("Probe int 3")] // quick-command bodies are case-sensitive
    public void ALineNoCommandTakesIsNotFound(string line)
    {
        Assert.Equal(new[] { Commands.NotFound }, Drive(line).Printed);
        // Zero is the value after the reset, so Int was not called; a match of "Probe int 3" would
        // have left 3.
        Assert.Equal(0, ConsoleTestCommands.lastInt);
    }

    [Fact]
    public void AnEmptyLineEndsAtOnce() => Assert.Empty(Drive("  ").Printed);

    /// <summary>
    /// The comma is the group separator of the invariant culture, so "1,5" reads as 15 and not as
    /// one and a half.
    /// </summary>
    [Theory]
    [InlineData("probe float 1,5", 15f)]
    [InlineData("probe float 2.25", 2.25f)]
    [InlineData("say probe float 3 now", 3f)] // the pattern is not anchored
    public void FloatArgumentsReadWithTheInvariantCulture(string line, float expected)
    {
        var printed = Drive(line).Printed;

        Assert.Equal(expected, ConsoleTestCommands.lastFloat);
        Assert.Equal(new[] { "float " + expected.ToString(System.Globalization.CultureInfo.InvariantCulture) }, printed);
    }

    [Fact]
    public void ACommandStringPrintsItsTextAndAVoidOnePrintsNothing()
    {
        // Int returns nothing, so its only trace is the stored value.
        Assert.Empty(Drive("probe int 42").Printed);
        Assert.Equal(42, ConsoleTestCommands.lastInt);
    }

    [Fact]
    public void ARoutineCommandThatGivesNoRoutineFailsInRedAtItsFirstStep()
    {
        var printed = Drive("probe null").Printed;

        // A single line means that the command counted as found: the failure is not followed by
        // the not-found text.
        var line = Assert.Single(printed);
        Assert.StartsWith("<color=#FF0000FF><i>System.InvalidOperationException", line, StringComparison.Ordinal);
        Assert.Contains("returned no routine", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailingRoutineCallIsLoggedAndCountsAsNoMatch()
    {
        // Throws contains no yield, so it fails during the call itself, before there is a routine
        // to step. The dispatcher then goes on as if nothing had matched.
        Assert.Equal(new[] { Commands.NotFound }, Drive("probe throws").Printed);
        Assert.Contains(Log, e => e.Message.Contains("chosen badly", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingTextCallIsLoggedAndPrintsNothing()
    {
        // Unlike a failing routine call, a failing text call does not lead to the not-found line.
        Assert.Empty(Drive("probe text fails").Printed);
        Assert.Contains(Log, e => e.Message.Contains("no text", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingStepPrintsWhatCameBeforeThenTheFailureInRedAndEnds()
    {
        // FailsLater is an iterator, so its body runs only when stepped: the first step gives
        // "first" and the second throws.
        var printed = Drive("probe fails later").Printed;

        Assert.Equal(2, printed.Count);
        Assert.Equal("first", printed[0]);
        Assert.StartsWith("<color=#FF0000FF><i>System.InvalidOperationException: second step broke", printed[1], StringComparison.Ordinal);
        Assert.EndsWith("</i></color>", printed[1], StringComparison.Ordinal);
    }

    [Fact]
    public void WaitInstructionsArePassedOnUnprinted()
    {
        var (printed, others) = Drive("probe steps a b c");

        Assert.Equal(new[] { "a", "b", "c" }, printed);
        // Steps yields one wait after each of its three words.
        Assert.Equal(3, others.Count);
        Assert.All(others, o => Assert.IsType<WaitSeconds>(o));
    }

    [Fact]
    public void TheBodyIsNormalisedAndTheHelpLineBuiltFromIt()
    {
        // The attribute says "probe  steps " with a double and a trailing blank; the body has
        // single blanks and none at the end. Each string parameter becomes a numbered group that
        // takes one word.
        var steps = Commands.quickCommands.Single(q => q.method!.Name == "Steps");
        Assert.Equal("probe steps", steps.commandBody);
        Assert.Equal(@"probe steps (?<arg0>\S+) (?<arg1>\S+) (?<arg2>\S+)", steps.regex!.ToString());
        Assert.Null(steps.Help());

        // The second argument is added to the body in the help line; null or an empty string adds
        // nothing, not even a blank.
        Assert.Equal("ui show MainMenu - Show 'MainMenu' page", new QuickCommand(" ui \t show ", "MainMenu", "Show 'MainMenu' page").Help());
        Assert.Equal("serializator test - test method", new QuickCommand("serializator test", null, "test method").Help());
        Assert.Equal("a - b", new QuickCommand("a", string.Empty, "b").Help());
    }

    [Fact]
    public void AParameterOfAnyOtherTypeIsRefused()
    {
        var attribute = new QuickCommand("bad", null, null);
        var method = typeof(CommandRegistryTests).GetMethod(nameof(Unsupported), BindingFlags.NonPublic | BindingFlags.Static)!;

        var e = Assert.Throws<InvalidOperationException>(() => attribute.SetMethod(method));
        Assert.Equal("Unsupported has parameters with unsupported types. You can use only int, float and string.", e.Message);
    }

    [Fact]
    public void QuickCommandErrorYieldsOneRedText()
    {
        var routine = QuickCommand.Error("oops");
        Assert.True(routine.MoveNext());
        Assert.Equal("<color=#FF0000FF><i>oops</i></color>", routine.Current);
        Assert.False(routine.MoveNext());
    }

    /// <summary>
    /// Reached only by reflection, for its double parameter; the private static method needs both
    /// binding flags above.
    /// </summary>
    private static void Unsupported(double value) => _ = value;
}
