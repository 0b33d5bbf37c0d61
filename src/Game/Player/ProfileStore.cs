using System.Xml;
using System.Xml.Linq;
using Ember;

/// <summary>
/// The one owner of the player profile: holds the live profile, reads it from and writes it to the stored
/// preference "currentUser", keeps a stored text that cannot be read under a backup key, and replaces the live
/// profile with a cloud one. <see cref="CurrentUser.Instance"/>, <see cref="CurrentUser.Save"/> and
/// <see cref="UserUtils"/> are the fronts over it. Main thread.
/// </summary>
public static class ProfileStore
{
    /// <summary>Stored-preference key of the profile.</summary>
    public const string SaveKey = "currentUser";

    /// <summary>Stored-preference key that keeps a stored profile which could not be read, so nothing overwrites it.</summary>
    public const string BackupKey = "currentUser.unreadable";

    /// <summary>How deep elements of a stored profile may nest; the profile itself goes three levels down.</summary>
    public const int MaxProfileDepth = 32;

    private static readonly XmlReaderSettings ProfileXmlSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
        MaxCharactersInDocument = 16 << 20,
    };

    private static CurrentUser? profile;
    private static IReadOnlyList<InitialItem> firstStartItems = Array.Empty<InitialItem>();

    /// <summary>
    /// Raised right after <see cref="ReplaceFromCloud"/> has replaced the live profile, before anything else runs:
    /// what keeps state read from the old profile (the reward cooldowns) reads the new one here.
    /// </summary>
    public static event Action? Replaced;

    /// <summary>The live profile; none until the game scene's profile keeper has loaded it.</summary>
    public static CurrentUser? Profile
    {
        get => profile;
        set
        {
            value?.UseFirstStartItems(firstStartItems);
            profile = value;
        }
    }

    /// <summary>The live profile.</summary>
    /// <exception cref="InvalidOperationException">There is no live profile.</exception>
    public static CurrentUser Live => profile ?? throw new InvalidOperationException("There is no player profile yet.");

    /// <summary>
    /// Reads the stored profile and holds it as the live one. <paramref name="firstStart"/> gives the counts
    /// items start with (the list is kept, not copied: later changes to it count); every profile held from now
    /// on gets it.
    /// </summary>
    public static CurrentUser Load(IReadOnlyList<InitialItem> firstStart)
    {
        ArgumentNullException.ThrowIfNull(firstStart);
        firstStartItems = firstStart;
        var read = Read();
        Profile = read;
        return read;
    }

    /// <summary>
    /// Stores the profile's XML text now and writes the preferences to disk on the preferences' worker
    /// (<see cref="Prefs.SaveInBackground"/>): the text is taken here, on the main thread, and the quit waits for
    /// the write.
    /// </summary>
    /// <returns>The number of the preferences save (see <see cref="PreferenceStore.WrittenVersion"/>).</returns>
    public static long Save(CurrentUser user)
    {
        ArgumentNullException.ThrowIfNull(user);
        Prefs.SetString(SaveKey, user.StoredText());
        return Prefs.SaveInBackground();
    }

    /// <summary>Saves the profile, then tells every view of it to read it again (<see cref="ItemCounter.RefreshAll"/>).</summary>
    public static void SaveAndRefresh(CurrentUser user)
    {
        Save(user);
        ItemCounter.RefreshAll();
    }

    /// <summary>
    /// The stored profile, or a new one on a fresh install; the live profile is left as it is. A stored text
    /// that cannot be read (not XML, or a "user" element with a fault) is first copied to <see cref="BackupKey"/>
    /// and written to disk, then logged, and a fresh profile takes its place: the player gets a profile in every
    /// case and the old text is kept for repair.
    /// </summary>
    public static CurrentUser Read()
    {
        if (!Prefs.HasKey(SaveKey))
        {
            return new CurrentUser();
        }

        var text = Prefs.GetString(SaveKey);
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

        Prefs.SetString(BackupKey, text);
        Prefs.Save();
        Debug.LogError($"The stored profile could not be read ({fault}); it was kept under \"{BackupKey}\" and a new profile started.");
        return new CurrentUser();
    }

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
    public static string CloudText() => Live.SerializeJSON();

    /// <summary>
    /// Replaces the live profile with the one in a cloud saved-game text, stores it at once and raises
    /// <see cref="Replaced"/>. Text that yields no profile changes nothing, neither the live profile nor the
    /// stored one, and answers false.
    /// </summary>
    public static bool ReplaceFromCloud(string? text)
    {
        var loaded = CurrentUser.DeserializeJSON(text);
        if (loaded == null)
        {
            Debug.LogError("The cloud saved game could not be read; the profile stays as it was.");
            return false;
        }

        Profile = loaded;
        Save(loaded);
        Replaced?.Invoke();
        return true;
    }

    /// <summary>No live profile, no first-start counts, no listeners (tests).</summary>
    internal static void Reset()
    {
        profile = null;
        firstStartItems = Array.Empty<InitialItem>();
        Replaced = null;
    }
}
