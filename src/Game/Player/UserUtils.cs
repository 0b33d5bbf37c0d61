using System.Xml.Linq;

/// <summary>
/// The profile's named helpers: each is a front over <see cref="ProfileStore"/>, which owns the stored
/// preference "currentUser" and the cloud saved-game text.
/// </summary>
public static class UserUtils
{
    /// <summary>Stored-preference key of the profile.</summary>
    public const string userSaveKey = ProfileStore.SaveKey;

    /// <summary>Stored-preference key that keeps a stored profile which could not be read, so nothing overwrites it.</summary>
    public const string userBackupKey = ProfileStore.BackupKey;

    /// <summary>How deep elements of a stored profile may nest.</summary>
    public const int MaxProfileDepth = ProfileStore.MaxProfileDepth;

    /// <summary>Stores the profile's XML text and writes the preferences to disk at once.</summary>
    public static void WriteProfileOnDevice(CurrentUser user) => ProfileStore.Save(user);

    /// <summary>The stored profile, or a new one (see <see cref="ProfileStore.Read"/>).</summary>
    public static CurrentUser ReadProfileFromDevice() => ProfileStore.Read();

    /// <summary>The stored profile's XML (see <see cref="ProfileStore.ParseProfileXml"/>).</summary>
    public static XDocument ParseProfileXml(string text) => ProfileStore.ParseProfileXml(text);

    /// <summary>The cloud saved-game text of the live profile.</summary>
    /// <exception cref="InvalidOperationException">There is no live profile.</exception>
    public static string GetGameData() => ProfileStore.CloudText();

    /// <summary>
    /// Replaces the live profile with the one in a cloud saved-game text, stores it at once and raises
    /// <see cref="ProfileStore.Replaced"/>. Text that yields no profile changes nothing, neither the live profile
    /// nor the stored one, and answers false.
    /// </summary>
    public static bool SetGameData(string? text) => ProfileStore.ReplaceFromCloud(text);
}
