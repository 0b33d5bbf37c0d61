using CrystalRail.Tests.Support;
using Ember;
using Zelvanor.Integrations;
using Zelvanor.Serialization;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Services.Integrations;

/// <summary>An analytics service that keeps what reaches it, as "name" or "name|key=value|...".</summary>
public sealed class RecordingAnalytics : AnalyticIntegration
{
    public static readonly List<string> Received = new();

    public override string GetName() => "Recording";

    public override void Event(string name) => Received.Add(name);

    public override void Event(string name, Dictionary<string, string>? segments) =>
        Received.Add(segments == null ? name + "|null" : name + string.Concat(segments.Select(p => "|" + p.Key + "=" + p.Value)));
}

/// <summary>
/// Base of the integration tests: packaged files in a folder of their own and data in another.
/// </summary>
[Collection("Global")]
public abstract class IntegrationTest : FrameworkTest
{
    private readonly string root = Directory.CreateTempSubdirectory("integrations-").FullName;

    protected IntegrationTest()
    {
        AppFolders.ContentRoot = Path.Combine(root, "content");
        AppFolders.SetDataDirectory(Path.Combine(root, "data"));
        Directory.CreateDirectory(Path.Combine(AppFolders.StreamingAssetsPath, "Data"));
        RecordingAnalytics.Received.Clear();
    }

    protected static List<string> Received => RecordingAnalytics.Received;

    /// <summary>Writes the integrations file with these record blocks, encrypted as the game reads it.</summary>
    protected static void PackIntegrations(params string[] records)
    {
        var text = " { \"type\":\"Zelvanor.Serialization.Storage\", \"items\":{ " + string.Join(", ", records) + " } }";
        File.WriteAllText(Path.Combine(AppFolders.StreamingAssetsPath, "Data", Integration.fileName), CryptUtils.Encrypt(text, Storage<Integration>.KEY));
    }

    protected static string Record<T>(string entries = "") =>
        "{ \"type\":\"" + typeof(T).FullName + "\"" + (entries.Length > 0 ? ", " + entries : string.Empty) + " }";

    public override void Dispose()
    {
        RecordingAnalytics.Received.Clear();
        base.Dispose();
        Directory.Delete(root, recursive: true);
    }
}
