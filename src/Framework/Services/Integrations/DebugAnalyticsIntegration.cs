using System.Collections;
using System.Globalization;
using Ember;
using Zelvanor.DebugTools;
using Zelvanor.Routines;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace Zelvanor.Integrations;

/// <summary>
/// The analytics integration for development: in development builds it records every event it receives into
/// the plain framework-text file <see cref="recordFileName"/> of the persistent data folder, read back at start so
/// that the record grows across runs, and rewritten at most once a second after a change. The developer-panel
/// button "Debug Analytics Clear" empties it. In other builds it switches itself off. Main thread.
/// </summary>
public sealed partial class DebugAnalyticsIntegration : AnalyticIntegration
{
    public const string recordFileName = "DebugAnalytics.zs";

    private static FileInfo? _file;

    /// <summary>The recorded events, in arrival order.</summary>
    public readonly AOEvents events = new();

    /// <summary>The record file, fixed at its first use.</summary>
    public static FileInfo file => _file ??= new FileInfo(Path.Combine(AppFolders.PersistentDataPath, recordFileName));

    public override string GetName() => "Debug Analytics";

    public override void Initialize()
    {
        base.Initialize();
        if (!AppInfo.IsDevelopmentBuild)
        {
            active = false;
            return;
        }

        ReadFile();
        DebugPanel.AddDelegate("Debug Analytics Clear", events.Clear);
        GlobalRoutine.Run(WriteCheck(), RoutineOptions.Default);
    }

    public override void Event(string name) => events.Add(new AOEvent(name));

    public override void Event(string name, float sum) =>
        events.Add(new AOEvent(name, new Dictionary<string, string> { ["sum"] = sum.ToString(CultureInfo.InvariantCulture) }));

    /// <summary>Keeps the given dictionary itself as the details (an empty one when there is none).</summary>
    public override void Event(string name, Dictionary<string, string>? segments) => events.Add(new AOEvent(name, segments));

    /// <summary>Lets the file be found again under the current data folder (tests).</summary>
    internal static void ResetFile() => _file = null;

    private void ReadFile()
    {
        var path = file;
        path.Refresh();
        if (!path.Exists)
        {
            return;
        }

        // An unreadable record must not stop the launch step before the integrations after this one.
        try
        {
            Serializator.FromTextData(events, File.ReadAllText(path.FullName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("The debug analytics record could not be read, it starts empty: " + e.Message);
            events.Clear();
            events.isDirty = false;
        }
    }

    // One step per tick: the whole record is written after a change, at most once a second.
    private IEnumerator WriteCheck()
    {
        var access = new DelayedAccess(1f, DelayedAccess.AccessMoment.Delayed);
        while (true)
        {
            if (events.isDirty && access.GetAccess())
            {
                var path = file;
                if (path.DirectoryName != null)
                {
                    Directory.CreateDirectory(path.DirectoryName);
                }

                File.WriteAllText(path.FullName, Serializator.ToTextData(events));
                events.isDirty = false;
            }

            yield return null;
        }
    }
}
