using System.Xml;
using System.Xml.Linq;
using Ember;

/// <summary>Where the profile is kept: the stored preference "currentUser" and the cloud saved-game text.</summary>
public static class UserUtils
{
    /// <summary>Stored-preference key of the profile.</summary>
    public const string userSaveKey = "currentUser";

    /// <summary>Stored-preference key that keeps a stored profile which could not be read, so nothing overwrites it.</summary>
    public const string userBackupKey = "currentUser.unreadable";

    /// <summary>
    /// Raised right after <see cref="SetGameData"/> has replaced the live profile, before anything else runs: what
    /// keeps state read from the old profile (the reward cooldowns) reads the new one here.
    /// </summary>
    public static event Action? onGameDataSet;

    /// <summary>Drops every listener of <see cref="onGameDataSet"/> (tests).</summary>
    internal static void ResetEvents() => onGameDataSet = null;

    /// <summary>Stores the profile's XML text and writes the preferences to disk at once.</summary>
    public static void WriteProfileOnDevice(CurrentUser user)
    {
        ArgumentNullException.ThrowIfNull(user);
        Prefs.SetString(userSaveKey, user.Serialize().ToString());
        Prefs.Save();
    }

    /// <summary>
    /// The stored profile, or a new one on a fresh install. A stored text that cannot be read (not XML, or a
    /// "user" element with a fault) is first copied to <see cref="userBackupKey"/> and written to disk, then
    /// logged, and a fresh profile takes its place: the player gets a profile in every case and the old text is
    /// kept for repair.
    /// </summary>
    public static CurrentUser ReadProfileFromDevice()
    {
        if (!Prefs.HasKey(userSaveKey))
        {
            return new CurrentUser();
        }

        var text = Prefs.GetString(userSaveKey);
        string fault;
        try
        {
            var root = ParseProfileXml(text).Root;
            if (root == null)
            {
                fault = "no root element";
            }
            else if (CurrentUser.TryDeserialize(root, out var user, out fault))
            {
                return user;
            }
        }
        catch (XmlException e)
        {
            fault = e.Message;
        }

        Prefs.SetString(userBackupKey, text);
        Prefs.Save();
        Debug.LogError($"The stored profile could not be read ({fault}); it was kept under \"{userBackupKey}\" and a new profile started.");
        return new CurrentUser();
    }

    /// <summary>How deep elements of a stored profile may nest; the profile itself goes three levels down.</summary>
    public const int MaxProfileDepth = 32;

    private static readonly XmlReaderSettings ProfileXmlSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
        MaxCharactersInDocument = 16 << 20,
    };

    /// <summary>
    /// The stored profile's XML. A profile never has a document type or deep nesting, so both are refused
    /// before the tree is built: thousands of unclosed elements took the XML reader minutes to report.
    /// </summary>
    /// <exception cref="XmlException">The text is not XML, has a document type or nests too deep.</exception>
    public static XDocument ParseProfileXml(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using (var check = XmlReader.Create(new StringReader(text), ProfileXmlSettings))
        {
            while (check.Read())
            {
                if (check.Depth > MaxProfileDepth)
                {
                    throw new XmlException("The profile nests deeper than " + MaxProfileDepth + " levels.");
                }
            }
        }

        using var reader = XmlReader.Create(new StringReader(text), ProfileXmlSettings);
        return XDocument.Load(reader);
    }

    /// <summary>The cloud saved-game text of the live profile.</summary>
    /// <exception cref="InvalidOperationException">There is no live profile.</exception>
    public static string GetGameData() =>
        (CurrentUser.Instance ?? throw new InvalidOperationException("There is no player profile yet.")).SerializeJSON();

    /// <summary>
    /// Replaces the live profile with the one in a cloud saved-game text and stores it at once. Text that yields
    /// no profile changes nothing, neither the live profile nor the stored one, and answers false.
    /// </summary>
    public static bool SetGameData(string? text)
    {
        var loaded = CurrentUser.DeserializeJSON(text);
        if (loaded == null)
        {
            Debug.LogError("The cloud saved game could not be read; the profile stays as it was.");
            return false;
        }

        CurrentUser.Instance = loaded;
        WriteProfileOnDevice(loaded);
        onGameDataSet?.Invoke();
        return true;
    }
}
