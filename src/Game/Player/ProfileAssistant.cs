using Zelvanor;

/// <summary>
/// Loads the player profile into <see cref="ProfileStore"/>, with the scene's first-start counts, when the game
/// scene is set up, saves it when a page tagged "SAVE" is shown and when the application quits, and adds two
/// developer actions that hand out items.
/// </summary>
public class ProfileAssistant : SingletonBehaviour<ProfileAssistant>
{
    /// <summary>First-start counts of items (scene data).</summary>
    public List<InitialItem> firstStartInventory = new();

    private Action<Func<string, bool>>? saveOnPage;

    /// <summary>Saves the live profile when the shown page carries the tag "SAVE".</summary>
    public void TryToSaveProfile(Func<string, bool> hasTag)
    {
        ArgumentNullException.ThrowIfNull(hasTag);
        if (hasTag("SAVE"))
        {
            CurrentUser.Instance?.Save();
        }
    }

    /// <summary>Saves the live profile.</summary>
    public void SaveData() => CurrentUser.Instance?.Save();

    protected override void Awake()
    {
        ProfileStore.Load(firstStartInventory);
        saveOnPage = TryToSaveProfile;
        PlayerHooks.PageShown += saveOnPage;
        PlayerHooks.AddDeveloperAction("Add Coins", AddCoins);
        PlayerHooks.AddDeveloperAction("Add Some Stuff", AddSomeStuff);
    }

    protected override void OnApplicationQuit() => SaveData();

    protected override void OnDestroy()
    {
        if (saveOnPage != null)
        {
            PlayerHooks.PageShown -= saveOnPage;
        }
    }

    private static void AddCoins()
    {
        if (CurrentUser.Instance is { } user)
        {
            user[ItemID.coin] += 1000;
            ItemCounter.RefreshAll();
        }
    }

    private static void AddSomeStuff()
    {
        if (CurrentUser.Instance is not { } user)
        {
            return;
        }

        foreach (var id in Enum.GetValues<ItemID>())
        {
            user[id] += 10;
            ItemCounter.RefreshAll();
        }
    }
}
