using Ember;
using Pelnorik;

/// <summary>
/// Where the title scene reads the published version file. The maker's file is the default; a build can name
/// its own in the app settings (the string <see cref="AppSettingsKey"/>), and the environment variable
/// <see cref="EnvironmentVariable"/> overrides both when the game starts (set but empty, it turns the check
/// off). Only absolute http and https addresses are used; anything else turns the check off with a warning.
/// </summary>
public static class VersionFileAddress
{
    /// <summary>The maker's published version file.</summary>
    public const string Default = "https://halvorix.example/crystal-rail/version.txt";

    /// <summary>The run-time override.</summary>
    public const string EnvironmentVariable = "CRYSTALRAIL_VERSION_URL";

    /// <summary>The build's own address in the "AppSettings" resource.</summary>
    public const string AppSettingsKey = "versionFileUrl";

    /// <summary>
    /// The address to read: the environment's, else the build's, else <see cref="Default"/>; empty when the
    /// check is off. <paramref name="environment"/> and <paramref name="settings"/> stand in for the process's
    /// (tests).
    /// </summary>
    public static string Resolve(Func<string, string?>? environment = null, AppSettings? settings = null)
    {
        var chosen = (environment ?? Environment.GetEnvironmentVariable)(EnvironmentVariable);
        var source = "the environment variable " + EnvironmentVariable;
        if (chosen == null)
        {
            chosen = (settings ?? AppSettings.Load()).Get<string>(AppSettingsKey);
            source = "the app settings";
        }

        if (chosen == null)
        {
            return Default;
        }

        chosen = chosen.Trim();
        if (chosen.Length == 0)
        {
            return string.Empty;
        }

        if (Uri.TryCreate(chosen, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
        {
            return address.AbsoluteUri;
        }

        EngineLog.Warning($"The version file address from {source} is not an http or https address (\"{chosen}\"); the version check is off.");
        return string.Empty;
    }
}
