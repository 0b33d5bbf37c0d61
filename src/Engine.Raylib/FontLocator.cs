using System.ComponentModel;
using System.Diagnostics;

namespace Ember.Raylib;

/// <summary>
/// Finds TrueType or OpenType font files on the system through fontconfig: DejaVu Sans first, then Noto Sans,
/// then whatever sans-serif face fontconfig offers, then a few well-known paths.
/// </summary>
internal static class FontLocator
{
    private static readonly string[] Families = { "DejaVu Sans", "Noto Sans" };

    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
    };

    /// <summary>Font files for the regular, bold and italic faces; any of them may be null.</summary>
    public readonly record struct Faces(string? Regular, string? Bold, string? Italic);

    public static Faces Find()
    {
        foreach (var family in Families)
        {
            var regular = Match(family, out var matchedFamily);
            if (regular != null && matchedFamily.Contains(family, StringComparison.OrdinalIgnoreCase))
            {
                return WithVariants(family, regular);
            }
        }

        var any = Match("sans-serif", out var anyFamily);
        if (any != null)
        {
            return WithVariants(anyFamily, any);
        }

        foreach (var path in KnownPaths)
        {
            if (File.Exists(path))
            {
                return new Faces(path, null, null);
            }
        }

        return default;
    }

    // Each question to fontconfig starts a program: the two variants are asked for at once.
    private static Faces WithVariants(string family, string regular)
    {
        var bold = Task.Run(() => Variant(family, "bold", regular));
        var italic = Variant(family, "italic", regular);
        return new Faces(regular, bold.GetAwaiter().GetResult(), italic);
    }

    private static string? Variant(string family, string style, string regular)
    {
        var file = Match(family + ":" + style, out _);
        return file != null && file != regular ? file : null;
    }

    // The file fontconfig picks for a pattern, when it is a font file raylib can read.
    private static string? Match(string pattern, out string family)
    {
        family = string.Empty;
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}\n%{family}");
            start.ArgumentList.Add(pattern);
            using var process = ProgramStarter.Start(start);
            if (process == null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }

            var lines = output.Result.Split('\n');
            var file = lines[0].Trim();
            family = lines.Length > 1 ? lines[1].Split(',')[0].Trim() : string.Empty;
            var readable = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return readable && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
