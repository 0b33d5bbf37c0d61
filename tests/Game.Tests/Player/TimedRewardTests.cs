/*
 * Checks the two timed rewards, the daily reward with its 420-minute cooldown and the bonus that
 * falls due at UTC midnight. StartGame fixes the time source, optionally stores a profile, and
 * builds the scene; from then on the clock moves with the frames the host runs. A claim pays coins
 * and writes the next due moment to the profile as tick text, and an empty text means ready. Tests
 * that cross a restart call Restart and then StartGame with a later time, so the second scene
 * works from what the first one saved.
 */
using System.Globalization;
using System.Xml.Linq;
using Ember;

namespace CrystalRail.Tests.Player;

[Collection("Global")]
public sealed class TimedRewardTests : PlayerTest
{
    private static readonly DateTime Start = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Looked up on each use, because a restarted game has a new instance.
    /// </summary>
    private DailyRewardManager Daily => DailyRewardManager.Instance!;

    private SubscriptionPackUI Bonus => SubscriptionPackUI.Instance!;

    /// <summary>
    /// The text form in which the profile keeps a moment.
    /// </summary>
    private static string Ticks(DateTime time) => time.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts the game scene at <paramref name="now"/> over a stored profile that <paramref name="stored"/> may prepare.</summary>
    private void StartGame(DateTime now, Action<CurrentUser>? stored = null, params int[] rewards)
    {
        // The prepared profile must be on disk before the scene loads. Without one, whatever an
        // earlier run in the same test saved is left in place.
        if (stored != null)
        {
            var user = new CurrentUser();
            stored(user);
            user.Save();
        }

        // Set before loading, so the tasks already see this time when they decide whether a stored
        // moment has passed.
        TrueTime.timeSource = () => now;
        LoadGame(() =>
        {
            Add<Project>("Project");
            Add<ProfileAssistant>("Profile");
            Add<TrueTime>("TrueTime");
            var daily = Add<DailyRewardManager>("DailyReward");
            // Replacing the shipped list with a single count makes the otherwise random payout
            // predictable.
            if (rewards.Length > 0)
            {
                daily.lRewardItems.Clear();
                foreach (var count in rewards)
                {
                    // The claims below are checked in coins although the item id is Diamond: only
                    // the count decides what is paid.
                    daily.lRewardItems.Add(new DailyRewardManager.RewardItem { itemId = ItemID.Diamond, rewardCount = count });
                }
            }

            Add<SubscriptionPackUI>("Bonus");
        });
    }

    /// <summary>
    /// Hours are not turned into days: 30 * 3600 + 59 seconds shows as 30 hours, 0 minutes, 59
    /// seconds. The daily text pads each part to two digits and the bonus text does not. With a due
    /// moment set and 0 seconds left, the bonus says "Ready" without the full stop it has when no
    /// moment is set.
    /// </summary>
    [Theory]
    [InlineData(7 * 3600 + 5 * 60 + 9, "07:05:09", "7H : 5M : 9S")]
    [InlineData(5 * 3600 + 3 * 60 + 9, "05:03:09", "5H : 3M : 9S")]
    [InlineData(30 * 3600 + 59, "30:00:59", "30H : 0M : 59S")]
    [InlineData(0, "00:00:00", "Ready")]
    public void TimersShowTheTimeLeft(int secondsLeft, string daily, string bonus)
    {
        StartGame(Start);
        // Both moments are counted from the current game time and no frame runs before the check,
        // so the seconds come out exact.
        Daily.task!.nextReward = TrueTime.Now.AddSeconds(secondsLeft);
        Bonus.rTask!.nextReward = TrueTime.Now.AddSeconds(secondsLeft);
        Assert.Equal(daily, Daily.GetTimer());
        Assert.Equal(bonus, Bonus.GetTimer());
    }

    [Fact]
    public void ReadyRewardsAndAnUnknownTimeHaveTheirOwnTexts()
    {
        StartGame(Start);
        Assert.Equal("...", Daily.GetTimer());
        Assert.Equal("Ready.", Bonus.GetTimer());

        Restart();
        // With no known time, even tasks that have a due moment fall back to the texts they show
        // when ready.
        TrueTime.timeSource = () => null;
        var task = new SubscriptionPackUI.RewardTask { nextReward = Start };
        var cooldown = new DailyRewardManager.DailyRewardTask { nextReward = Start };
        Assert.Equal("Ready.", task.GetTimer());
        Assert.Equal("...", cooldown.GetTimer());
    }

