using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ember;

namespace CrystalRail.Bench;

/// <summary>
/// One headless frame with 300 swept bullets (radius 0.1 sphere triggers on rigid bodies, 0.5 units a frame)
/// flying through a field of 60 triggers (spheres and 0.05-thick boxes), with enter, stay and exit delivered to
/// scripts on both sides. Bullets that leave the field start again at its near end.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.ResetAll();
        host = new HeadlessHost();
        for (var i = 0; i < 60; i++)
        {
            var go = new GameObject("target " + i);
            go.Transform.Position = new Vector3((i % 10) - 4.5f, (i / 10) - 2.5f, (i % 7) * 2f);
            if (i % 2 == 0)
            {
                go.AddComponent<SphereCollider>().IsTrigger = true;
            }
            else
            {
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.8f, 0.8f, 0.05f);
                box.IsTrigger = true;
            }

            go.AddComponent<HitCounter>();
        }

        var random = new Random(3);
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject("bullet " + i) { Tag = "MyBullet" };
            go.Transform.Position = new Vector3((float)(random.NextDouble() * 10) - 5f, (float)(random.NextDouble() * 6) - 3f, (float)(random.NextDouble() * 20) - 5f);
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = 0.1f;
            sphere.IsTrigger = true;
            go.AddComponent<RigidBody>().Velocity = new Vector3(0, 0, 30f);
            go.AddComponent<Wrap>();
            go.AddComponent<HitCounter>();
        }

        host.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        EngineState.ResetAll();
    }

    [Benchmark]
    public void Frame() => host.RunFrame(1f / 60f);

    private sealed class Wrap : Script
    {
        protected override void Update()
        {
            var p = Transform.Position;
            if (p.Z > 15f)
            {
                Transform.Position = new Vector3(p.X, p.Y, -5f);
            }
        }
    }

    private sealed class HitCounter : Script
    {
        public int Enters;
        public int Exits;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag("MyBullet"))
            {
                Enters++;
            }
        }

        protected override void OnTriggerExit(Collider other) => Exits++;
    }
}
