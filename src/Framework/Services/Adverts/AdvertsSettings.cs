using Zelvanor.Serialization;

namespace Zelvanor;

/// <summary>The advertising hub's switch in the settings file, under "ad": full-screen ads off the pages tagged "ADS" show only while it is on.</summary>
public sealed class AdvertsSettings : SettingsModule
{
    public bool adsEnabled = true;

    /// <summary>A change is stored and marks the settings dirty.</summary>
    public void SetADsEnabled(bool value)
    {
        if (value == adsEnabled)
        {
            return;
        }

        adsEnabled = value;
        SetDirty();
    }

    public override void Serialize(Writer writer) => writer.Write("ad", adsEnabled);

    // A block without "ad" keeps the value as it is.
    public override void Deserialize(Reader reader)
    {
        if (reader.Read("ad", out bool value))
        {
            adsEnabled = value;
        }
    }
}
