using System.Globalization;
using System.Text;

namespace Ember.PrefsCrashChild;

/// <summary>
/// Usage: <c>PrefsCrashChild FILE</c>. Opens the preferences in FILE and saves a new version in a tight loop,
/// printing each version number once its save returned, until the process is killed.
/// </summary>
public static class CrashChild
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PrefsCrashChild FILE");
            return 2;
        }

        var store = new PreferenceStore(args[0]);
        for (var version = store.GetInt("version") + 1; ; version++)
        {
            Write(store, version);
            if (!store.Save())
            {
                return 1;
            }

            Console.Out.WriteLine(version.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }

    /// <summary>Puts version <paramref name="version"/> of the test values into <paramref name="store"/>.</summary>
    public static void Write(PreferenceStore store, int version)
    {
        store.SetInt("version", version);
        store.SetFloat("tenth", version / 10f);
        store.SetString("payload", Payload(version));
    }

    /// <summary>A text of varying length (tens of kilobytes) with every awkward character, unique to the version.</summary>
    public static string Payload(int version)
    {
        var text = new StringBuilder();
        var lines = 400 + (version % 13) * 60;
        for (var i = 0; i < lines; i++)
        {
            text.Append(version).Append(':').Append(i).Append(" \"quoted\" \\ tab\t ünïcødé 😀 日本\r\n");
        }

        return text.ToString();
    }
}
