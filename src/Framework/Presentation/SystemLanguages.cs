using Ember;

/// <summary>Reading languages from names: the device's language and stored language names.</summary>
public static class SystemLanguages
{
    /// <summary>Tests put a device language here; null reads the engine's.</summary>
    internal static Func<string>? systemLanguageSource;

    /// <summary>The device's interface language; <see cref="SystemLanguage.Unknown"/> when it is none of ours.</summary>
    public static SystemLanguage Device => FromDeviceName(systemLanguageSource?.Invoke() ?? AppInfo.SystemLanguage);

    /// <summary>The language stored under exactly this name (a defined number is read as that language too).</summary>
    public static bool TryParse(string? name, out SystemLanguage language)
    {
        language = SystemLanguage.Unknown;
        if (string.IsNullOrWhiteSpace(name) || name.Contains(','))
        {
            return false;
        }

        if (!Enum.TryParse(name, ignoreCase: false, out SystemLanguage parsed) || !Enum.IsDefined(parsed))
        {
            return false;
        }

        language = parsed;
        return true;
    }

    /// <summary>
    /// A language from the English name the system gives it ("English", "Norwegian Bokmål", "Serbian").
    /// </summary>
    public static SystemLanguage FromDeviceName(string? name)
    {
        if (TryParse(name, out var language))
        {
            return language;
        }

        return name switch
        {
            "Norwegian Bokmål" or "Norwegian Nynorsk" => SystemLanguage.Norwegian,
            "Serbian" or "Croatian" or "Bosnian" => SystemLanguage.SerboCroatian,
            _ => SystemLanguage.Unknown,
        };
    }
}
