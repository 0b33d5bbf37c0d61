using System.Diagnostics;
using System.Reflection;
using Ember;

namespace CrystalRail.Bench.Scenes;

/// <summary>
/// The profile save at the end of a level, alone: <see cref="CurrentUser.Save"/> of a profile the size of a
/// played one, on a data folder of its own, one save at a time (the preferences' background write, where
/// there is one, is waited for between saves, as levels are far apart). Reports the main thread's time in the
/// call and its bytes allocated, and the wait for the disk after it.
/// </summary>
internal static class SaveBench
{
    public static int Run(int saves, int warmup)
    {
        var folder = Directory.CreateTempSubdirectory("savebench-").FullName;
        try
        {
            AppFolders.SetDataDirectory(folder);
            var user = PlayedProfile();
            Prefs.SetFloat("Music Volume", 0.5f);
            Prefs.SetFloat("Sound Volume", 0.8f);
            Prefs.SetInt("isSFXMute", 0);
            Prefs.SetString("Language", "English");

            // Found by name so that the same file measures a build without background saves.
            var flush = typeof(Prefs).GetMethod("Flush", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            var times = new double[saves];
            var waits = new double[saves];
            var bytes = new double[saves];
            for (var i = -warmup; i < saves; i++)
            {
                user[ItemID.coin] += 1;
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                user.Save();
                var called = Stopwatch.GetTimestamp();
                var after = GC.GetAllocatedBytesForCurrentThread();
                flush?.Invoke(null, null);
                var written = Stopwatch.GetTimestamp();
                if (i >= 0)
                {
                    times[i] = Stopwatch.GetElapsedTime(start, called).TotalMilliseconds;
                    waits[i] = Stopwatch.GetElapsedTime(called, written).TotalMilliseconds;
                    bytes[i] = after - allocated;
                }
            }

            var report = new Report("profile save");
            report.Line("saves", $"{saves} (after {warmup} warm-up saves); profile text {Prefs.GetString(ProfileStore.SaveKey).Length:N0} characters, preferences file {new FileInfo(Prefs.Store.FilePath).Length:N0} bytes");
            report.Line("background write", flush != null ? "yes (waited for after each save)" : "no");
            report.Line("main thread, in the call", $"median {Stats.Median(times):F3} ms, 90th percentile {Stats.Percentile(times, 90):F3} ms, max {Stats.Max(times):F3} ms");
            report.Line("main thread, allocated", $"median {Stats.Median(bytes):F0} bytes, max {Stats.Max(bytes):F0} bytes per save");
            report.Line("then waiting for the disk", $"median {Stats.Median(waits):F3} ms, max {Stats.Max(waits):F3} ms");
            report.Print();
            return 0;
        }
        finally
        {
            Prefs.Reset();
            AppFolders.SetDataDirectory(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A profile as a player has it some levels in: counts of every item, the characters' records, timers.</summary>
    private static CurrentUser PlayedProfile()
    {
        var user = new CurrentUser { name = "Player", lastlevelIndex = 17 };
        foreach (var id in Enum.GetValues<ItemID>())
        {
            user[id] = 3 + (int)id;
        }

        user[ItemID.coin] = 12_480;
        for (var i = 0; i < 21; i++)
        {
            user["CharacterData" + i] = "{\"IsPurchased\":" + (i < 4 ? "true" : "false") + ",\"hitLevel\":" + (i % 5) + ",\"fireIntervalLevel\":" + (i % 3) + "}";
        }

        user["DailyRewardtime"] = "638000000000000000";
        user["BonusRewardtime"] = "638000000000000000";
        user["selectedCharacter"] = "2";
        return user;
    }
}
