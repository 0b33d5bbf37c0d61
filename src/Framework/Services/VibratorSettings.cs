using Zelvanor.Serialization;

namespace Zelvanor;

/// <summary>
/// The framework vibrator's switch in the settings file, under "vibe". It takes effect only when the file
/// holds the module: nothing asks the settings for it.
/// </summary>
public sealed class VibratorSettings : SettingsModule
{
    public bool vibeEnabled = true;

    public override void Initialize()
    {
        base.Initialize();
        SetVibeEnable(vibeEnabled);
    }

    /// <summary>Switches the framework vibrator; a change is stored, marks the settings dirty and buzzes 0.3 s when switched on.</summary>
    public void SetVibeEnable(bool value)
    {
        Vibrator.Active = value;
        if (value == vibeEnabled)
        {
            return;
        }

        vibeEnabled = value;
        SetDirty();
        Vibrator.AndroidVibrate(0.3f);
        Vibrator.iOSVibrate();
    }

    public override void Serialize(Writer writer) => writer.Write("vibe", vibeEnabled);

    // A block without "vibe" keeps the value as it is.
    public override void Deserialize(Reader reader)
    {
        if (reader.Read("vibe", out bool value))
        {
            vibeEnabled = value;
        }
    }
}