    [Fact]
    public void AClaimPaysSavesTheCoinsWithTheCooldownAndIsReadyAgainAfter420Minutes()
    {
        StartGame(Start, rewards: 30);
        Assert.True(Daily.canReward);

        Assert.Equal(ShopResult.Done, Daily.Claim());
        Assert.Equal(30, User[ItemID.coin]);
        Assert.Equal(new[] { "DailyRewardWindow" }, pages);
        Assert.Equal(30, DailyRewardWindow.rItem!.rewardCount);
        Assert.False(Daily.canReward);
        Assert.Equal("07:00:00", Daily.GetTimer());
        // A second claim during the cooldown is ignored and must not pay.
        Assert.Equal(ShopResult.Ignored, Daily.Claim());
        Assert.Equal(30, User[ItemID.coin]);

        // The coins reached the disk with the claim, not at some later save point.
        var claimedAt = TrueTime.Now;
        Restart();
        // One second short of the 420 minutes the reward must still be locked, even after two more
        // frames.
        StartGame(claimedAt.AddMinutes(420).AddSeconds(-1));
        Assert.Equal(30, User[ItemID.coin]);
        Assert.Equal(Ticks(claimedAt.AddMinutes(420)), User["DailyRewardtime"]);
        host.RunFrames(2);
        Assert.False(Daily.canReward);

        Restart();
        // The exact end of the cooldown already counts as ready. Loading at that moment also
        // empties the stored time and saves it, which the next lines read from disk.
        StartGame(claimedAt.AddMinutes(420));
        Assert.True(Daily.canReward);
        Prefs.Reset();
        Assert.Contains("item=\"DailyRewardtime\" count=\"\"", StoredProfile, StringComparison.Ordinal);

        // Ready across restarts until claimed; every claim pays again.
        Restart();
        // The stored time is empty by now, so the three days play no part in the reward being
        // ready. The claim brings the coins from 30 to 60.
        StartGame(claimedAt.AddDays(3), rewards: 30);
        Assert.True(Daily.canReward);
        Assert.Equal(ShopResult.Done, Daily.Claim());
        Assert.Equal(60, User[ItemID.coin]);
    }

    [Fact]
    public void TheCooldownEndsAtAFrameUpdateWhileTheGameRuns()
    {
        // Quarter-second frames add up exactly in binary, so the checks at 1.5 and 2.5 seconds
        // fall clearly on either side of the 2-second mark.
        host.Step = 0.25f;
        StartGame(Start, u => u["DailyRewardtime"] = Ticks(Start.AddSeconds(2)));
        Assert.False(Daily.canReward);
        host.RunSeconds(1.5f);
        Assert.False(Daily.canReward);
        host.RunSeconds(1f);
        Assert.True(Daily.canReward);
        // A finished cooldown must also leave the clock's task list.
        Assert.DoesNotContain(TrueTime.tasks, t => t.uniqueID == "DailyReward");
    }

    [Fact]
    public void TheShippedDailyRewardsAreTheFivePlannedCoinAmounts()
    {
        StartGame(Start);
        Assert.Equal(new[] { 20, 30, 50, 80, 100 }, Daily.lRewardItems.Select(r => r.rewardCount));

        // Every claim pays one of them, and in the long run each of them turns up.
        Zelvanor.Utilities.ZRandom.main.last = 7;
        var paid = new HashSet<int>();
        for (var claim = 0; claim < 60; claim++)
        {
            // Coins pile up over the loop, so each payout is measured as a difference.
            var before = User[ItemID.coin];
            Assert.Equal(ShopResult.Done, Daily.Claim());
            var amount = User[ItemID.coin] - before;
            Assert.Equal(DailyRewardWindow.rItem!.rewardCount, amount);
            paid.Add(amount);
            // Clearing the due moment and refreshing skips the cooldown; otherwise the next claim
            // would be ignored.
            Daily.task!.nextReward = null;
            Daily.Refresh();
        }

        Assert.Equal(new[] { 20, 30, 50, 80, 100 }, paid.Order());
    }

