using System.Numerics;
using Ember;

namespace CrystalRail.Tests.Presentation;

/// <summary>Coin flights on their own, with nothing else in the frame that allocates (no audio, no pages).</summary>
[Collection("Global")]
public class CoinFlightAllocationTests : PresentationTest
{
    private readonly MySpawnPool pool;

    public CoinFlightAllocationTests()
    {
        var canvas = new GameObject("Canvas");
        pool = Make<MySpawnPool>("Pool", p => p.uiItemParent = canvas.Transform);
        Host.RunFrames(1);
    }

    [Fact]
    public void CoinFlightsAllocateNothingOnceThePoolAndTheirRoutinesAreWarm()
    {
        var template = CoinTemplate("Coin");
        var reached = 0;
        Action onReach = () => reached++;

        // The first rounds fill the pool.
        long allocated = 0;
        for (var round = 0; round < 6; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            FlyThree(template, onReach);
            if (round >= 2)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        Assert.Equal(18, reached);
        Assert.Equal(0, pool.dUIItemInfo[template].spawnedItem.Values.Count(i => i.isSpawned));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void FreshCopiesMadeAheadFlyTheirFirstFlightsWithoutMakingAnything()
    {
        // A first template flies a few rounds: what the very first flights make once per run is not under test.
        var reached = 0;
        Action onReach = () => reached++;
        var warm = CoinTemplate("Warm");
        for (var round = 0; round < 3; round++)
        {
            FlyThree(warm, onReach);
        }

        // Fresh copies made ahead, as the game scene makes them, and records for their routines.
        var fresh = CoinTemplate("Fresh");
        pool.Reserve(MySpawnPool.ItemType.UI, fresh, 3);
        World.ReserveRoutines(16);
        Host.RunFrames(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        FlyThree(fresh, onReach);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(12, reached);
        Assert.Equal(3, pool.dUIItemInfo[fresh].spawnedItem.Count);
    }

    private static GameObject CoinTemplate(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<MyCollectionEffect>().speedTime = new Zelvanor.Utilities.FloatRange(0.1f, 0.2f);
        template.AddComponent<TrailRenderer>().Time = 0.1f;
        return template;
    }

    // Three coins in the air at once, their flights overlapping, then a second for them all to land.
    private void FlyThree(GameObject template, Action onReach)
    {
        for (var coin = 0; coin < 3; coin++)
        {
            var effect = pool.GetItem(MySpawnPool.ItemType.UI, template)!.GameObject.GetComponent<MyCollectionEffect>()!;
            effect.SetItemInfo(-1);
            effect.SetTarget(new Vector3(coin, 0f, 0f), new Vector3(5f, 5f, 0f), 0.3f, Ease.Unset);
            effect.onReach += onReach;
            effect.Play();
            Host.RunFrames(5);
        }

        Host.RunSeconds(1f);
    }
}
