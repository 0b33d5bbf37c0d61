/*
 * Settles on a folder from the command line, then either hands the writing to
 * LevelGenerator.WriteAll or audits the folder level by level. The audit checks in order that the
 * file exists, that it parses, that each stage's line of fire is fair and that the text equals a
 * fresh generation. A missing or unparsable file ends the checks for that level, while an unfair
 * stage still lets the comparison run. The exit code is 0 for success, 1 for audit findings and 2
 * for bad usage or no folder.
 */
using System.Text;

namespace CrystalRail.Tools;

/// <summary>
/// LevelGenerator [--check] [FOLDER]
/// Writes the authored levels (Level0.json ... Level29.json) into FOLDER, by default content/Resources/Levels of
/// the repository that holds the current folder. With --check it writes nothing: it loads every level file in
/// FOLDER with the game's loader and tells which ones fail validation or differ from what the generator makes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var check = false;
        string? folder = null;
        foreach (var arg in args)
        {
            if (arg == "--check")
            {
                // The flag may stand before or after the folder, and repeating it changes nothing.
                check = true;
            }
            else if (arg.StartsWith('-') || folder != null)
            {
                Console.Error.WriteLine("usage: LevelGenerator [--check] [FOLDER]");
                return 2;
            }
            else
            {
                folder = arg;
            }
        }

        folder ??= DefaultFolder();
        if (folder == null)
        {
            Console.Error.WriteLine("No folder given and no CrystalRail.sln found above the current folder.");
            return 2;
        }

        if (!check)
        {
            LevelGenerator.WriteAll(folder);
            Console.WriteLine($"Wrote {LevelCatalog.TotalLevelCount} levels to {folder}");
            return 0;
        }

        var failures = 0;
        for (var i = 0; i < LevelCatalog.TotalLevelCount; i++)
        {
            var path = Path.Combine(folder, LevelGenerator.FileName(i));
            if (!File.Exists(path))
            {
                Console.WriteLine($"{LevelCatalog.FileName(i)}: missing");
                failures++;
                continue;
            }

            var text = File.ReadAllText(path, Encoding.UTF8);
            // Only LevelDataException becomes a finding; another exception, such as a read error
            // above, ends the run.
            try
            {
                LevelDataLoader.Parse(text, LevelCatalog.FileName(i));
            }
            catch (LevelDataException e)
            {
                Console.WriteLine(e.Message);
                failures++;
                continue;
            }

            foreach (var stage in LineOfFire.Check(LevelDataLoader.Parse(text, LevelCatalog.FileName(i)), i))
            {
                if (!stage.Fair)
                {
                    Console.WriteLine($"{LevelCatalog.FileName(i)}: stage {stage.Stage}: line of fire blocked {stage.BlockedAtStart:0.00} s of its first {LineOfFire.ClearStartSeconds} s, longest block {stage.LongestBlock:0.00} s");
                    failures++;
                }
            }

            // The comparison is exact, so even a changed space or line ending counts as a
            // difference. It relies on Generate giving the same level for the same index on each
            // run.
            if (text != LevelJsonWriter.Write(LevelGenerator.Generate(i)))
            {
                Console.WriteLine($"{LevelCatalog.FileName(i)}: valid, but not what the generator makes (edited by hand?)");
                failures++;
            }
        }

        Console.WriteLine(failures == 0 ? $"All {LevelCatalog.TotalLevelCount} levels valid and as generated." : $"{failures} level(s) need attention.");
        return failures == 0 ? 0 : 1;
    }

    private static string? DefaultFolder()
    {
        // Climbs from the current folder to the root, so the nearest folder holding the solution
        // file wins. Started in tools/LevelGenerator, it tests that folder, then tools, then the
        // repository. The returned levels folder itself is not checked for existence.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CrystalRail.sln")))
            {
                return Path.Combine(dir.FullName, "content", "Resources", "Levels");
            }
        }

        return null;
    }
}
