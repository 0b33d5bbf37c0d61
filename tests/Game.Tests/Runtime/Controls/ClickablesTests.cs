/*
 * Tests how Clickables picks the target for a tap and how TransformClickable ties a target to a
 * scene object. Cast only searches, while Click also calls OnClick on the target found. Target
 * stands on the X axis and records its clicks, so distances can be read straight from the numbers.
 */
using System.Numerics;
using Ember;
using Zelvanor.Controls;

namespace CrystalRail.Tests.Runtime.Controls;

public class ClickablesTests
{
    private sealed class Target : IClickable
    {
        public Target(float x, bool available = true)
        {
            position = new Vector2(x, 0f);
            Available = available;
        }

        public Vector2 position { get; }

        public bool Available { get; }

        public List<ControlMode> Clicks { get; } = new();

        public void OnClick(ControlMode mode) => Clicks.Add(mode);

        public bool IsAvaliableForClick(ControlMode mode) => Available;
    }

    [Fact]
    public void ATapClicksTheNearestAvailableTargetWithinATenthOfTheView()
    {
        var far = new Target(0.05f);
        var near = new Target(0.03f);
        var nearer = new Target(0.02f, available: false);
        var beyond = new Target(0.11f);
        var list = new Clickables { controlMode = ControlMode.ShipSelected };
        list.Set(far);
        list.Set(near);
        list.Set(near); // once
        list.Set(nearer);
        list.Set(beyond);
        Assert.Equal(4, list.all.Count);

        // Reach is a tenth of the view size, here 0.1. The target at 0.02 is closest but not
        // available, so the one at 0.03 gets the click.
        list.Click(Vector2.Zero, 1f);
        Assert.Equal(new[] { ControlMode.ShipSelected }, near.Clicks);
        Assert.Empty(far.Clicks);
        // From -0.2 the closest available target is 0.23 away, out of reach. From 0.2 the one at
        // 0.11 is only 0.09 away and is found.
        Assert.Null(list.Cast<Target>(new Vector2(-0.2f, 0f), 1f));
        Assert.Same(beyond, list.Cast<Target>(new Vector2(0.2f, 0f), 1f));
        Assert.Same(near, list.Cast<Target>(new Vector2(0.01f, 0f), 2f));

        // A tie goes to the first listed.
        var twin = new Target(0.03f);
        list.Set(twin);
        Assert.Same(near, list.Cast<Target>(Vector2.Zero, 1f));

        list.Remove(near);
        // Vacuum removes null entries from the list. With near gone as well, twin at 0.03 beats
        // far at 0.05.
        list.all.Add(null);
        list.Vacuum();
        Assert.DoesNotContain(null, list.all);
        Assert.Same(twin, list.Cast<Target>(Vector2.Zero, 1f));
    }

    [Fact]
    public void ATransformTargetSitsOnItsTransformAndCallsItsAction()
    {
        var go = GameObject.CreateTemplate("target");
        // X and Y alone make up the click position; the Z of 9 is dropped.
        go.Transform.Position = new Vector3(2f, 3f, 9f);
        var clicked = new List<ControlMode>();
        var target = new TransformClickable(go.Transform, clicked.Add);
        Assert.Equal(new Vector2(2f, 3f), target.position);
        // Without a predicate the target is available.
        Assert.True(target.IsAvaliableForClick(ControlMode.None));
        target.isAvaliableForClick = static m => m == ControlMode.ShipSelected;
        Assert.False(target.IsAvaliableForClick(ControlMode.None));
        // OnClick does not ask the predicate, so the action runs even for a mode that was just
        // refused; Clickables checks availability while searching.
        target.OnClick(ControlMode.None);
        Assert.Equal(new[] { ControlMode.None }, clicked);
        new TransformClickable(go.Transform, null).OnClick(ControlMode.None); // no action: nothing
    }
}