    [Fact]
    public void AfterAClaimTheCooldownEndsWhileTheGameKeepsRunning()
    {
        host.Step = 0.25f;
        StartGame(Start, rewards: 30);
        // The delay is read when the claim is made, so it must be shortened before that. The
        // checks at 2.5 and 3.5 seconds then enclose its end.
        Daily.task!.delay = TimeSpan.FromSeconds(3);
        Assert.Equal(ShopResult.Done, Daily.Claim());
        Assert.False(Daily.canReward);

        host.RunSeconds(2.5f);
        Assert.False(Daily.canReward);
        host.RunSeconds(1f);
        Assert.True(Daily.canReward);
        Assert.Equal(string.Empty, User["DailyRewardtime"]);
        Prefs.Reset();
        Assert.Contains("item=\"DailyRewardtime\" count=\"\"", StoredProfile, StringComparison.Ordinal);
        Assert.Equal(ShopResult.Done, Daily.Claim());
        Assert.Equal(60, User[ItemID.coin]);
    }

    [Fact]
    public void TheBonusCoinsReachTheDiskWithTheEffectItself()
    {
        StartGame(Start);
        // Called directly and not through Claim, so the save that is read back after the restart
        // must belong to the effect itself.
        Bonus.RewardEffect();
        Assert.Equal(100, User[ItemID.coin]);

        Restart();
        Assert.Equal(100, UserUtils.ReadProfileFromDevice()[ItemID.coin]);
    }

    /// <summary>
    /// The limits are those of DateTime: ticks from 0 to 3155378975999999999. One step outside
    /// either end must give no moment and must not throw, just like text that is no number.
    /// </summary>
    public static TheoryData<string, string?, long?> StoredTimes() => new()
    {
        { "a moment", "638846784000000000", 638846784000000000L },
        { "the first tick", "0", 0L },
        { "the last tick", "3155378975999999999", DateTime.MaxValue.Ticks },
        { "past the last tick", "3155378976000000000", null },
        { "before the first tick", "-1", null },
        { "no number", "tomorrow", null },
        { "nothing stored", null, null },
    };

