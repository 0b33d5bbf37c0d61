/*
 * Holds two zone ids that Serialize and Deserialize carry under matching keys and GetZoneID picks
 * from by ad kind, while the ad calls themselves do nothing.
 */
using Zelvanor.Serialization;

namespace Zelvanor;

/// <summary>The record of a video ad network with a zone per kind. This build carries no client for it: it is never ready.</summary>
public sealed class VideoAdsIntegration : AdIntegration
{
    public string regularZoneId = "video";

    public string rewardedZoneId = "rewardedVideo";

    public override string GetName() => "VideoAds";

    public override bool IsReady(AdType kind) => false;

    /// <summary>
    /// Returns without invoking completion, so no follow-up may depend on that callback.
    /// </summary>
    public override void Show(AdType kind, Action? completion)
    {
    }

    public override string? LogState(AdType kind) => null;

    public override string? GetAppID() => null;

    /// <summary>
    /// Other kinds get the literal "video", even after loading has changed regularZoneId to, say,
    /// "a".
    /// </summary>
    public override string GetZoneID(AdType kind) => kind switch
    {
        AdType.Rewarded => rewardedZoneId,
        AdType.Regular => regularZoneId,
        _ => "video",
    };

    public override void Serialize(Writer writer)
    {
        base.Serialize(writer);
        writer.Write("regularZone", regularZoneId);
        writer.Write("rewardedZone", rewardedZoneId);
    }

    public override void Deserialize(Reader reader)
    {
        base.Deserialize(reader);
        // A missing or null entry keeps the current id, so a fresh record stays at "video".
        if (reader.Read("regularZone", out string? regular) && regular != null)
        {
            regularZoneId = regular;
        }

        if (reader.Read("rewardedZone", out string? rewarded) && rewarded != null)
        {
            rewardedZoneId = rewarded;
        }
    }
}
