/*
 * Checks a pool that lends copies of template objects and takes them back for reuse. The
 * constructor, which xUnit runs again for each test, sets up a pool with three bullets of the
 * Other kind and two coins of the UI kind, then runs one frame. Tests borrow through GetItem, give
 * back through DespawnItem or DespawnAll, and read the outcome from the records in dItemInfo and
 * dUIItemInfo and from the children of the pool and the canvas. A static count of enable hooks
 * shows whether making idle copies woke them.
 */
using System.Numerics;
using Ember;

namespace CrystalRail.Tests.Presentation;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because
/// MySpawnPool.Instance and the enable counter are static.
/// </summary>
[Collection("Global")]
public class SpawnPoolTests : PresentationTest
{
    /// <summary>
    /// Field initialisers run before the base constructor and this constructor's body, so both
    /// templates exist before the counter is zeroed and the pool is configured.
    /// </summary>
    private readonly GameObject bullet = Template("Bullet");
    private readonly GameObject coin = Template("Coin");
    private readonly GameObject uiParent;
    private readonly MySpawnPool pool;

    public SpawnPoolTests()
    {
        CountingItem.Enables = 0;
        uiParent = new GameObject("Canvas");
        pool = Make<MySpawnPool>("Pool", p =>
        {
            // The null entry checks that an empty slot in the list is passed over and the record
            // after it is still pre-made.
            p.itemTemplate = new List<MyItemInfo?> { null, new() { template = bullet, preMakeNum = 3 } };
            p.myUIItemTemplate = new List<MyItemInfo?> { new() { template = coin, preMakeNum = 2 } };
            p.uiItemParent = uiParent.Transform;
        });
        Host.RunFrames(1);
    }

    /// <summary>
    /// The counter stays at 0 while five copies are made and reaches 1 at the first loan, so a copy
    /// has to be made without its enable hook running; switching it off afterwards would already
    /// have counted.
    /// </summary>
    [Fact]
    public void PreMadeCopiesWaitInactiveUnderTheirParentsWithoutPlayingTheirEnableHooks()
    {
        Assert.Same(pool, MySpawnPool.Instance);
        Assert.Equal(new[] { "Bullet(0)", "Bullet(1)", "Bullet(2)" }, Children(pool.Transform));
        Assert.Equal(new[] { "Coin(0)", "Coin(1)" }, Children(uiParent.Transform));
        Assert.All(AllCopies(), go => Assert.False(go.ActiveSelf));
        Assert.Equal(0, CountingItem.Enables);
        Assert.True(bullet.ActiveSelf);

        var lent = pool.GetItem(MySpawnPool.ItemType.Other, bullet)!;
        Assert.Equal("Bullet(0)", lent.GameObject.Name);
        Assert.True(lent.GameObject.ActiveSelf);
        Assert.Equal(1, CountingItem.Enables);
        var item = lent.GameObject.GetComponent<CountingItem>()!;
        Assert.True(item.isSpawned);
        Assert.Same(bullet, item.poolKey);
        Assert.Same(lent.GameObject, item.sceneObject);
        Assert.Equal(MySpawnPool.ItemType.Other, item.itemtype);
    }

    /// <summary>
    /// Flash is in neither list, so the first call makes its record with Flash(0), and the second
    /// finds that copy lent and adds Flash(1). Once the first is returned, the third call reuses it
    /// instead of making Flash(2).
    /// </summary>
    [Fact]
    public void AnUnlistedTemplateGetsARecordWithOneCopyAndNewCopiesAreNumberedOn()
    {
        var flash = Template("Flash");

        var first = pool.GetItem(MySpawnPool.ItemType.Other, flash)!;
        var second = pool.GetItem(MySpawnPool.ItemType.Other, flash)!;

        Assert.Equal("Flash(0)", first.GameObject.Name);
        Assert.Equal("Flash(1)", second.GameObject.Name);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Equal(2, pool.dItemInfo[flash].spawnedItem.Count);

        // The first idle copy in creation order is lent first.
        first.GetComponent<SpawnPoolItem>()!.DespawnItem();
        Assert.Same(first, pool.GetItem(MySpawnPool.ItemType.Other, flash));
        Assert.Same(pool.Transform, first.Parent);
    }

