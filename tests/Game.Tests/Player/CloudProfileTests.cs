/*
 * Checks the JSON form in which a profile travels to and from the cloud: how it is written, which
 * texts are accepted, and what a load does to the live profile and its stored copy. Reading is
 * strict, so a text is either turned into a whole profile or refused with null, and a refused load
 * leaves the current profile alone. The last test checks PlainJson, the general reader of numbers,
 * strings and nesting, by itself.
 */
using Ember;

namespace CrystalRail.Tests.Player;

/// <summary>
/// These tests swap CurrentUser.Instance and reset Prefs, which are process-wide, so they must not
/// run beside others.
/// </summary>
[Collection("Global")]
public sealed class CloudProfileTests : PlayerTest
{
    /// <summary>
    /// The accepted text from which most refused ones are made by a small change. Inventory keys
    /// are item numbers, with 0 for coins, and the member order is the writer's, so loading it and
    /// writing it again gives this exact string.
    /// </summary>
    private const string Valid = "{\"name\":\"Ann\",\"device\":\"d1\",\"lastlevelIndex\":3,\"inventory\":{\"0\":120,\"200\":4},\"myinventory\":{\"CurCharacterIndex\":\"2\"}}";

    [Fact]
    public void TheCloudFormIsWrittenWithItsOwnEscaping()
    {
        var user = new CurrentUser { name = "Zoë \"Z\" \\ a/b", hardwareID = "d1", lastlevelIndex = 7 };
        user[ItemID.coin] = 120;
        user["note"] = "line\nnext\ttab\u0001 ▶";

        Assert.Equal(
            "{\"name\":\"Zo\\u00eb \\\"Z\\\" \\\\ a/b\",\"device\":\"d1\",\"lastlevelIndex\":7,"
            + "\"inventory\":{\"0\":120},\"myinventory\":{\"note\":\"line\\nnext\\ttab\\u0001 \\u25b6\"}}",
            user.SerializeJSON());
    }

    [Fact]
    public void WrittenTextReadsBackTheSameProfile()
    {
        var user = new CurrentUser { name = "é/\"\\", hardwareID = "d9", lastlevelIndex = 41 };
        user[ItemID.Diamond] = 2;
        user[ItemID.coin] = 9;
        user["a"] = "x\r\n\"y\"";

        var read = CurrentUser.DeserializeJSON(user.SerializeJSON())!;
        Assert.Equal(user.name, read.name);
        Assert.Equal("d9", read.hardwareID);
        Assert.Equal(41, read.lastlevelIndex);
        Assert.Equal(user.inventory.ToList(), read.inventory.ToList());
        Assert.Equal(user.myInventory.ToList(), read.myInventory.ToList());
    }

