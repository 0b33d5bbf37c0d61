using System.Numerics;
using Ember;
using Ember.Interface;
using Ember.Services;

namespace CrystalRail.Tests.Player;

/// <summary>
/// Base of the shell's tests: the player tests' fresh data folder and host, the shell demo scene at hand, and
/// taps on elements by where they are drawn.
/// </summary>
public abstract class ShellTest : PlayerTest
{
    protected readonly List<string> links = new();

    /// <summary>The platform stand-ins' screens, recorded (the rewarded video can be skipped through it).</summary>
    protected readonly HeadlessServicePresenter presenter = new();

    protected ShellTest()
    {
        PlatformServices.Install(new PlatformServiceSettings(), presenter);
        LinkOpener.ProcessStarter = info => links.Add(string.Join(" ", info.ArgumentList));
        TrueTime.timeSource = static () => new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    /// <summary>Loads the shell demo scene (menu and every shell page) and lets the menu come up.</summary>
    protected void LoadShellDemo(Action<CurrentUser>? stored = null)
    {
        if (stored != null)
        {
            var user = new CurrentUser();
            stored(user);
            user.Save();
        }

        ShellDemo.Register();
        SceneLoader.Load(ShellDemo.SceneName);
        host.RunFrames(2);
        SettleInterface();

        // The scene points the sound hook at the audio; the tests listen instead.
        PlayerHooks.PlaySound = sounds.Add;
        sounds.Clear();
    }

    /// <summary>Runs frames until no panel animates.</summary>
    protected void SettleInterface() => Assert.True(host.RunUntil(static () => CPanel.uiAnimation == 0, 120), "the interface never settled");

    protected static UIAssistant Pages => UIAssistant.Instance!;

    protected static string CurrentPage => Pages.GetCurrentPage()?.name ?? string.Empty;

    /// <summary>The object at a path from the pages canvas ("UI/Pages/...").</summary>
    protected static GameObject Find(string path) =>
        HeadlessHost.Find("UI/Pages/" + path) ?? throw new InvalidOperationException($"No object at \"{path}\".");

    /// <summary>Taps the middle of an element where it is drawn, then lets the interface settle.</summary>
    protected void Tap(GameObject element)
    {
        var rect = element.GetComponent<LayoutRect>()!.WorldRect;
        host.Tap(rect.Center);
        SettleInterface();
    }

    protected void Tap(string path) => Tap(Find(path));

    /// <summary>Presses and releases the back key.</summary>
    protected void Back()
    {
        host.KeyDown(Key.Escape);
        host.RunFrames(1);
        host.KeyUp(Key.Escape);
        host.RunFrames(1);
        SettleInterface();
    }
}