    /// <summary>
    /// The count is a total to reach, not a number to add: with three bullets pre-made, asking for
    /// 5 makes two more and asking for 2 afterwards makes none. The kind picks both the dictionary
    /// and the parent, so the sparks land under the canvas behind the coins.
    /// </summary>
    [Fact]
    public void ReserveMakesIdleCopiesUpToTheCountOnceAndLendsThemBeforeMakingMore()
    {
        var spark = Template("Spark");
        pool.Reserve(MySpawnPool.ItemType.Other, bullet, 5);
        pool.Reserve(MySpawnPool.ItemType.Other, bullet, 2);
        pool.Reserve(MySpawnPool.ItemType.UI, spark, 3);
        Assert.Equal(5, pool.dItemInfo[bullet].spawnedItem.Count);
        Assert.Equal(new[] { "Coin(0)", "Coin(1)", "Spark(0)", "Spark(1)", "Spark(2)" }, Children(uiParent.Transform));
        Assert.All(AllCopies(), go => Assert.False(go.ActiveSelf));
        Assert.Equal(0, CountingItem.Enables);

        var lent = Enumerable.Range(0, 3).Select(_ => pool.GetItem(MySpawnPool.ItemType.UI, spark)!.GameObject.Name).ToArray();
        Assert.Equal(new[] { "Spark(0)", "Spark(1)", "Spark(2)" }, lent);
        Assert.Equal(3, pool.dUIItemInfo[spark].spawnedItem.Count);
    }

    [Fact]
    public void AReserveOverFramesFillsAFewCopiesAFrameAndAgainAfterAReset()
    {
        var spark = Template("Spark");
        pool.ReserveOverFrames(MySpawnPool.ItemType.Other, bullet, 12);
        pool.ReserveOverFrames(MySpawnPool.ItemType.Other, spark, 6);
        // The requests are only queued so far: the sparks have no record until a frame gets round
        // to them.
        Assert.Equal(3, pool.dItemInfo[bullet].spawnedItem.Count);
        Assert.False(pool.dItemInfo.ContainsKey(spark));

        // Eight copies a frame: the bullets' nine missing ones take two frames, the sparks follow in the second.
        Host.RunFrames(1);
        Assert.Equal(11, pool.dItemInfo[bullet].spawnedItem.Count);
        // One bullet and six sparks make seven copies, within the eight allowed, so both requests
        // are met in this frame.
        Host.RunFrames(1);
        Assert.Equal(12, pool.dItemInfo[bullet].spawnedItem.Count);
        Assert.Equal(6, pool.dItemInfo[spark].spawnedItem.Count);
        Host.RunFrames(3);
        Assert.Equal(12, pool.dItemInfo[bullet].spawnedItem.Count);
        Assert.Equal(6, pool.dItemInfo[spark].spawnedItem.Count);
        Assert.All(AllCopies(), go => Assert.False(go.ActiveSelf));
        Assert.Equal(0, CountingItem.Enables);

        // A reset drops the copies but not the requested totals: three bullets are pre-made at
        // once, then nine bullets and six sparks follow over the next frames.
        pool.ResetAll();
        Assert.Equal(3, pool.dItemInfo[bullet].spawnedItem.Count);
        Host.RunFrames(4);
        Assert.Equal(12, pool.dItemInfo[bullet].spawnedItem.Count);
        Assert.Equal(6, pool.dItemInfo[spark].spawnedItem.Count);
    }