    /// <summary>
    /// 4294967299 is 2^32 + 3 and would pass as level 3 if cut to 32 bits. The control character
    /// U+0001 is refused here although the writer can escape it, and half of a surrogate pair is
    /// refused while a whole one passes, raw or escaped.
    /// </summary>
    public static TheoryData<string, bool> Texts => new()
    {
        { Valid, true },
        { Valid.Replace("\"lastlevelIndex\":3", "\"lastlevelIndex\":3.0", StringComparison.Ordinal), false },
        { Valid.Replace("\"lastlevelIndex\":3", "\"lastlevelIndex\":3e0", StringComparison.Ordinal), false },
        { Valid.Replace("\"lastlevelIndex\":3", "\"lastlevelIndex\":\"3\"", StringComparison.Ordinal), false },
        { Valid.Replace("\"lastlevelIndex\":3", "\"lastlevelIndex\":-1", StringComparison.Ordinal), false },
        { Valid.Replace("\"lastlevelIndex\":3", "\"lastlevelIndex\":4294967299", StringComparison.Ordinal), false },
        { Valid.Replace("\"lastlevelIndex\":3,", string.Empty, StringComparison.Ordinal), false },
        { "{\"name\":\"Ann\",\"lastlevelIndex\":3,\"myinventory\":{}}", false },
        { Valid.Replace("\"inventory\":{", "\"inventory\":[", StringComparison.Ordinal).Replace("4},", "4],", StringComparison.Ordinal), false },
        { Valid.Replace("\"0\":120", "\"0\":-5", StringComparison.Ordinal), false },
        { Valid.Replace("\"0\":120", "\"0\":1.5", StringComparison.Ordinal), false },
        { Valid.Replace("\"0\":120", "\"coin\":120", StringComparison.Ordinal), false },
        { Valid.Replace("\"name\":\"Ann\"", "\"name\":5", StringComparison.Ordinal), false },
        { Valid.Replace("\"2\"}", "2}", StringComparison.Ordinal), false },
        { Valid.Replace("\"2\"}", "\"bad\\u0001\"}", StringComparison.Ordinal), false },
        { Valid.Replace("\"name\":\"Ann\"", "\"name\":\"Ann \ud83d\ude00\"", StringComparison.Ordinal), true },
        { Valid.Replace("\"name\":\"Ann\"", "\"name\":\"Ann \\ud83d\\ude00\"", StringComparison.Ordinal), true },
        { Valid.Replace("\"2\"}", "\"2\", \"note\":\"\ud83d\ude00\"}", StringComparison.Ordinal), true },
        { Valid.Replace("\"name\":\"Ann\"", "\"name\":\"Ann \\ud83d\"", StringComparison.Ordinal), false },
        { Valid[..^1], false },
        { Valid + "x", false },
        { "[1,2]", false },
        { "not json", false },
        { string.Empty, false },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void CloudTextsAreCheckedBeforeTheyBecomeAProfile(string text, bool accepted)
    {
        var user = CurrentUser.DeserializeJSON(text);
        Assert.Equal(accepted, user != null);
        if (user != null)
        {
            Assert.Equal(3, user.lastlevelIndex);
            Assert.Equal(120, user[ItemID.coin]);
            Assert.Equal("2", user["CurCharacterIndex"]);
        }
    }

    [Fact]
    public void OptionalMembersMayBeMissingOrNull()
    {
        // Only the level index and the inventory are given real values here: a null name becomes
        // empty, a missing device takes this device's identifier, and the unknown member x is
        // passed over.
        var user = CurrentUser.DeserializeJSON("{\"lastlevelIndex\":0,\"inventory\":{},\"name\":null,\"x\":[1,{\"y\":true}]}")!;
        Assert.Equal(string.Empty, user.name);
        Assert.Equal(AppInfo.DeviceUniqueIdentifier, user.hardwareID);
        Assert.Empty(user.myInventory);

        var withNull = CurrentUser.DeserializeJSON("{\"lastlevelIndex\":0,\"inventory\":{},\"myinventory\":{\"k\":null}}")!;
        Assert.Equal(string.Empty, withNull["k"]);
        Assert.Contains("count=\"\"", withNull.Serialize().ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ACloudLoadReplacesTheProfileAndStoresItAtOnce()
    {
        CurrentUser.Instance = new CurrentUser();
        Assert.True(UserUtils.SetGameData(Valid));
        Assert.Equal(3, User.lastlevelIndex);
        // The stored profile is read after the reset, so the load itself must have stored it; no
        // Save is called here.
        Prefs.Reset();
        Assert.Contains("lastlevelIndex=\"3\"", StoredProfile, StringComparison.Ordinal);
        Assert.Equal(Valid, UserUtils.GetGameData());
    }

    [Fact]
    public void AnUnreadableCloudTextChangesNeitherTheProfileNorItsStoredCopy()
    {
        var live = new CurrentUser { lastlevelIndex = 8 };
        CurrentUser.Instance = live;
        live.Save();
        var stored = StoredProfile;

        // Refused for its missing inventory; null is refused as well, without an exception.
        Assert.False(UserUtils.SetGameData("{\"lastlevelIndex\":1}"));
        Assert.False(UserUtils.SetGameData(null));

        Assert.Same(live, CurrentUser.Instance);
        Prefs.Reset();
        Assert.Equal(stored, StoredProfile);
        Assert.Contains(Errors, e => e.Contains("cloud saved game could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePlainReaderGivesLongsDoublesAndRefusesDeepNesting()
    {
        // Whole numbers become long, those with a fraction or exponent double, and
        // 99999999999999999999 is beyond the range of long and so falls back to double.
        Assert.True(PlainJson.TryDeserialize(" [1, -2, 2.5, 1e3, 99999999999999999999, \"a\\/b\\u00E9\", true, null] ", out var value));
        var list = Assert.IsType<List<object?>>(value);
        Assert.Equal(new object?[] { 1L, -2L, 2.5, 1000.0, 1e20, "a/bé", true, null }, list);

        // The depth limit lies somewhere between 20 and 200 levels.
        Assert.False(PlainJson.TryDeserialize(new string('[', 200) + new string(']', 200), out _));
        Assert.True(PlainJson.TryDeserialize(new string('[', 20) + new string(']', 20), out _));
        Assert.False(PlainJson.TryDeserialize("01", out _));
        Assert.False(PlainJson.TryDeserialize("\"raw\ttab\"", out _));
    }
}
