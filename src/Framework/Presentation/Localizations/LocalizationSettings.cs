using Zelvanor.Serialization;

namespace Zelvanor.Localizations;

/// <summary>The current language, kept in the settings file under "language" as its number.</summary>
public sealed class LocalizationSettings : SettingsModule
{
    private Language _language = Language.Unknown;

    /// <summary>Setting a different value marks the settings file for saving.</summary>
    public Language language
    {
        get => _language;
        set
        {
            if (value == _language)
            {
                return;
            }

            _language = value;
            SetDirty();
        }
    }

    public override void Serialize(Writer writer) => writer.Write("language", (int)_language);

    public override void Deserialize(Reader reader)
    {
        if (reader.Read("language", out int stored))
        {
            _language = (Language)stored;
        }
    }
}
