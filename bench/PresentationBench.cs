using BenchmarkDotNet.Attributes;
using Ember;

namespace CrystalRail.Bench;

/// <summary>
/// The presentation's per-shot paths: a named sound through the mix window (fired once per bullet), and a pooled
/// copy lent and handed back (every bullet, muzzle flash and hit). Neither should allocate in steady play.
/// </summary>
[MemoryDiagnoser]
public class PresentationBench
{
    private HeadlessHost host = null!;
    private MySpawnPool pool = null!;
    private GameObject bullet = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.ResetAll();
        host = new HeadlessHost();
        var audio = new GameObject("Audio");
        audio.SetActive(false);
        audio.AddComponent<AudioAssistant>().sounds = GameSoundLibrary.Sounds();
        audio.SetActive(true);

        bullet = GameObject.CreateTemplate("Bullet");
        bullet.AddComponent<SpawnPoolItem>();
        var go = new GameObject("Pool");
        go.SetActive(false);
        pool = go.AddComponent<MySpawnPool>();
        pool.itemTemplate = new List<MyItemInfo?> { new() { template = bullet, preMakeNum = 32 } };
        go.SetActive(true);
        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        EngineState.ResetAll();
    }

    /// <summary>Three shots of one sound in a frame (two refused by the window) and the frame that follows.</summary>
    [Benchmark]
    public void ShotBurstAndFrame()
    {
        AudioAssistant.Shot("Shot Normal");
        AudioAssistant.Shot("Shot Normal");
        AudioAssistant.Shot("B Hit N");
        host.RunFrame(1f / 60f);
    }

    /// <summary>Sixteen copies lent and handed back.</summary>
    [Benchmark]
    public void LendAndReturn()
    {
        for (var i = 0; i < 16; i++)
        {
            pool.GetSpawnPoolItem(MySpawnPool.ItemType.Other, bullet)!.DespawnItem();
        }
    }
}
