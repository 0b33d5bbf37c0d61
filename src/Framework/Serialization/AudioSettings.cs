using Zelvanor.Serialization;

namespace Zelvanor.Content;

/// <summary>The sound switch, kept in the settings file under "sounds".</summary>
public sealed class AudioSettings : SettingsModule
{
    public bool soundsEnabled = true;

    public void SetSoundsEnable(bool value)
    {
        if (value == soundsEnabled)
        {
            return;
        }

        soundsEnabled = value;
        SetDirty();
    }

    public override void Serialize(Writer writer) => writer.Write("sounds", soundsEnabled);

    // A block without "sounds" leaves the sound off, as stored files expect.
    public override void Deserialize(Reader reader) => reader.Read("sounds", out soundsEnabled);
}
