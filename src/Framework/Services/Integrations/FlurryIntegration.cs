using Zelvanor.Serialization;

namespace Zelvanor.Integrations;

/// <summary>
/// The analytics-service record. This build carries no client for the service, so it registers with the hub
/// and then switches itself off; its events go nowhere. The application keys are build data of the
/// integrations file, never code.
/// </summary>
public sealed class FlurryIntegration : AnalyticIntegration
{
    public string ApiKey_iOS = string.Empty;

    public string ApiKey_Android = string.Empty;

    public override void Initialize()
    {
        base.Initialize();
        active = false;
    }

    public override string GetName() => "Flurry";

    public override void Event(string name)
    {
    }

    public override void Event(string name, float sum)
    {
    }

    public override void Event(string name, Dictionary<string, string>? segments)
    {
    }

    public override void Event(string name, float sum, string[]? keys)
    {
    }

    public override void Serialize(Writer writer)
    {
        base.Serialize(writer);
        writer.Write("androidKey", ApiKey_Android);
        writer.Write("iOSKey", ApiKey_iOS);
    }

    public override void Deserialize(Reader reader)
    {
        base.Deserialize(reader);
        if (reader.Read("androidKey", out string? android) && android != null)
        {
            ApiKey_Android = android;
        }

        if (reader.Read("iOSKey", out string? ios) && ios != null)
        {
            ApiKey_iOS = ios;
        }
    }
}
