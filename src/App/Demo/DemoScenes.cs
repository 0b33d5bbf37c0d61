using System.Numerics;
using Ember;

namespace CrystalRail.App.Demo;

/// <summary>
/// Engine demo screens, each a registered scene: "crystal" (scene "Demo", shown until the game's own scenes
/// exist), "primitives", "painter", "ui" and "services"; the title scene ("title") and the shell's pages over a
/// stand-in menu ("shell", or one page opened: "store", "daily", "bonus", "settings", "message", "review").
/// </summary>
internal static class DemoScenes
{
    public const string Default = "Demo";

    private static readonly (string Name, string Scene, Action<Scene> Build)[] All =
    {
        ("crystal", Default, CrystalDemo.Build),
        ("primitives", "Demo.Primitives", PrimitivesDemo.Build),
        ("painter", "Demo.Painter", PainterDemo.Build),
        ("ui", "Demo.Interface", InterfaceDemo.Build),
        ("services", "Demo.Services", PresenterDemo.Build),
        ("title", TitleSceneBuilder.SceneName, TitleSceneBuilder.Build),
        ("shell", ShellDemo.SceneName, ShellDemo.Opening(string.Empty)),
        ("store", "ShellDemo.Store", ShellDemo.Opening(StorePage.PageName)),
        ("daily", "ShellDemo.Daily", ShellDemo.Opening(DailyRewardWindow.PageName)),
        ("bonus", "ShellDemo.Bonus", ShellDemo.Opening(BonusPage.PageName)),
        ("settings", "ShellDemo.Settings", ShellDemo.Opening(SettingsPage.PageName)),
        ("message", "ShellDemo.Message", ShellDemo.Opening(MessageWindow.PageName)),
        ("review", "ShellDemo.Review", ShellDemo.Opening(ReviewWindow.PageName)),
    };

    public static IEnumerable<string> Names => All.Select(d => d.Name);

    public static void Register()
    {
        foreach (var demo in All)
        {
            SceneLoader.Register(demo.Scene, demo.Build);
        }
    }

    /// <summary>The scene of a demo by its short name or its scene name (any case), or null.</summary>
    public static string? SceneFor(string name)
    {
        foreach (var demo in All)
        {
            if (string.Equals(demo.Name, name, StringComparison.OrdinalIgnoreCase) || string.Equals(demo.Scene, name, StringComparison.OrdinalIgnoreCase))
            {
                return demo.Scene;
            }
        }

        return null;
    }

    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    internal static Camera AddCamera(Vector3 position, Vector3 target, float fieldOfView)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.FarClip = 300f;
        return camera;
    }

    /// <summary>The sun, shining along <paramref name="direction"/>.</summary>
    internal static void AddSun(Vector3 direction, Color color, float intensity)
    {
        var go = new GameObject("Sun");
        go.Transform.Forward = Vector3.Normalize(direction);
        var light = go.AddComponent<DirectionalLight>();
        light.Color = color;
        light.Intensity = intensity;
    }

    internal static GameObject AddMesh(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }
}
