namespace Ember.Services;

/// <summary>
/// The words the platform stand-ins show a player (their screens, toasts and notices), in the game's language:
/// each is asked for by a key under "services/" with its English text, and <see cref="Lookup"/>, which a game
/// sets at launch to its phrase tables, may give another. Without a lookup, or for a key it lacks, the English
/// text is shown. "{0}" in a text stands for the value handed with it. Main thread.
/// </summary>
public static class ServiceTexts
{
    /// <summary>The phrase for a key in the current language, or null when there is none.</summary>
    public static Func<string, string?>? Lookup { get; set; }

    /// <summary>The text of <paramref name="key"/>, or <paramref name="english"/> when the game has none.</summary>
    public static string Get(string key, string english)
    {
        string? found = null;
        try
        {
            found = Lookup?.Invoke(key);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }

        return string.IsNullOrEmpty(found) ? english : found;
    }

    /// <summary>The text of <paramref name="key"/> with <paramref name="value"/> in place of "{0}".</summary>
    public static string Get(string key, string english, string value) => Get(key, english).Replace("{0}", value, StringComparison.Ordinal);

    /// <summary>Forgets the lookup (tests).</summary>
    public static void Reset() => Lookup = null;
}
