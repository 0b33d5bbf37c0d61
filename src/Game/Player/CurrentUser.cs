using System.Text.Json;
using Ember;
using Zelvanor.Extensions;

/// <summary>
/// The one player profile: the level to play, item counts and a store of small text values that other features
/// keep in it. Setting a value never saves; a caller that changes the profile outside play calls
/// <see cref="SaveAndRefresh"/> (or <see cref="Save"/> and, later, <see cref="ItemCounter.RefreshAll"/>).
/// <see cref="ProfileStore"/> holds, loads and writes it. The stored form (XML) is in CurrentUser.Xml.cs, the
/// cloud form (JSON) in CurrentUser.Json.cs. Main thread.
/// </summary>
public partial class CurrentUser : User
{
    /// <summary>0-based index of the level to play.</summary>
    public int lastlevelIndex;

    /// <summary>The device that wrote the profile.</summary>
    public string hardwareID;

    /// <summary>Item counts, in the order the identifiers were first added.</summary>
    public OrderedDictionary<ItemID, int> inventory = new();

    /// <summary>Small values by key, each kept as text, in the order the keys were first added.</summary>
    public OrderedDictionary<string, string> myInventory = new(StringComparer.Ordinal);

    /// <summary>Records by their public fields and properties, for the values kept in <see cref="myInventory"/>.</summary>
    private static readonly JsonSerializerOptions RecordOptions = new() { IncludeFields = true };

    /// <summary>The counts items start with, handed in by the store that holds this profile.</summary>
    private IReadOnlyList<InitialItem> firstStartItems = Array.Empty<InitialItem>();

    public CurrentUser() => hardwareID = AppInfo.DeviceUniqueIdentifier;

    /// <summary>The live profile (held by <see cref="ProfileStore"/>); none until the game scene's profile keeper has loaded it.</summary>
    public static CurrentUser? Instance
    {
        get => ProfileStore.Profile;
        set => ProfileStore.Profile = value;
    }

    /// <summary>
    /// The count of an item. An identifier read for the first time is stored with its first-start count (from
    /// the list the store handed in, else 0) before it is returned.
    /// </summary>
    public int this[ItemID id]
    {
        get
        {
            if (!inventory.TryGetValue(id, out var count))
            {
                count = FirstStartCount(id);
                inventory.Add(id, count);
            }

            return count;
        }

        set => inventory.Set(id, value);
    }

    /// <summary>A stored text; a key read for the first time is stored as "" and reads as "".</summary>
    public string this[string key]
    {
        get
        {
            if (!myInventory.TryGetValue(key, out var text))
            {
                text = string.Empty;
                myInventory.Add(key, text);
            }

            return text;
        }

        set => myInventory.Set(key, value ?? string.Empty);
    }

    /// <summary>Writes the whole profile to the stored preferences, and to disk on the preferences' worker.</summary>
    /// <returns>The number of the preferences save (see <see cref="PreferenceStore.WrittenVersion"/>).</returns>
    public long Save() => ProfileStore.Save(this);

    /// <summary>Writes the whole profile to disk, then tells every view of it to read it again.</summary>
    public void SaveAndRefresh() => ProfileStore.SaveAndRefresh(this);

    /// <summary>Takes the first-start counts from the store that holds this profile.</summary>
    internal void UseFirstStartItems(IReadOnlyList<InitialItem> items) => firstStartItems = items;

    /// <summary>Stores an object as JSON (public fields and properties) under a key of the live profile; no save.</summary>
    /// <exception cref="InvalidOperationException">There is no live profile.</exception>
    public static void SaveDataObject(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Live()[key] = JsonSerializer.Serialize(value, value.GetType(), RecordOptions);
    }

    /// <summary>
    /// Reads the kinds of record the roster keeps (its purchases, its current character, each character's
    /// levels) once on a worker at launch and throws them away: the JSON reader's first use of each kind costs
    /// milliseconds that the game scene's first frame then does not pay.
    /// </summary>
    public static void WarmUp() => _ = Task.Run(static () =>
    {
        _ = JsonSerializer.Deserialize<List<bool>>("[true]", RecordOptions);
        _ = JsonSerializer.Deserialize<int>("0", RecordOptions);
        _ = JsonSerializer.Deserialize<MyCharacterInfo.Data>("{\"IsPurchased\":true,\"hitLevel\":0,\"fireIntervalLevel\":0}", RecordOptions);
    });

    /// <summary>
    /// Reads an object stored as JSON under a key of the live profile (a missing key is stored as ""). The empty
    /// text gives the default of <typeparamref name="T"/>.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON of that form.</exception>
    /// <exception cref="InvalidOperationException">There is no live profile.</exception>
    public static T? GetDataObject<T>(string key)
    {
        var text = Live()[key];
        return text.Length == 0 ? default : JsonSerializer.Deserialize<T>(text, RecordOptions);
    }

    private static CurrentUser Live() => ProfileStore.Live;

    private int FirstStartCount(ItemID id)
    {
        var items = firstStartItems;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].type == id)
            {
                return items[i].initialCount;
            }
        }

        return 0;
    }
}
