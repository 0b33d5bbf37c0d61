/*
 * Checks three static services: UIManager's refresh pass over its items, InputLock's gate by key,
 * and the lookup of named values in MaskReferences. Their state is static, so the tests set and
 * read it directly, and the shared "Global" collection keeps the test classes in it from running
 * side by side. For the named values a test points methodSource at the nested Providers class
 * before it calls Initialize.
 */
using System.Reflection;
using Zelvanor;
using Zelvanor.Localizations;
using Zelvanor.UI;

namespace CrystalRail.Tests.Presentation;

[Collection("Global")]
public class RefreshAndGateTests : PresentationTest
{
    private readonly List<string> refreshed = new();

    [Fact]
    public void APassRefreshesEnabledItemsInOrderAndDefersChangesMadeDuringIt()
    {
        var visible = true;
        // Declared before it is built, because the first item's action refers to it; the action
        // runs only during the pass, when it is set.
        UIRefresh? late = null;
        var third = Item("third");
        var first = new UIRefresh(() =>
        {
            refreshed.Add("first");
            UIManager.AddRefresh(late!);
            UIManager.RemoveRefresh(third);
            // A refresh asked for inside a pass must not start a nested one, or "first" would be
            // listed more than once.
            UIManager.RefreshUI();
        });
        late = Item("late");
        UIManager.AddRefresh(first);
        // The condition sets the flag and returns false in one expression, which shows that it was
        // evaluated and that its item was skipped.
        UIManager.AddRefresh(new UIRefresh(() => refreshed.Add("hidden"), () => visible = false));
        UIManager.AddRefresh(third);

        UIManager.RefreshUI();

        // The item removed during the pass is still reached; the one added is refreshed once, at the end.
        Assert.Equal(new[] { "first", "third", "late" }, refreshed);
        Assert.False(visible);
        Assert.False(UIManager.refreshExecuting);
        Assert.Null(UIManager.onCompleteRefresh);
        Assert.DoesNotContain(third, UIManager.uiRefreshes);
        Assert.Contains(late, UIManager.uiRefreshes);

        refreshed.Clear();
        UIManager.uiRefreshMute = true;
        // While muted, a call reaches no item although several are registered.
        UIManager.RefreshUI();
        Assert.Empty(refreshed);
    }

    [Fact]
    public void AFailingItemDoesNotShutLaterPasses()
    {
        UIManager.AddRefresh(new UIRefresh(() => throw new InvalidOperationException("broken label")));
        Assert.Throws<InvalidOperationException>(UIManager.RefreshUI);
        // The exception reaches the caller, yet the running flag is cleared; left set, it would
        // keep later passes from starting.
        Assert.False(UIManager.refreshExecuting);

        // Emptied directly, so that the failing item does not throw again in the next pass.
        UIManager.uiRefreshes.Clear();
        UIManager.AddRefresh(Item("ok"));
        UIManager.RefreshUI();
        Assert.Equal(new[] { "ok" }, refreshed);
    }

    [Fact]
    public void TheInputGateLetsThroughEveryKeyThePassKeysOrNothing()
    {
        // With no pass key and no lock the gate is open; the first pass key closes it to other
        // keys and to null.
        Assert.True(InputLock.GetAccess("A"));
        InputLock.AddPassKey("A");
        InputLock.AddPassKey("A");
        Assert.Single(InputLock.keys);
        Assert.True(InputLock.GetAccess("A"));
        Assert.False(InputLock.GetAccess("B"));
        Assert.False(InputLock.GetAccess(null));

        InputLock.Unlock();
        Assert.True(InputLock.GetAccess("A") && InputLock.GetAccess("B"));

        InputLock.LockEverything();
        Assert.False(InputLock.GetAccess("A") || InputLock.GetAccess("B"));
        InputLock.AddPassKey("A");
        // A pass key added under the full lock opens nothing.
        Assert.False(InputLock.GetAccess("A"));
    }

    [Fact]
    public void NamedValuesAreFoundAtLaunchByNameAndUnknownNamesGiveZero()
    {
        Providers.Launched = true;
        // Reflection promises no order of methods, so they are sorted by metadata token, which
        // follows declaration order here. This makes CoinsSecond come after CoinsFirst and win the
        // shared name "Coins".
        MaskReferences.methodSource = () => typeof(Providers)
            .GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(m => (Method: m, Attribute: m.GetCustomAttribute<MaskReferenceAttribute>()!))
            .Where(p => p.Attribute != null)
            .OrderBy(p => p.Method.MetadataToken);

        MaskReferences.Initialize();

        Assert.True(MaskReferences.isInitialized);
        Assert.Equal(new[] { "Coins", "Failing", "IsLaunched" }, MaskReferences.keys);
        Assert.Equal(true, MaskReferences.Get("IsLaunched"));
        Assert.Equal(typeof(bool), MaskReferences.GetType("IsLaunched"));
        Assert.Equal("second", MaskReferences.Get("Coins"));
        // A provider that throws reads as null, whereas an unknown name gives 0.
        Assert.Null(MaskReferences.Get("Failing"));
        Assert.Equal(0, MaskReferences.Get("Nobody"));
        Assert.Null(MaskReferences.GetType("Nobody"));

        Providers.Launched = false;
        var records = MaskReferences.Keys();
        // Values are read anew on each call: IsLaunched was true above and gives false now that
        // the field has changed.
        Assert.Equal(new object?[] { "second", null, false }, records.Select(r => r.value));
        Assert.Equal("IsLaunched", records[2].name);
    }

    [Fact]
    public void TheLaunchStepIsAMainThreadStepThatDoesNothingElsewhere()
    {
        var attribute = typeof(MaskReferences).GetMethod(nameof(MaskReferences.Initialize))!.GetCustomAttribute<OnLaunchAttribute>()!;
        Assert.Equal(-1000, attribute._order);
        Assert.True(attribute._mainThread);

        MaskReferences.methodSource = () => throw new InvalidOperationException("must not be reached off the main thread");
        // Join waits for the worker to finish, so the check below sees the final state.
        CrystalRail.Tests.Support.Worker.Start(MaskReferences.Initialize).Join();
        Assert.False(MaskReferences.isInitialized);
    }

    /// <summary>
    /// Given no condition, so the item is refreshed whenever a pass reaches it.
    /// </summary>
    private UIRefresh Item(string name) => new(() => refreshed.Add(name));

    /// <summary>
    /// Some methods are private on purpose: the scan above asks for non-public methods as well.
    /// </summary>
    private static class Providers
    {
        public static bool Launched;

        [MaskReference("IsLaunched")]
        public static bool IsLaunched() => Launched;

        [MaskReference("Coins")]
        private static string CoinsFirst() => "first";

        [MaskReference("Coins")]
        private static string CoinsSecond() => "second";

        [MaskReference("Failing")]
        private static int Failing() => throw new InvalidOperationException("no value");
    }
}
