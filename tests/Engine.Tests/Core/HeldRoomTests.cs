namespace Ember.Tests.Core;

public class HeldRoomTests : EngineTest
{
    private const int Copies = 80;

    private sealed class Plain : Script
    {
        protected override void Start()
        {
        }
    }

    private sealed class Ticking : Script
    {
        public int Ticks;

        protected override void Update() => Ticks++;

        protected override void LateUpdate()
        {
        }
    }

    [Fact]
    public void IdleCopiesWithHeldRoomJoinTheFrameWithoutGrowingItsLists()
    {
        // As many first starts at once as the copies will make, so that only the held room is under test.
        var warm = new GameObject[Copies];
        for (var i = 0; i < Copies; i++)
        {
            warm[i] = new GameObject("warm");
            warm[i].AddComponent<Plain>();
        }

        Host.RunFrames(2);
        foreach (var go in warm)
        {
            World.Destroy(go);
        }

        var copies = new GameObject[Copies];
        for (var i = 0; i < Copies; i++)
        {
            var copy = new GameObject("copy");
            copy.SetActive(false);
            copy.AddComponent<Ticking>();
            new GameObject("sparks").Transform.SetParent(copy.Transform, worldPositionStays: false);
            copy.Transform.GetChild(0).GameObject.AddComponent<ParticleEmitter>().Reserve();
            copy.AddComponent<TrailRenderer>().Reserve();
            World.HoldRoom(copy);
            copies[i] = copy;
        }

        // Two copies lent first: what the first use of each kind makes once per process is not under test.
        copies[0].SetActive(true);
        copies[1].SetActive(true);
        Host.RunFrames(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var copy in copies)
        {
            copy.SetActive(true);
        }

        Host.RunFrames(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(copies[2..], c => Assert.Equal(2, c.GetComponent<Ticking>()!.Ticks));

        foreach (var copy in copies)
        {
            World.FreeRoom(copy);
        }
    }
}
