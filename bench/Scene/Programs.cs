using System.Diagnostics;
using System.Reflection;

namespace CrystalRail.Bench.Scenes;

/// <summary>The other programs the benchmarks run: the executable and the bare Raylib-cs program.</summary>
internal static class Programs
{
    /// <summary>The built executable, CrystalRail.dll.</summary>
    public static string App { get; } = Metadata("AppPath");

    /// <summary>
    /// The build for players, made by <c>dotnet publish src/App -c Release</c> (self-contained, ReadyToRun), or
    /// null when it has not been published.
    /// </summary>
    public static string? Published
    {
        get
        {
            var path = Path.Combine(Path.GetDirectoryName(App)!, "linux-x64", "publish", "CrystalRail");
            return File.Exists(path) ? path : null;
        }
    }

    /// <summary>A start of the published executable with standard output read by the caller.</summary>
    public static ProcessStartInfo Executable(string path, params string[] arguments)
    {
        var info = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }

    /// <summary>The bare Raylib-cs program, BareRaylib.dll.</summary>
    public static string Bare { get; } = Metadata("BarePath");

    /// <summary>A start of <c>dotnet DLL ARGS</c> with standard output read by the caller.</summary>
    public static ProcessStartInfo Dotnet(string dll, params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }

    /// <summary>Whether a window can be opened (an X display is set).</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static string Metadata(string key) =>
        typeof(Programs).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value!;
}
