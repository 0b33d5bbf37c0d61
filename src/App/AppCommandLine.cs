using System.CommandLine;
using System.CommandLine.Parsing;

namespace CrystalRail.App;

/// <summary>
/// <c>CrystalRail [--dev] [--width W --height H] [--data-dir DIR] [--autoplay] [--frames N] [--screenshot FILE]
/// [--headless] [--seed N] [--demo NAME]</c>.
/// </summary>
internal static class AppCommandLine
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Run(string[] args) => Build().Parse(args).Invoke();

    public static RootCommand Build()
    {
        var dev = new Option<bool>("--dev") { Description = "Development build: log lines on standard error, developer tools." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => DefaultWidth };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => DefaultHeight };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep saved data and preferences under this folder." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Fire always, never die, continue after a level." };
        var frames = new Option<int>("--frames") { Description = "Quit cleanly after this many frames (0: run until closed)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window." };
        var seed = new Option<int?>("--seed") { Description = "Fix the random seed." };
        var demo = new Option<string?>("--demo") { Description = "Show an engine demo screen: " + string.Join(", ", Demo.DemoScenes.Names) + "." };

        width.Validators.Add(static r => Positive(r, "--width"));
        height.Validators.Add(static r => Positive(r, "--height"));
        frames.Validators.Add(static r =>
        {
            if (r.GetValueOrDefault<int>() < 0)
            {
                r.AddError("--frames must be 0 or more.");
            }
        });
        demo.Validators.Add(static r =>
        {
            var name = r.GetValueOrDefault<string?>();
            if (name != null && Demo.DemoScenes.SceneFor(name) == null)
            {
                r.AddError($"Unknown demo \"{name}\"; the demos are: {string.Join(", ", Demo.DemoScenes.Names)}.");
            }
        });

        var root = new RootCommand("Crystal Rail: hold to fire at the crystal while the rig carries you round the track.")
        {
            dev, width, height, dataDir, autoplay, frames, screenshot, headless, seed, demo,
        };
        root.SetAction(parse => GameStartup.Run(new AppOptions(
            parse.GetValue(dev),
            parse.GetValue(width),
            parse.GetValue(height),
            parse.GetValue(dataDir),
            parse.GetValue(autoplay),
            parse.GetValue(frames),
            parse.GetValue(screenshot),
            parse.GetValue(headless),
            parse.GetValue(seed),
            parse.GetValue(demo))
        {
            SizeGiven = parse.GetResult(width) is { Implicit: false } || parse.GetResult(height) is { Implicit: false },
        }));
        return root;
    }

    private static void Positive(OptionResult result, string name)
    {
        if (result.GetValueOrDefault<int>() <= 0)
        {
            result.AddError($"{name} must be more than 0.");
        }
    }
}
