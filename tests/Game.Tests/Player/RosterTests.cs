/*
 * Pins the rules of the character roster: the shipped and malformed data, what a profile stores
 * for each character, stats and prices by upgrade level, the shop's actions and the store row
 * derived from them. Tests of a live roster begin with LoadRoster and then act through
 * CharacterShop or write levels straight into a character's data. Results are read from the shared
 * User, the recorded sounds and the stored profile. Restart followed by another LoadRoster shows
 * what reached the next run, so characters are fetched anew after it.
 */
using Ember;

namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class RosterTests : PlayerTest
{
    /// <summary>The roster of a game scene, over a stored profile that <paramref name="stored"/> may prepare.</summary>
    private MyGameAssitant LoadRoster(Action<CurrentUser>? stored = null)
    {
        // The profile is saved before the scene loads, so that the components find it when they
        // come up. Without a callback nothing is written, which lets tests assert later that
        // StoredProfile is still null.
        if (stored != null)
        {
            var user = new CurrentUser();
            stored(user);
            user.Save();
        }

        MyGameAssitant? roster = null;
        LoadGame(() =>
        {
            Add<Project>("Project");
            Add<ProfileAssistant>("Profile");
            // The roster takes its purchase and level data from the user, so it is added after the
            // profile component.
            roster = Add<MyGameAssitant>("Roster");
        });
        return roster!;
    }

    [Fact]
    public void TheShippedRosterHasFifteenRegularAndThreeVipCharactersWithTheirOwnLooks()
    {
        var roster = Roster.LoadShipped();
        Assert.Equal(18, roster.Count);
        Assert.Equal(0, roster[0].cost);
        // Character 0 is free and prices rise strictly from 1 to 14. The VIP characters at 15 to
        // 17 are left out of the comparison.
        for (var i = 1; i < 15; i++)
        {
            Assert.True(roster[i].cost > roster[i - 1].cost, $"character {i} must cost more than {i - 1}");
        }

        var looks = new HashSet<string>();
        foreach (var c in roster)
        {
            Assert.NotEmpty(c.look.parts);
            Assert.All(c.look.parts, p => Assert.Contains(p.shape, CharacterPart.Shapes));
            // Add returns false for a pair already seen. Two characters may share a body colour as
            // long as their accents differ.
            Assert.True(looks.Add($"{c.look.bodyColor}/{c.look.accentColor}"), $"{c.name} shares its colours");
        }
    }

    /// <summary>
    /// Each row holds a broken roster and the start of the message it must give. Because a faulty
    /// row can lack later fields as well, the rows also fix the order of the checks: the "Blob"
    /// part has no position, scale or color, yet the shape is what gets reported.
    /// </summary>
    public static TheoryData<string, string> BadRosters => new()
    {
        { "[]", "Roster.json: \"characters\" must be a list." },
        { "{\"characters\":[]}", "Roster.json: \"characters\" is empty" },
        { "{\"characters\":[{\"cost\":0}]}", "Roster.json: characters[0].name is missing." },
        { "{\"characters\":[{\"name\":\"A\",\"cost\":-1}]}", "Roster.json: characters[0].cost must not be negative." },
        { "{\"characters\":[{\"name\":\"A\",\"cost\":1.5}]}", "Roster.json: characters[0].cost must be a whole number." },
        { "{\"characters\":[{\"name\":\"A\",\"cost\":0,\"body\":\"red\",\"accent\":\"#fff\"}]}", "Roster.json: characters[0].body must be a colour" },
        { "{\"characters\":[{\"name\":\"A\",\"cost\":0,\"body\":\"#112233\",\"accent\":\"#445566\",\"parts\":[{\"shape\":\"Blob\"}]}]}", "Roster.json: characters[0].parts[0].shape \"Blob\" is not one of" },
        { "{\"characters\":[{\"name\":\"A\",\"cost\":0,\"body\":\"#112233\",\"accent\":\"#445566\",\"parts\":[{\"shape\":\"Box\",\"position\":[0,1],\"scale\":[1,1,1],\"color\":\"body\"}]}]}", "Roster.json: characters[0].parts[0].position must be [x, y, z]." },
        { "{\"characters\":[{\"name\":\"A\",\"cost\":0,\"body\":\"#112233\",\"accent\":\"#445566\",\"parts\":[{\"shape\":\"Box\",\"position\":[0,1,0],\"scale\":[1,1,1],\"color\":\"teal\"}]}]}", "Roster.json: characters[0].parts[0].color must be \"body\", \"accent\" or a colour" },
    };

    [Theory]
    [MemberData(nameof(BadRosters))]
    public void ARosterFaultNamesTheFileAndTheField(string text, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => Roster.Parse(text, "Roster.json"));
        // Only the start is compared, since some rows give just the opening of a longer message.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFreshProfileOwnsCharacterZeroOnlyAndGetsEveryCharactersDataStored()
    {
        var roster = LoadRoster();
        Assert.Equal(0, roster.CurCharacterIndex);
        Assert.Same(roster.lCharacterInfo[0], roster.curCharacterInfo);
        for (var i = 0; i < 18; i++)
        {
            var c = roster.lCharacterInfo[i];
            Assert.Equal(i, c.index);
            Assert.Equal(i == 0, c.IsPurchased);
            Assert.Equal(i >= 15, c.isVIPCharacter);
            // An entry is written for characters that were never bought too, so later loads find
            // data for all 18.
            Assert.True(User.myInventory.ContainsKey("CharacterData" + i));
        }

        // The exact text matters because profiles keep it: renaming a field would leave saved
        // purchases and levels unread.
        Assert.Equal("{\"IsPurchased\":false,\"hitLevel\":0,\"fireIntervalLevel\":0}", User["CharacterData1"]);
    }

    /// <summary>
    /// Walks both upgrade tracks of a regular character through all their levels, ten for hit power
    /// and five for the fire interval, and then one step past each price table.
    /// </summary>
    [Fact]
    public void UpgradeLevelsSetTheStatsCostsLabelsAndSliders()
    {
        var c = LoadRoster().lCharacterInfo[2];
        var hitCosts = new List<int>();
        var hitLabels = new List<string>();
        for (var level = 0; level < 10; level++)
        {
            c.data.hitLevel = level;
            // hitPower is worked out from the level by SetHitPower, so a level written directly
            // into data needs this call. Level 3, for example, gives 1 + 0.1 × 3 = 1.3.
            c.SetHitPower();
            hitCosts.Add(c.GetHitUpCost());
            hitLabels.Add(c.DisplayHitPower);
            Assert.Equal(1f + (0.1f * level), c.hitPower, 5);
            Assert.Equal(level < 9, c.CanHitUp());
            // The slider does not show progress by steps: it stays at 0 below the last level and
            // jumps to 1 on it.
            Assert.Equal(level < 9 ? 0f : 1f, StoreRowState.Of(c).hitSlider);
        }

        // A price belongs to the level being left, so level 0 costs 50 to leave. The 1600 of level
        // 9 is still reported although CanHitUp is false there, so a price alone does not mean an
        // upgrade is possible.
        Assert.Equal(new[] { 50, 100, 200, 300, 400, 600, 800, 1000, 1300, 1600 }, hitCosts);
        // A label gives the present bonus and the next one. On the last level only the present
        // bonus remains.
        Assert.Equal("+0.00% ▶ +10.00%", hitLabels[0]);
        Assert.Equal("+80.00% ▶ +90.00%", hitLabels[8]);
        Assert.Equal("+90.00%", hitLabels[9]);

        var fireCosts = new List<int>();
        var fireLabels = new List<string>();
        for (var level = 0; level < 5; level++)
        {
            c.data.fireIntervalLevel = level;
            c.SetFireInterval();
            fireCosts.Add(c.GetFireIntervalUpCost());
            fireLabels.Add(c.DisplayFireInterval);
            // Each level takes 5% of the base interval of 0.1 off, not 5% of the previous value,
            // so level 4 gives 0.1 × 0.8 = 0.08.
            Assert.Equal(0.1f * (1f - (0.05f * level)), c.fireInterval, 5);
            Assert.Equal(level < 4, c.CanFireIntervalUp());
            Assert.Equal(level < 4 ? 0f : 1f, StoreRowState.Of(c).intervalSlider);
        }

        Assert.Equal(new[] { 100, 200, 400, 700, 1000 }, fireCosts);
        Assert.Equal(new[] { "+0% ▶ +5%", "+5% ▶ +10%", "+10% ▶ +15%", "+15% ▶ +20%", "+20%" }, fireLabels);
        Assert.Equal(0.08f, c.fireInterval, 5);
        // The row shows a rate instead of the interval: 1 / 0.08 = 12.50.
        Assert.Equal("12.50", StoreRowState.Of(c).fireIntervalText);

        // Levels 10 and 5 lie one past the ends of the two tables. The cost lookups answer NoCost
        // there and do not throw.
        c.data.hitLevel = 10;
        c.data.fireIntervalLevel = 5;
        Assert.Equal(MyCharacterInfo.NoCost, c.GetHitUpCost());
        Assert.Equal(MyCharacterInfo.NoCost, c.GetFireIntervalUpCost());
    }

    [Fact]
    public void VipCharactersHaveFixedStrongStats()
    {
        var vip = LoadRoster().lCharacterInfo[16];
        // These levels would give a regular character 1.5 hit power and an interval of 0.085, so
        // the fixed values below show that a VIP's levels have no effect on its stats.
        vip.data.hitLevel = 5;
        vip.data.fireIntervalLevel = 3;
        vip.SetHitPower();
        vip.SetFireInterval();
        Assert.Equal(2f, vip.hitPower);
        Assert.Equal(0.05f, vip.fireInterval);
    }

    [Fact]
    public void TheStoreRowShowsButtonsTitlesAndColoursForItsCharacter()
    {
        // Any key other than the hit title yields "Speed", which is how the fire interval title
        // gets its text.
        PlayerHooks.Phrase = key => key == "upgrade/hittitle" ? "Power" : "Speed";
        var roster = LoadRoster();
        // The sum lies between the prices of characters 1 and 14, so one buy button comes out
        // enabled and the other disabled.
        User[ItemID.coin] = 250;

        var owned = StoreRowState.Of(roster.lCharacterInfo[0]);
        Assert.True(owned.selected);
        Assert.False(owned.buyVisible);
        Assert.Equal(roster.selectedBgColor, owned.bgColor);
        // Titles count from one: stored level 0 is shown as Lv.1.
        Assert.Equal("Power (Lv.1)", owned.hitTitle);
        Assert.Equal("1.00", owned.hitText);
        Assert.Equal("Speed (Lv.1)", owned.fireIntervalTitle);
        Assert.Equal("10.00", owned.fireIntervalText);
        Assert.True(owned.hitUpVisible && owned.hitUpInteractable);
        Assert.True(owned.fireIntervalUpVisible && owned.fireIntervalUpInteractable);

        var cheap = StoreRowState.Of(roster.lCharacterInfo[1]);
        var dear = StoreRowState.Of(roster.lCharacterInfo[14]);
        // An unowned character keeps its buy button in view even when it is too dear. Coins decide
        // only whether the button can be pressed, while ownership decides whether the upgrade
        // buttons appear.
        Assert.True(cheap.buyVisible && cheap.buyInteractable);
        Assert.True(dear.buyVisible && !dear.buyInteractable);
        Assert.False(cheap.hitUpVisible || cheap.fireIntervalUpVisible);
        Assert.Equal(roster.normalBgColor, cheap.bgColor);
        Assert.Equal(roster.lCharacterInfo[1].cost.ToString(System.Globalization.CultureInfo.InvariantCulture), cheap.costText);
    }

    /// <summary>
    /// Follows a purchase through a refusal one coin short, the success and a restart. Success has
    /// to pay, mark the character as bought, make it current, raise the change event once and reset
    /// the spawn pool once.
    /// </summary>
    [Fact]
    public void BuyingMakesTheCharacterCurrentSavesAndEmptiesThePool()
    {
        var poolResets = 0;
        PlayerHooks.ResetSpawnPool = () => poolResets++;
        var roster = LoadRoster();
        var changes = new List<MyCharacterInfo?>();
        MyGameAssitant.onChangeCurCharacter += changes.Add;
        var target = roster.lCharacterInfo[3];
        User[ItemID.coin] = target.cost - 1;

        Assert.Equal(ShopResult.Refused, CharacterShop.Buy(target));
        Assert.Equal(new[] { "beep" }, sounds);
        Assert.False(target.IsPurchased);
        // The refusal must leave nothing behind: no purchase and no saved profile.
        Assert.Null(StoredProfile);

        User[ItemID.coin] = target.cost + 5;
        Assert.Equal(ShopResult.Done, CharacterShop.Buy(target));
        Assert.Equal("Buy", sounds[^1]);
        Assert.True(target.IsPurchased);
        Assert.Same(target, roster.curCharacterInfo);
        Assert.Equal(3, roster.CurCharacterIndex);
        Assert.Equal(new[] { target }, changes);
        Assert.Equal(1, poolResets);
        // The price was taken exactly once: cost + 5 − cost leaves 5.
        Assert.Equal(5, User[ItemID.coin]);

        Restart();
        var reloaded = LoadRoster();
        Assert.Equal(3, reloaded.CurCharacterIndex);
        Assert.True(reloaded.lCharacterInfo[3].IsPurchased);
        Assert.Equal(5, User[ItemID.coin]);
        // A character already owned is Ignored and not Refused, so callers can tell "nothing to
        // do" from "cannot pay".
        Assert.Equal(ShopResult.Ignored, CharacterShop.Buy(reloaded.lCharacterInfo[3]));
    }

    [Fact]
    public void SelectingTheCurrentCharacterAgainOnlyPlaysTheSoundButAVipButtonSelectsAndSavesAgain()
    {
        var roster = LoadRoster();
        var changes = 0;
        MyGameAssitant.onChangeCurCharacter += _ => changes++;

        // The same result has two causes: character 0 is already current, and character 4 has not
        // been bought. Either way the button sound plays, but no event is raised and nothing is
        // saved.
        Assert.Equal(ShopResult.Ignored, CharacterShop.Select(roster.lCharacterInfo[0]));
        Assert.Equal(ShopResult.Ignored, CharacterShop.Select(roster.lCharacterInfo[4]));
        Assert.Equal(new[] { "UIButton", "UIButton" }, sounds);
        Assert.Equal(0, changes);
        Assert.Null(StoredProfile);

        var vip = roster.lCharacterInfo[17];
        // SelectVip takes a character that the fresh profile does not own, and it runs in full
        // again when that character is already current, hence two change events.
        Assert.Equal(ShopResult.Done, CharacterShop.SelectVip(vip));
        Assert.Equal(ShopResult.Done, CharacterShop.SelectVip(vip));
        Assert.Equal(2, changes);
        Assert.Equal(17, roster.CurCharacterIndex);
        Assert.Contains("item=\"CurCharacterIndex\" count=\"17\"", StoredProfile, StringComparison.Ordinal);
        // A null character is answered with Refused and the beep, not with an exception.
        Assert.Equal(ShopResult.Refused, CharacterShop.SelectVip(null));
        Assert.Equal("beep", sounds[^1]);

        Assert.Equal(ShopResult.Done, CharacterShop.Select(roster.lCharacterInfo[0]));
        Assert.Equal(0, roster.CurCharacterIndex);
    }

    [Fact]
    public void AnUpgradePaysThePriceOfTheCurrentLevelAndIsRefusedPastTheLast()
    {
        var roster = LoadRoster();
        var c = roster.lCharacterInfo[0];
        var levelChanges = new List<MyCharacterInfo>();
        MyCharacterInfo.OnChangeLevel += levelChanges.Add;
        // Ample for all nine hit upgrades, which cost 4750 together, so a refusal further down
        // cannot come from lack of coins.
        User[ItemID.coin] = 100000;

        // A press while the interface is busy is dropped before anything is paid, and the event
        // count below confirms that it raised no level change.
        PlayerHooks.IsInterfaceBusy = () => true;
        Assert.Equal(ShopResult.Ignored, CharacterShop.HitUp(c));
        PlayerHooks.IsInterfaceBusy = () => false;

        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(ShopResult.Done, CharacterShop.HitUp(c));
        }

        // Eight upgrades have brought the level to 8, so the ninth costs the level 8 price of 1300
        // and ends on level 9.
        var before = User[ItemID.coin];
        Assert.Equal(ShopResult.Done, CharacterShop.HitUp(c));
        Assert.Equal(before - 1300, User[ItemID.coin]);
        Assert.Equal(9, c.HitLevel);
        Assert.Equal(1.9f, c.hitPower, 5);
        // The last level refuses by itself: there are coins enough for the 1600 that GetHitUpCost
        // still names.
        Assert.Equal(ShopResult.Refused, CharacterShop.HitUp(c));
        Assert.Equal(1600, c.GetHitUpCost());
        // Nine paid upgrades raised nine events, so neither the ignored press nor the refused one
        // raised any.
        Assert.Equal(9, levelChanges.Count);

        // The first fire interval step costs 100, so 99 is one coin short and 100 leaves exactly
        // 0.
        User[ItemID.coin] = 99;
        sounds.Clear();
        Assert.Equal(ShopResult.Refused, CharacterShop.FireIntervalUp(c));
        User[ItemID.coin] = 100;
        Assert.Equal(ShopResult.Done, CharacterShop.FireIntervalUp(c));
        Assert.Equal(new[] { "beep", "Buy" }, sounds);
        Assert.Equal(0, User[ItemID.coin]);
        Assert.Equal(0.095f, c.fireInterval, 5);
        Assert.Same(c, levelChanges[^1]);

        Restart();
        var reloaded = LoadRoster().lCharacterInfo[0];
        Assert.Equal(9, reloaded.HitLevel);
        Assert.Equal(1, reloaded.FireIntervalLevel);

        // A character not bought has no upgrade buttons.
        Assert.Equal(ShopResult.Ignored, CharacterShop.HitUp(MyGameAssitant.Instance!.lCharacterInfo[5]));
    }

    /// <summary>
    /// The third value is the number of coins above the price: 0 is the exact price and must enable
    /// the button, −1 is one coin short and must not. Levels 8 and 3 are the last that can still be
    /// upgraded, at 1300 and 700.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, 0, -1, false)]
    [InlineData(3, 2, 0, true)]
    [InlineData(3, 2, -1, false)]
    [InlineData(8, 3, 0, true)]
    [InlineData(8, 3, 1, true)]
    public void EveryStoreButtonIsOnWithExactlyItsPrice(int hitLevel, int fireLevel, int spare, bool on)
    {
        var roster = LoadRoster();
        var owned = roster.lCharacterInfo[0];
        owned.data.hitLevel = hitLevel;
        owned.data.fireIntervalLevel = fireLevel;
        var unowned = roster.lCharacterInfo[1];

        // Coins are set afresh before each check because the three prices differ. Every row state
        // is computed anew by StoreRowState.Of, so no refresh is needed in between.
        User[ItemID.coin] = owned.GetHitUpCost() + spare;
        Assert.Equal(on, StoreRowState.Of(owned).hitUpInteractable);
        User[ItemID.coin] = owned.GetFireIntervalUpCost() + spare;
        Assert.Equal(on, StoreRowState.Of(owned).fireIntervalUpInteractable);
        User[ItemID.coin] = unowned.cost + spare;
        Assert.Equal(on, StoreRowState.Of(unowned).buyInteractable);
    }

    /// <summary>
    /// Upgrades one track per run, so a save that happened only for the other track would show up
    /// as a lost level after the restart. The prices are those of level 0: 50 for hit power and 100
    /// for the fire interval.
    /// </summary>
    [Theory]
    [InlineData(true, 50)]
    [InlineData(false, 100)]
    public void AnUpgradeOnOneTrackAloneIsStoredForTheNextRun(bool hitTrack, int price)
    {
        var c = LoadRoster().lCharacterInfo[0];
        User[ItemID.coin] = 1000;
        Assert.Equal(ShopResult.Done, hitTrack ? CharacterShop.HitUp(c) : CharacterShop.FireIntervalUp(c));

        Restart();
        var reloaded = LoadRoster().lCharacterInfo[0];
        Assert.Equal(hitTrack ? 1 : 0, reloaded.HitLevel);
        Assert.Equal(hitTrack ? 0 : 1, reloaded.FireIntervalLevel);
        Assert.Equal(hitTrack ? 1.1f : 1f, reloaded.hitPower, 5);
        Assert.Equal(1000 - price, User[ItemID.coin]);
    }

    /// <summary>
    /// A purchase counts when either the character's own data or the older list says so. The list
    /// is only consulted: it is not copied into data and stays in the profile unchanged. It may be
    /// shorter than the roster, and a character beyond its end, like 4 here, counts as not bought.
    /// </summary>
    [Fact]
    public void TheOlderPurchaseListStillCountsAsBought()
    {
        var roster = LoadRoster(u => u["CharacterListKey"] = "[false,false,false,true]");
        Assert.True(roster.lCharacterInfo[3].IsPurchased);
        Assert.False(roster.lCharacterInfo[3].data.IsPurchased);
        Assert.False(roster.lCharacterInfo[2].IsPurchased);
        Assert.False(roster.lCharacterInfo[4].IsPurchased);
        Assert.Equal("[false,false,false,true]", User["CharacterListKey"]);
    }

    /// <summary>
    /// The rows cover an index past the end, a negative one, a value of the wrong type and text
    /// that is not JSON. Each falls back to character 0 and logs an error without stopping the
    /// load.
    /// </summary>
    [Theory]
    [InlineData("99")]
    [InlineData("-1")]
    [InlineData("\"three\"")]
    [InlineData("{oops")]
    public void AStoredCurrentIndexThatNamesNoCharacterFallsBackToZero(string stored)
    {
        var roster = LoadRoster(u => u["CurCharacterIndex"] = stored);
        Assert.Equal(0, roster.CurCharacterIndex);
        Assert.Same(roster.lCharacterInfo[0], roster.curCharacterInfo);
        Assert.NotEmpty(Errors);
    }

    /// <summary>
    /// Data that cannot be read at all is replaced by defaults and written back. Data that can be
    /// read but has a negative level keeps its other fields, and only that level becomes 0.
    /// </summary>
    [Fact]
    public void UnreadableCharacterDataIsMadeAnew()
    {
        var roster = LoadRoster(u =>
        {
            u["CharacterData2"] = "{not json";
            u["CharacterData3"] = "[1,2]";
            u["CharacterData4"] = "{\"IsPurchased\":true,\"hitLevel\":-4,\"fireIntervalLevel\":2}";
            u["CharacterData5"] = "{\"IsPurchased\":true,\"hitLevel\":-1,\"fireIntervalLevel\":0}";
            u["CharacterData6"] = "{\"IsPurchased\":true,\"hitLevel\":3,\"fireIntervalLevel\":-2}";
            u["CharacterListKey"] = "oops";
        });
        Assert.Equal("{\"IsPurchased\":false,\"hitLevel\":0,\"fireIntervalLevel\":0}", User["CharacterData2"]);
        Assert.Equal("{\"IsPurchased\":false,\"hitLevel\":0,\"fireIntervalLevel\":0}", User["CharacterData3"]);
        var four = roster.lCharacterInfo[4];
        // The purchase and the fire interval level of 2 survive, while the hit level of −4 becomes
        // 0 and so costs 50 again.
        Assert.True(four.IsPurchased);
        Assert.Equal(0, four.HitLevel);
        Assert.Equal(2, four.FireIntervalLevel);
        Assert.Equal(50, four.GetHitUpCost());
        Assert.Equal((0, 0, 50, 1f), Levels(roster.lCharacterInfo[5]));
        Assert.Equal((3, 0, 300, 1.3f), Levels(roster.lCharacterInfo[6]));
        Assert.Null(roster.characterPurchasedList);
        // One error for each bad entry: five characters and the purchase list.
        Assert.Equal(6, Errors.Count);

        // The power is rounded because tuples compare floats exactly, and 1 + 0.1 × 3 need not
        // equal 1.3 to the last bit.
        static (int, int, int, float) Levels(MyCharacterInfo c) => (c.HitLevel, c.FireIntervalLevel, c.GetHitUpCost(), MathF.Round(c.hitPower, 4));
    }

    [Fact]
    public void TheStoreBadgeShowsAnAffordableRegularOfferOnly()
    {
        var roster = LoadRoster();
        var list = roster.lCharacterInfo;
        // Character 0 is owned at level 0, and its hit upgrade at 50 is the cheapest thing on
        // offer, so 49 coins buy nothing.
        Assert.True(CharacterShop.HasAffordableOffer(list, 50));
        Assert.False(CharacterShop.HasAffordableOffer(list, 49));

        // Buys and fully upgrades all regular characters but leaves the VIPs alone. The unlimited
        // sum below then finds no offer, which shows that VIPs do not count.
        foreach (var c in list)
        {
            if (c.index < 15)
            {
                c.data.IsPurchased = true;
                c.data.hitLevel = 9;
                c.data.fireIntervalLevel = 4;
            }
        }

        Assert.False(CharacterShop.HasAffordableOffer(list, int.MaxValue));
        // A single open step is enough for the badge: going from fire interval level 3 to 4 costs
        // 700.
        list[7].data.fireIntervalLevel = 3;
        Assert.False(CharacterShop.HasAffordableOffer(list, 699));
        Assert.True(CharacterShop.HasAffordableOffer(list, 700));
        // With that step closed again, the price of the one unbought character is the only offer
        // left.
        list[7].data.fireIntervalLevel = 4;
        list[14].data.IsPurchased = false;
        Assert.True(CharacterShop.HasAffordableOffer(list, list[14].cost));
    }

    [Fact]
    public void TheRandomEaseComesFromItsTableOf36()
    {
        var table = MyGameAssitant.RandomEases;
        Assert.Equal(36, table.Length);
        // Repeated entries weight the choice: in an even draw InOutSine would come up 8 times in
        // 36, about 22%.
        Assert.Equal(8, table.Count(e => e == Ease.InOutSine));
        Assert.DoesNotContain(table, e => e.ToString().Contains("Elastic", StringComparison.Ordinal) || e.ToString().Contains("Bounce", StringComparison.Ordinal));
        Assert.Equal(new[] { Ease.Linear, Ease.InSine, Ease.OutSine, Ease.InOutSine, Ease.InOutSine, Ease.InQuad }, table[..6]);
        Assert.Equal(new[] { Ease.InOutCirc, Ease.InOutSine, Ease.InOutSine, Ease.InOutSine, Ease.InBack, Ease.OutBack, Ease.InOutBack }, table[22..29]);
        Assert.Equal(new[] { Ease.Flash, Ease.InFlash, Ease.OutFlash, Ease.InOutFlash }, table[32..]);

        // A fixed seed keeps the 200 draws the same on each run, so a failure can be repeated.
        var random = new Zelvanor.Utilities.ZRandom(7);
        for (var i = 0; i < 200; i++)
        {
            Assert.Contains(MyGameAssitant.GetRandomEase(random), table);
        }
    }

    [Fact]
    public void ARecyclingListOfCharactersHandsEachCellItsOwnCharacter()
    {
        var roster = LoadRoster();
        var go = new GameObject("List");
        // The list is put together while inactive, so the scroll component finds its cell template
        // in place when the object is switched on.
        go.SetActive(false);
        go.AddComponent<Ember.Interface.LayoutRect>().SizeDelta = new System.Numerics.Vector2(400f, 300f);
        var template = new GameObject("Cell");
        template.AddComponent<Ember.Interface.LayoutRect>();
        template.AddComponent<StoreCellView>();
        template.Transform.SetParent(go.Transform, false);
        var list = go.AddComponent<Zelvanor.UI.VirtualizedScroll>();
        go.SetActive(true);

        list.ProvideSource(roster.lCharacterInfo);
        Assert.Same(roster.lCharacterInfo[0], ((StoreCellView)list.childs[0]).characterInfo);
        Assert.Same(roster.lCharacterInfo[2], ((StoreCellView)list.childs[2]).characterInfo);

        // After the scroll to the end, childs is still looked up by the character's position in
        // the source, not by the place on screen. A cell that kept its earlier character would
        // fail here.
        list.UpdateChilds(list.MaxPosition);
        var last = roster.lCharacterInfo.Count - 1;
        Assert.Same(roster.lCharacterInfo[last], ((StoreCellView)list.childs[last]).characterInfo);
    }
}
