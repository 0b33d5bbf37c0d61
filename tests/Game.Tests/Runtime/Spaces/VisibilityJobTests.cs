using System.Numerics;
using Zelvanor;
using Zelvanor.Jobs;
using Zelvanor.Spaces;
using Zelvanor.Utilities;

namespace CrystalRail.Tests.Runtime.Spaces;

public class VisibilityJobTests : WorldTest
{
    private TimeSpan now = TimeSpan.FromSeconds(100);

    public VisibilityJobTests() => DelayedAccess.Now = () => now;

    private sealed class Eye : GameEntity, IVisibilitySpecifiedCamera
    {
        public Vector2 position { get; set; }

        public float viewSize { get; set; } = 1f;
    }

    private sealed class Seen : SpacePhysicalBody, IVisibilitySpecified
    {
        public Seen()
            : base(string.Empty)
        {
        }

        public List<bool> Heard { get; } = new();

        public override void OnVisible()
        {
            base.OnVisible();
            Heard.Add(true);
        }

        public override void OnInvisible()
        {
            base.OnInvisible();
            Heard.Add(false);
        }
    }

    private void Pass()
    {
        now += TimeSpan.FromSeconds(0.1);
        Frame();
    }

    [Fact]
    public void ItemsAreToldWhenTheyEnterAndLeaveTheViewWithAMarginAgainstFlicker()
    {
        var world = ShowWorld();
        var item = new Seen { position = new Vector2(3f, 0f) };
        world.AddItem(item); // no camera yet: nothing decided
        var job = world.GetJob<VisibilitySpecifiedJob>()!;
        Assert.Empty(job.visible);

        world.AddItem(new GameEntity { name = "not a camera" });
        var eye = new Eye();
        world.AddItem(eye); // caught: bound 1.1 × (1 + 1) = 2.2
        Assert.Same(eye, job.camera);
        Assert.False(item.isVisible);

        // (x, expected): in at 2.1; stays in up to 1.2 × 2 = 2.4; out at 2.5; stays out down to 2.2.
        foreach (var (x, expected) in new[] { (2.1f, true), (2.3f, true), (2.5f, false), (2.3f, false), (2.1f, true) })
        {
            item.position = new Vector2(0f, x);
            Pass();
            Assert.Equal(expected, item.isVisible);
            Assert.Equal(expected, job.visible.Contains(item));
        }

        // At most one pass per 1/15 s of wall-clock time.
        item.position = new Vector2(9f, 0f);
        Frame();
        Assert.True(item.isVisible);
        Pass();
        Assert.False(item.isVisible);

        // A new item is judged as it subscribes; one that leaves the world leaves the list.
        var near = new Seen();
        world.AddItem(near);
        Assert.Contains(near, job.visible);
        world.RemoveItem(near);
        Assert.DoesNotContain(near, job.visible);
        Assert.DoesNotContain(false, near.Heard.Take(1));
    }
}