    /// <summary>
    /// DespawnItem restores parent, position and scale, while DespawnAll only switches copies off
    /// and clears isSpawned, so the (5, 0, 0) set below survives it.
    /// </summary>
    [Fact]
    public void AReturnedCopyIsResetButParkingAllKeepsLocalPlacement()
    {
        var lent = pool.GetItem(MySpawnPool.ItemType.Other, bullet)!;
        var elsewhere = new GameObject("Level");
        lent.SetParent(elsewhere.Transform);
        lent.LocalPosition = new Vector3(1, 2, 3);
        lent.LocalScale = new Vector3(2, 2, 2);
        var item = lent.GameObject.GetComponent<SpawnPoolItem>()!;

        item.DespawnItem();
        Assert.Same(pool.Transform, lent.Parent);
        Assert.Equal(Vector3.Zero, lent.LocalPosition);
        Assert.Equal(Vector3.One, lent.LocalScale);
        Assert.False(lent.GameObject.ActiveSelf);
        Assert.False(item.isSpawned);

        // A second return of the same copy changes nothing.
        item.DespawnItem();
        Assert.False(lent.GameObject.ActiveSelf);

        var again = pool.GetItem(MySpawnPool.ItemType.Other, bullet)!;
        again.LocalPosition = new Vector3(5, 0, 0);
        pool.DespawnAll();
        Assert.False(again.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), again.LocalPosition);
        Assert.All(pool.dItemInfo[bullet].spawnedItem.Values, i => Assert.False(i.isSpawned));
    }

    [Fact]
    public void ResetAllDestroysEveryCopyAndStrayChildThenPreMakesOnlyTheOtherKind()
    {
        pool.GetItem(MySpawnPool.ItemType.Other, bullet);
        pool.GetItem(MySpawnPool.ItemType.UI, coin);
        new GameObject("Stray").Transform.SetParent(uiParent.Transform);
        // Two loans have run two enable hooks by now; destroying and rebuilding the copies must
        // add none.
        var enablesBefore = CountingItem.Enables;

        pool.ResetAll();
        Host.RunFrames(1);

        Assert.Equal(new[] { "Bullet(0)", "Bullet(1)", "Bullet(2)" }, Children(pool.Transform));
        Assert.All(AllCopies(), go => Assert.False(go.ActiveSelf));
        Assert.Empty(Children(uiParent.Transform));
        Assert.Equal(enablesBefore, CountingItem.Enables);

        // The coin's old record went with the reset, so this loan starts a new one and numbering
        // begins at 0 again.
        var madeOnDemand = pool.GetItem(MySpawnPool.ItemType.UI, coin)!;
        Assert.Equal("Coin(0)", madeOnDemand.GameObject.Name);
        Assert.Same(uiParent.Transform, madeOnDemand.Parent);
        Assert.Single(pool.dUIItemInfo[coin].spawnedItem);
        Assert.Equal(3, pool.dItemInfo[bullet].spawnedItem.Count);
    }

    /// <summary>
    /// 7 is not a defined kind, and the plain template lacks the SpawnPoolItem component that lent
    /// copies carry. The failed call must also leave no half-made copy under the pool.
    /// </summary>
    [Fact]
    public void MisuseFailsWithAClearMessage()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.GetItem((MySpawnPool.ItemType)7, bullet));
        var plain = GameObject.CreateTemplate("Plain");
        var e = Assert.Throws<InvalidOperationException>(() => pool.GetItem(MySpawnPool.ItemType.Other, plain));
        Assert.Contains("Plain", e.Message);
        Assert.DoesNotContain(Children(pool.Transform), n => n.StartsWith("Plain", StringComparison.Ordinal));
    }

    private static GameObject Template(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<CountingItem>();
        return template;
    }

    /// <summary>
    /// Keeps sibling order, which the numbered-name asserts rely on, and leaves out destroyed
    /// children.
    /// </summary>
    private static string[] Children(Transform parent) =>
        Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild).Where(t => !t.GameObject.IsDestroyed)
            .Select(t => t.GameObject.Name).ToArray();

    /// <summary>
    /// The keys of spawnedItem are the copies and its values their pool components; idle and lent
    /// copies are both included.
    /// </summary>
    private IEnumerable<GameObject> AllCopies() =>
        pool.dItemInfo.Values.Concat(pool.dUIItemInfo.Values).SelectMany(r => r.spawnedItem.Keys);

    /// <summary>
    /// The count is static, so it sums over copies of every template and has to be zeroed for each
    /// test.
    /// </summary>
    private sealed class CountingItem : SpawnPoolItem
    {
        public static int Enables;

        public override void OnEnabled() => Enables++;
    }
}
