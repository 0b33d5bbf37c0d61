/*
 * Checks the two halves of quitting: Quit only sets the IsQuitting flag, while RaiseQuitting runs
 * the Quitting hooks and then saves the preferences. The engine state behind these static members
 * is shared, which is why the class builds on EngineStateTest.
 */
using Ember.Tests.Core;

namespace Ember.Tests.Platform;

public class AppLifetimeTests : EngineStateTest
{
    [Fact]
    public void QuitOnlyAsksTheHostToStop()
    {
        var raised = 0;
        AppLifetime.Quitting += () => raised++;

        AppLifetime.Quit();
        AppLifetime.Quit();

        Assert.True(AppLifetime.IsQuitting);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void QuitHooksRunOnceAndAThrowingHookDoesNotStopTheOthers()
    {
        using var log = new LogCapture();
        var order = new List<string>();
        AppLifetime.Quitting += () => order.Add("first");
        AppLifetime.Quitting += () => throw new InvalidOperationException("broken hook");
        AppLifetime.Quitting += () => order.Add("third");

        AppLifetime.RaiseQuitting();
        // The second call must find the hooks already run; otherwise the list would hold four
        // entries and the log two exceptions.
        AppLifetime.RaiseQuitting();

        Assert.Equal(["first", "third"], order);
        Assert.True(AppLifetime.IsQuitting);
        var logged = Assert.Single(log.OfLevel(LogLevel.Exception));
        Assert.IsType<InvalidOperationException>(logged.Exception);
    }

    [Fact]
    public void QuittingSavesPreferencesChangedByTheHooks()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.File("prefs.txt"));
        Prefs.UseStore(store);
        // The value is set inside a hook, so it reaches the file only if the save comes after the
        // hooks.
        AppLifetime.Quitting += () => Prefs.SetString("currentUser", "<user/>");

        AppLifetime.RaiseQuitting();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("<user/>", new PreferenceStore(store.FilePath).GetString("currentUser"));
    }
}
