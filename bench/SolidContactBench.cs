using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ember;

namespace CrystalRail.Bench;

/// <summary>
/// One headless frame with 100 crates resting on a floor and 50 balls rolling into boxes: every solid pair
/// builds its collision record (normal, contact points, relative velocity) each step and both sides read it in
/// their stay hooks. Shows what the records cost in steady play, allocations included.
/// </summary>
[MemoryDiagnoser]
public class SolidContactBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineState.ResetAll();
        host = new HeadlessHost();
        var floor = new GameObject("floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 0.2f, 60);
        floor.AddComponent<RecordReader>();
        for (var i = 0; i < 100; i++)
        {
            var crate = new GameObject("crate " + i);
            crate.Transform.Position = new Vector3((i % 10 * 2f) - 10f, 0.65f, (i / 10 * 2f) - 10f);
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            crate.AddComponent<RigidBody>().UseGravity = true;
            crate.AddComponent<RecordReader>();
        }

        for (var i = 0; i < 50; i++)
        {
            var post = new GameObject("post " + i);
            post.Transform.Position = new Vector3(i * 3f, 10f, 30f);
            post.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
            var ball = new GameObject("ball " + i);
            ball.Transform.Position = new Vector3(i * 3f, 10f, 28.8f);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            ball.AddComponent<RigidBody>().Velocity = new Vector3(0, 0, 1);
            ball.AddComponent<RecordReader>();
        }

        host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        EngineState.ResetAll();
    }

    [Benchmark]
    public void Frame() => host.RunFrame(1f / 60f);

    private sealed class RecordReader : Script
    {
        public float Sum;

        protected override void OnCollisionStay(Collision collision)
        {
            Sum += collision.Normal.Y + collision.RelativeVelocity.Z;
            for (var i = 0; i < collision.ContactCount; i++)
            {
                Sum += collision.GetContact(i).Point.X;
            }
        }
    }
}
