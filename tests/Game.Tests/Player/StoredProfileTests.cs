/*
 * Pins down how a player profile is turned into stored text, read back, replaced when unreadable,
 * and saved. The format tests compare the fast hand-written text with the XML writer's output and
 * feed the reader odd or broken input. The later tests load a scene with a ProfileAssistant and
 * check starting counts, save moments and refresh order. Prefs.Reset comes before many reads so
 * that they see what reached the disk and not what is merely held in memory.
 */
using System.Xml.Linq;
using Ember;

namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class StoredProfileTests : PlayerTest
{
    /// <summary>
    /// Covers both kinds of entry: item ids with number counts, which go to inventory, and text
    /// keys with text values, which go to myinventory. The name holds characters that XML must
    /// escape.
    /// </summary>
    private static CurrentUser Sample()
    {
        var user = new CurrentUser { name = "Ann & \"Bo\" <3", hardwareID = "device-1", lastlevelIndex = 12 };
        user[ItemID.coin] = 1500;
        user[ItemID.Diamond] = 3;
        user["DailyRewardtime"] = "638000000000000000";
        user["CharacterData0"] = "{\"IsPurchased\":true,\"hitLevel\":2,\"fireIntervalLevel\":0}";
        return user;
    }

    [Fact]
    public void TheStoredFormIsTheGoldenText()
    {
        // The XML writer indents with the platform's line break, so the expected text has to use
        // the same one.
        var nl = Environment.NewLine;
        var expected = string.Join(
            nl,
            "<user device=\"device-1\" name=\"Ann &amp; &quot;Bo&quot; &lt;3\" lastlevelIndex=\"12\">",
            "  <dailyReward />",
            "  <inventory>",
            "    <item item=\"0\" count=\"1500\" />",
            "    <item item=\"200\" count=\"3\" />",
            "  </inventory>",
            "  <myinventory>",
            "    <item item=\"DailyRewardtime\" count=\"638000000000000000\" />",
            "    <item item=\"CharacterData0\" count=\"{&quot;IsPurchased&quot;:true,&quot;hitLevel&quot;:2,&quot;fireIntervalLevel&quot;:0}\" />",
            "  </myinventory>",
            "</user>");
        Assert.Equal(expected, Sample().Serialize().ToString());
        Assert.Equal(expected, Sample().StoredText());

        // Empty lists must still be written, as self-closing elements, because the reader refuses
        // a profile that lacks either of them.
        var fresh = new CurrentUser { hardwareID = "d" };
        var freshText = $"<user device=\"d\" name=\"\" lastlevelIndex=\"0\">{nl}  <dailyReward />{nl}  <inventory />{nl}  <myinventory />{nl}</user>";
        Assert.Equal(freshText, fresh.Serialize().ToString());
        Assert.Equal(freshText, fresh.StoredText());
    }

    /// <summary>
    /// Each value is used as name, device, key and stored value. The set mixes characters that need
    /// escaping, line breaks that need character references, valid text that must pass unchanged,
    /// and characters XML cannot hold, such as a lone surrogate or a nul.
    /// </summary>
    public static TheoryData<string> AwkwardValues => new()
    {
        string.Empty,
        "plain",
        "& < > \" ' all five",
        "&amp; already escaped &#x9;",
        "tab\there, line\nfeed, return\r and both\r\n",
        "ünïcødé 日本語 😀",
        "\u0085 next line, \u2028 line separator, \u00a0 no-break space, \u007f delete",
        "lone \ud800 high",
        "\udc00 lone low",
        "control \u0001 and nul \0",
        "not a character \uffff",
        "]]> and <!-- -->",
    };

    // The stored text is written by hand for speed; it must stay the XML writer's text for every value.
    [Theory]
    [MemberData(nameof(AwkwardValues))]
    public void TheStoredTextIsTheXmlWritersTextForAnyValue(string value)
    {
        // The negative level and the smallest int make the number formatting face a minus sign and
        // the longest int text.
        var user = new CurrentUser { name = value, hardwareID = value, lastlevelIndex = -3 };
        user[ItemID.coin] = int.MinValue;
        user[value] = value;
        user["second"] = value;

        // Null stands for a value the XML writer refuses; the hand-written path must then throw
        // too, not store text that cannot be read back.
        string? expected;
        try
        {
            expected = user.Serialize().ToString();
        }
        catch (ArgumentException)
        {
            expected = null;
        }

        if (expected == null)
        {
            Assert.ThrowsAny<ArgumentException>(() => user.StoredText());
        }
        else
        {
            Assert.Equal(expected, user.StoredText());
            // The second call checks that writing once leaves nothing behind that alters the next
            // result.
            Assert.Equal(expected, user.StoredText());
        }
    }

    [Fact]
    public void WritingAndReadingBackKeepsEveryValueInOrder()
    {
        var original = Sample();
        // An XML reader turns raw line breaks and tabs in an attribute into spaces, so these
        // survive only if they are written as character references.
        original["multi\nline\tkey"] = "value\r\nwith breaks";
        UserUtils.WriteProfileOnDevice(original);
        Prefs.Reset();

        var read = UserUtils.ReadProfileFromDevice();
        Assert.Equal(original.name, read.name);
        Assert.Equal("device-1", read.hardwareID);
        Assert.Equal(12, read.lastlevelIndex);
        // Comparing lists rather than sets makes the order of the entries part of the check.
        Assert.Equal(original.inventory.ToList(), read.inventory.ToList());
        Assert.Equal(original.myInventory.ToList(), read.myInventory.ToList());
        // A readable profile must not leave a backup behind.
        Assert.False(Prefs.HasKey(ProfileStore.BackupKey));
    }

    [Fact]
    public void AnOlderSaveStampAndAnyLayoutReadTheSame()
    {
        // The text has an unknown attribute, swapped attribute order, uneven spacing and no name.
        // Item 0 occurs twice: the later count, 9, replaces 7 and a single entry remains.
        var text = "<user lastSave=\"2020-01-01\" device=\"x\"   lastlevelIndex=\"4\"><inventory><item count=\"7\" item=\"0\"/>"
            + "<item item=\"0\" count=\"9\"/></inventory>\n\n<myinventory/></user>";
        var user = CurrentUser.Deserialize(XElement.Parse(text));
        Assert.Equal(4, user.lastlevelIndex);
        Assert.Equal("x", user.hardwareID);
        Assert.Equal(string.Empty, user.name);
        Assert.Equal(9, user[ItemID.coin]);
        Assert.Single(user.inventory);
    }

    /// <summary>
    /// The cases break the text at different depths: no XML, an unclosed element, nothing at all,
    /// either list missing, an item without a count, a count or level that is no number, and a
    /// level of 99999999999, which is beyond the int limit of 2147483647. One bad item is enough to
    /// refuse the whole profile.
    /// </summary>
    [Theory]
    [InlineData("not xml at all")]
    [InlineData("<user device=\"x\"><inventory/>")]
    [InlineData("")]
    [InlineData("<user device=\"x\" lastlevelIndex=\"3\"><myinventory/></user>")]
    [InlineData("<user device=\"x\" lastlevelIndex=\"3\"><inventory/></user>")]
    [InlineData("<user><inventory><item item=\"0\"/></inventory><myinventory/></user>")]
    [InlineData("<user><inventory><item item=\"0\" count=\"lots\"/></inventory><myinventory/></user>")]
    [InlineData("<user><inventory/><myinventory><item item=\"k\"/></myinventory></user>")]
    [InlineData("<user lastlevelIndex=\"ten\"><inventory/><myinventory/></user>")]
    [InlineData("<user lastlevelIndex=\"99999999999\"><inventory/><myinventory/></user>")]
    public void AnUnreadableStoredProfileIsBackedUpLoggedAndReplacedByAFreshOne(string stored)
    {
        Prefs.SetString(UserUtils.userSaveKey, stored);
        Prefs.Save();

        var user = UserUtils.ReadProfileFromDevice();

        Assert.Equal(0, user.lastlevelIndex);
        Assert.Empty(user.inventory);
        Assert.Empty(user.myInventory);
        Assert.Equal(AppInfo.DeviceUniqueIdentifier, user.hardwareID);
        Assert.Contains(Errors, e => e.Contains("stored profile could not be read", StringComparison.Ordinal));

        // The bad text is on disk under the backup key before anything overwrites the profile.
        Prefs.Reset();
        Assert.Equal(stored, Prefs.GetString(ProfileStore.BackupKey));
        // Saving the fresh profile replaces the bad text under the main key but must leave the
        // backup as it was.
        user.Save();
        Prefs.Reset();
        Assert.Equal(stored, Prefs.GetString(ProfileStore.BackupKey));
        Assert.NotEqual(stored, StoredProfile);
    }

    // Tens of thousands of unclosed elements took the XML reader close to a minute to report; a document type
    // could expand entities. Neither is ever in a stored profile: both are refused at once.
    [Theory]
    [InlineData("deep", "nests deeper than 32 levels")]
    [InlineData("doctype", "DTD")]
    public void AHostileStoredProfileIsRefusedBeforeItIsRead(string kind, string fault)
    {
        // Both texts contain the two required lists, so a missing list cannot be the reason for
        // the refusal.
        var stored = kind == "deep"
            ? "<user device=\"x\"><inventory/><myinventory/>" + string.Concat(Enumerable.Repeat("<a>", 100_000))
            : "<!DOCTYPE user [<!ENTITY e \"eeeeeeeeee\">]><user device=\"&e;\"><inventory/><myinventory/></user>";
        Prefs.SetString(UserUtils.userSaveKey, stored);
        Prefs.Save();

        var user = UserUtils.ReadProfileFromDevice();

        Assert.Equal(AppInfo.DeviceUniqueIdentifier, user.hardwareID);
        // The fault text matters: the unclosed elements would fail in the XML reader as well, and
        // only the message shows that the depth check stopped them first.
        Assert.Contains(Errors, e => e.Contains("stored profile could not be read", StringComparison.Ordinal) && e.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void AFreshInstallStartsEmptyAndFirstStartCountsApplyOnlyToAbsentItems()
    {
        // The starting count must be set while the scene is being built, before the profile is
        // read.
        LoadGame(() =>
        {
            var keeper = Add<ProfileAssistant>("Profile");
            keeper.firstStartInventory.Add(new InitialItem { type = ItemID.coin, initialCount = 250 });
        });

        Assert.Equal(0, User.lastlevelIndex);
        Assert.Empty(User.inventory);
        Assert.Empty(User.myInventory);
        Assert.Equal(AppInfo.DeviceUniqueIdentifier, User.hardwareID);
        // The 250 comes from the lookup, since the inventory itself was just seen to be empty.
        Assert.Equal(250, User[ItemID.coin]);
        Assert.Equal(0, User[ItemID.Diamond]);

        // Zero is a stored count like any other. Once written, it hides the starting count, so a
        // player who spends everything does not get 250 again.
        User[ItemID.coin] = 0;
        Assert.Equal(0, User[ItemID.coin]);

        // A store key read once is kept with an empty value and reaches the stored form.
        Assert.Equal(string.Empty, User["never written"]);
        Assert.Contains("<item item=\"never written\" count=\"\" />", User.Serialize().ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheFirstStartCountsFollowEveryProfileTheStoreHoldsAndNoOther()
    {
        LoadGame(() => Add<ProfileAssistant>("Profile").firstStartInventory.Add(new InitialItem { type = ItemID.coin, initialCount = 250 }));

        // A cloud load and a profile put in place by hand both start from the scene's counts.
        Assert.True(UserUtils.SetGameData("{\"lastlevelIndex\":2,\"inventory\":{\"200\":4}}"));
        Assert.Equal(250, User[ItemID.coin]);
        Assert.Equal(4, User[ItemID.Diamond]);
        CurrentUser.Instance = new CurrentUser();
        Assert.Equal(250, User[ItemID.coin]);

        // A profile the store never held, and any profile after a reset, start from 0.
        Assert.Equal(0, new CurrentUser()[ItemID.coin]);
        PlayerState.ResetAll();
        CurrentUser.Instance = new CurrentUser();
        Assert.Equal(0, User[ItemID.coin]);
    }

    [Fact]
    public void SaveAndRefreshPutsTheProfileOnDiskBeforeTheViewsReadIt()
    {
        LoadGame(() => Add<ProfileAssistant>("Profile"));
        var seen = new List<string?>();
        // The handler drops the in-memory prefs at the moment of the refresh, so it sees the new
        // coins only if the save came first. The single entry in the list also proves that one
        // call refreshes once.
        ItemCounter.refresh += () =>
        {
            Prefs.Reset();
            seen.Add(StoredProfile);
        };

        User[ItemID.coin] = 42;
        User.SaveAndRefresh();

        Assert.Single(seen);
        Assert.Contains("<item item=\"0\" count=\"42\" />", seen[0], StringComparison.Ordinal);
    }

    [Fact]
    public void TheKeeperSavesOnSavePagesAndAtQuitOnly()
    {
        LoadGame(() => Add<ProfileAssistant>("Profile"));
        User.lastlevelIndex = 5;

        // The argument answers whether the shown page carries a given tag. A page that only
        // matches POPUP must not cause a save.
        PlayerHooks.RaisePageShown(tag => tag == "POPUP");
        Assert.Null(StoredProfile);

        // This page answers to the save tag in any letter case.
        PlayerHooks.RaisePageShown(tag => string.Equals(tag, "save", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("lastlevelIndex=\"5\"", StoredProfile, StringComparison.Ordinal);

        // The new level is not followed by a save page, so only the shutdown can have put it on
        // disk.
        User.lastlevelIndex = 6;
        host.Shutdown();
        Prefs.Reset();
        Assert.Contains("lastlevelIndex=\"6\"", StoredProfile, StringComparison.Ordinal);
    }

    [Fact]
    public void TheDeveloperActionsHandOutItemsWithoutSaving()
    {
        var actions = new Dictionary<string, Action>();
        // The hook has to be in place before the scene loads, because the actions are registered
        // during loading. Dictionary.Add would throw if a name were registered twice.
        PlayerHooks.AddDeveloperAction = (name, action) => actions.Add(name, action);
        var refreshes = 0;
        ItemCounter.refresh += () => refreshes++;
        LoadGame(() => Add<ProfileAssistant>("Profile"));
        Assert.Equal(new[] { "Add Coins", "Add Some Stuff" }, actions.Keys);

        actions["Add Coins"]();
        Assert.Equal(1000, User[ItemID.coin]);
        Assert.Equal(1, refreshes);

        // Adds 10 of each item to what is there, giving 1010 coins, and refreshes twice, which
        // takes the count from 1 to 3.
        actions["Add Some Stuff"]();
        Assert.Equal(1010, User[ItemID.coin]);
        Assert.Equal(10, User[ItemID.Diamond]);
        Assert.Equal(3, refreshes);
        Assert.Null(StoredProfile);
    }
}