    [Theory]
    [MemberData(nameof(StoredTimes))]
    public void ATimedRewardRestoresItsMomentFromEitherStoredForm(string name, string? text, long? ticks)
    {
        // The name only labels the case in the test results; the discard counts as its use.
        _ = name;
        StartGame(Start);
        var expected = ticks is { } t ? new DateTime(t, DateTimeKind.Utc) : (DateTime?)null;
        foreach (var task in new TimedRewardTask[] { new DailyRewardManager.DailyRewardTask(), new SubscriptionPackUI.RewardTask() })
        {
            // The profile keeps the moment as text; "" (and anything that is no moment) means ready.
            User[task.storeKey] = text ?? string.Empty;
            // A moment is planted before each read, so a null afterwards must have come from the
            // read and not from a task that was left untouched.
            task.nextReward = Start;
            task.Load();
            Assert.Equal(expected, task.nextReward);

            // The element form keeps the moment as an attribute.
            var element = new XElement("task");
            if (text != null)
            {
                element.SetAttributeValue("time", text);
            }

            task.nextReward = Start;
            task.Deserialize(element);
            Assert.Equal(expected, task.nextReward);

            // The map form keeps it as a number.
            var map = new Dictionary<string, object?>();
            // Numbers outside the DateTime range still fit a long, so they do enter the map and
            // the task has to refuse them. Missing or non-numeric text leaves the map empty.
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                map["time"] = number;
            }

            task.nextReward = Start;
            task.Deserialize(map);
            Assert.Equal(expected, task.nextReward);

            // What a task writes, another reads back.
            task.nextReward = expected;
            var written = new XElement("task");
            task.Serialize(written);
            // The reading task is a daily one even when a bonus task did the writing, so both
            // kinds must share one format.
            var copy = new DailyRewardManager.DailyRewardTask { nextReward = Start };
            copy.Deserialize(written);
            Assert.Equal(expected, copy.nextReward);
            copy.nextReward = Start;
            copy.Deserialize(task.Serialize());
            Assert.Equal(expected, copy.nextReward);
        }
    }

    [Fact]
    public void NoClaimWhilePanelsAnimate()
    {
        StartGame(Start);
        // A refused claim must cost nothing: the reward stays ready and no coins are paid.
        PlayerHooks.IsInterfaceBusy = () => true;
        Assert.Equal(ShopResult.Ignored, Daily.Claim());
        Assert.True(Daily.canReward);
        Assert.Equal(0, User[ItemID.coin]);
    }

    [Fact]
    public void AfterACloudLoadTheRewardTasksWriteTheNewProfileNotTheOldOne()
    {
        host.Step = 0.25f;
        var due = Ticks(Start.AddSeconds(1));
        // The old and the new profile hold the same due moment, so both tasks run out after the
        // swap. Level 7 marks the new profile and shows which of the two was saved.
        StartGame(Start, u =>
        {
            u["DailyRewardtime"] = due;
            u["SubRewardTime"] = due;
        });
        var cloud = new CurrentUser { lastlevelIndex = 7 };
        cloud["DailyRewardtime"] = due;
        cloud["SubRewardTime"] = due;
        Assert.True(UserUtils.SetGameData(cloud.SerializeJSON()));

        host.RunSeconds(2f);

        Prefs.Reset();
        Assert.Contains("lastlevelIndex=\"7\"", StoredProfile, StringComparison.Ordinal);
        Assert.Equal(string.Empty, User["DailyRewardtime"]);
        Assert.Equal(string.Empty, User["SubRewardTime"]);
        Assert.True(Bonus.isClaimable);
    }

    [Fact]
    public void TheCloudLoadNoticeRebuildsTheDailyTaskFromTheLiveProfile()
    {
        StartGame(Start);
        var cloud = new CurrentUser();
        cloud["DailyRewardtime"] = Ticks(Start.AddHours(1));
        UserUtils.SetGameData(cloud.SerializeJSON());

        // The first call takes over the one-hour wait from the new profile. The second reports a
        // failed load and must not undo that.
        Daily.OnGameDataLoad(true);
        Daily.OnGameDataLoad(false);
        ItemCounter.RefreshAll();
        Assert.False(Daily.canReward);
        Assert.Equal("00:59:59", Daily.GetTimer()); // one frame ran since the stored moment was set
    }

    [Fact]
    public void TheDailyRewardLetsGoOfTheRefreshSignalWhenDestroyed()
    {
        StartGame(Start);
        // Kept in a local because the object is examined after it has been destroyed.
        var daily = Daily;
        World.Destroy(daily.GameObject);
        host.RunFrames(1);
        // A daily reward still listening to the refresh would see the hour left and lock itself,
        // so canReward staying true proves that it no longer does.
        daily.task!.nextReward = Start.AddHours(1);
        ItemCounter.RefreshAll();
        Assert.True(daily.canReward);
    }

    [Fact]
    public void AStoredTimeThatIsNoNumberCountsAsReady()
    {
        // The bad text must not lock the reward for good; it counts as ready, and the log names
        // the key.
        StartGame(Start, u => u["DailyRewardtime"] = "tomorrow");
        Assert.True(Daily.canReward);
        Assert.Contains(Errors, e => e.Contains("DailyRewardtime", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBonusIsDueAtOnceFirstThenAtEachUtcMidnight()
    {
        // Starting one minute before midnight tells a fixed UTC midnight apart from a 24-hour
        // wait: the claim at 23:59 is due again after about 60 seconds.
        host.Step = 0.25f;
        var late = new DateTime(2025, 6, 1, 23, 59, 0, DateTimeKind.Utc);
        StartGame(late);
        Assert.True(Bonus.isClaimable && Bonus.rewardMarkShown);

        Assert.Equal(ShopResult.Done, Bonus.Claim());
        Assert.Equal(100, User[ItemID.coin]);
        // Neither flag may remain set, as the mark has to follow the claimable state.
        Assert.False(Bonus.isClaimable || Bonus.rewardMarkShown);
        var midnight = new DateTime(2025, 6, 2, 0, 0, 0, DateTimeKind.Utc);
        Prefs.Reset();
        Assert.Contains($"item=\"SubRewardTime\" count=\"{Ticks(midnight)}\"", StoredProfile, StringComparison.Ordinal);
        Assert.Contains("item=\"0\" count=\"100\"", StoredProfile, StringComparison.Ordinal);
        Assert.Equal("0H : 0M : 59S", Bonus.GetTimer()); // one frame ran since 23:59
        Assert.Equal(ShopResult.Ignored, Bonus.Claim());

        // 59 seconds end just before midnight and the next 1.5 carry the clock past it.
        host.RunSeconds(59f);
        Assert.False(Bonus.isClaimable);
        host.RunSeconds(1.5f);
        Assert.True(Bonus.isClaimable && Bonus.rewardMarkShown);
        Assert.Equal(string.Empty, User["SubRewardTime"]);

        Restart();
        // Starting exactly at midnight, the claim must aim for the following midnight and not the
        // one that has just come. The second 100 coins make 200.
        StartGame(midnight);
        Assert.Equal(ShopResult.Done, Bonus.Claim());
        Assert.Equal(Ticks(midnight.AddDays(1)), User["SubRewardTime"]);
        Assert.Equal(200, User[ItemID.coin]);
    }
}
