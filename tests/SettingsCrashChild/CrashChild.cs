using System.Globalization;
using System.Text;
using Ember;
using Zelvanor.Serialization;

namespace CrystalRail.SettingsCrashChild;

/// <summary>
/// Usage: <c>SettingsCrashChild DATA-FOLDER KEY-TEXT</c>. Loads the game settings kept in the folder and saves
/// a new version in a tight loop, printing each version number once its save returned, until it is killed.
/// </summary>
public static class CrashChild
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: SettingsCrashChild DATA-FOLDER KEY-TEXT");
            return 2;
        }

        AppFolders.SetDataDirectory(args[0]);
        var settings = GameSettings.Load(args[1]);
        var start = int.TryParse(settings.Get("version"), NumberStyles.None, CultureInfo.InvariantCulture, out var stored) ? stored : 0;
        for (var version = start + 1; ; version++)
        {
            settings.Set("version", version.ToString(CultureInfo.InvariantCulture));
            settings.Set("payload", Payload(version));
            settings.Save();
            Console.Out.WriteLine(version.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    /// <summary>A text of varying length (tens of kilobytes) with the format's awkward characters, unique to the version.</summary>
    public static string Payload(int version)
    {
        var text = new StringBuilder();
        var lines = 200 + (version % 13) * 40;
        for (var i = 0; i < lines; i++)
        {
            text.Append(version).Append(':').Append(i).Append(" \"quoted\", {braced}: \\ ünïcødé 😀\n");
        }

        return text.ToString();
    }
}
