using System.Numerics;
using CrystalRail.Tests.Support;
using Ember;
using Ember.Interface;
using Zelvanor.Console;
using Zelvanor.DebugTools;

namespace CrystalRail.Tests.Console;

/// <summary>
/// Base of the console tests: a 540×960 headless window with the shipped developer panel and console
/// templates, and helpers that open the console and run lines through it.
/// </summary>
[Collection("Global")]
public abstract class ConsoleTest : FrameworkTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("console-").FullName;

    protected ConsoleTest()
    {
        Host = new HeadlessHost(width: 540, height: 960);
        AppFolders.SetDataDirectory(folder);
        DebugPanelTemplate.Register();
        ZConsoleTemplate.Register();
        ConsoleTestCommands.Reset();
    }

    protected HeadlessHost Host { get; }

    protected static ZConsole Window => ZConsole.Instance!;

    /// <summary>The buffer as printed, line by line (the last line break dropped).</summary>
    protected static string[] Lines => Window.builder.ToString().TrimEnd('\n').Split('\n');

    public override void Dispose()
    {
        Host.Dispose();
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Opens the console through the developer panel's action, as a developer does.</summary>
    protected ZConsole Open()
    {
        ZConsole.InitializeOnLoad();
        DebugPanel.buttons[ZConsole.PanelActionName].OnClick.Invoke();
        Host.RunFrames(1);
        return Window;
    }

    /// <summary>Submits a line and returns what it printed, the echo first, once it has ended (or at the frame limit).</summary>
    protected string[] Run(string line, int maxFrames = 120)
    {
        var before = Window.builder.Length;
        Window.OnSubmit(line);
        Host.RunUntil(() => Window.enter.GameObject.ActiveSelf, maxFrames);
        return Printed(before);
    }

    /// <summary>The lines printed since the buffer had <paramref name="length"/> characters.</summary>
    protected static string[] Printed(int length)
    {
        // A clear in between leaves a shorter buffer: then everything in it is new.
        length = length <= Window.builder.Length ? length : 0;
        var text = Window.builder.ToString(length, Window.builder.Length - length);
        return text.Length == 0 ? Array.Empty<string>() : text.TrimEnd('\n').Split('\n');
    }

    protected static Vector2 Centre(Component c) => Widgets.LayoutOf(c).WorldRect.Center;
}
