/*
 * Keeps an ad network's identifiers per platform and saves them after the base class's own
 * entries, while serving no ads itself. The hub may hold this record in its list, but the cleared
 * active flag and the constant false from IsReady each keep it from being picked. The identifier
 * getters choose by AppInfo.Platform, and Deserialize lays stored values over the current ones.
 */
using Ember;
using Zelvanor.Serialization;

namespace Zelvanor;

/// <summary>
/// The record of a mobile ad network. This build carries no client for it: it registers with the hub, then
/// switches itself off and is never ready. Its application and unit identifiers are build data of the
/// integrations file.
/// </summary>
public sealed class AdMobIntegration : AdIntegration
{
    public string AppID_Android = string.Empty;
    public string Regular_Android = string.Empty;
    public string Rewarded_Android = string.Empty;
    public string AppID_iOS = string.Empty;
    public string Regular_iOS = string.Empty;
    public string Rewarded_iOS = string.Empty;

    public bool isInialized;

    public override void Initialize()
    {
        base.Initialize();
        // With a nonzero typeMask the base call has already added this record to
        // Adverts.integrations; it stays there, and the hub's Serves check skips it while active
        // is false.
        active = false;
    }

    public override string GetName() => "AdMob";

    public override bool IsReady(AdType kind) => false;

    /// <summary>
    /// The completion is not invoked, so a reward waiting on it would not come; the hub checks
    /// IsReady before it calls Show.
    /// </summary>
    public override void Show(AdType kind, Action? completion)
    {
    }

    public override void OnUpdate()
    {
    }

    public override string GetAppID() => AppInfo.Platform switch
    {
        "IPhonePlayer" => AppID_iOS,
        "Android" => AppID_Android,
        _ => "unknown",
    };

    /// <summary>
    /// Any kind but Rewarded, Banner included, gets the regular unit.
    /// </summary>
    public override string GetZoneID(AdType kind) => AppInfo.Platform switch
    {
        "IPhonePlayer" => kind == AdType.Rewarded ? Rewarded_iOS : Regular_iOS,
        "Android" => kind == AdType.Rewarded ? Rewarded_Android : Regular_Android,
        _ => string.Empty,
    };

    public override void Serialize(Writer writer)
    {
        base.Serialize(writer);
        writer.Write("androidKey", AppID_Android);
        writer.Write("androidRegularKey", Regular_Android);
        writer.Write("androidRewardedKey", Rewarded_Android);
        writer.Write("iOSKey", AppID_iOS);
        writer.Write("iOSRegularKey", Regular_iOS);
        writer.Write("iOSRewardedKey", Rewarded_iOS);
    }

    public override void Deserialize(Reader reader)
    {
        base.Deserialize(reader);
        AppID_Android = ReadText(reader, "androidKey", AppID_Android);
        Regular_Android = ReadText(reader, "androidRegularKey", Regular_Android);
        Rewarded_Android = ReadText(reader, "androidRewardedKey", Rewarded_Android);
        AppID_iOS = ReadText(reader, "iOSKey", AppID_iOS);
        Regular_iOS = ReadText(reader, "iOSRegularKey", Regular_iOS);
        Rewarded_iOS = ReadText(reader, "iOSRewardedKey", Rewarded_iOS);
    }

    /// <summary>
    /// A missing key or a null value keeps the current text, so a partial record leaves the other
    /// identifiers as they were.
    /// </summary>
    private static string ReadText(Reader reader, string key, string current) =>
        reader.Read(key, out string? value) && value != null ? value : current;
}
