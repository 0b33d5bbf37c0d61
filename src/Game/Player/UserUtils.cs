/// <summary>
/// The profile's named helpers: each is a front over <see cref="ProfileStore"/>, which owns the stored
/// preference "currentUser" and the cloud saved-game text.
/// </summary>
public static class UserUtils
{
    /// <summary>Stored-preference key of the profile.</summary>
    public const string userSaveKey = ProfileStore.SaveKey;

    /// <summary>Stores the profile's XML text and writes the preferences to disk at once.</summary>
    public static void WriteProfileOnDevice(CurrentUser user) => ProfileStore.Save(user);

    /// <summary>The stored profile, or a new one (see <see cref="ProfileStore.Read"/>).</summary>
    public static CurrentUser ReadProfileFromDevice() => ProfileStore.Read();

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
