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
        var template = GameObject.CreateTemplate("Coin");
        var node = template.AddComponent<MyCollectionEffect>();
        node.speedTime = new Zelvanor.Utilities.FloatRange(0.1f, 0.2f);
        template.AddComponent<TrailRenderer>().Time = 0.1f;
        var reached = 0;
        Action onReach = () => reached++;

        // Three coins in the air at once, their flights overlapping; the first rounds fill the pool.
        long allocated = 0;
        for (var round = 0; round < 6; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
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
            if (round >= 2)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        Assert.Equal(18, reached);
        Assert.Equal(0, pool.dUIItemInfo[template].spawnedItem.Values.Count(i => i.isSpawned));
        Assert.Equal(0, allocated);
    }
}
