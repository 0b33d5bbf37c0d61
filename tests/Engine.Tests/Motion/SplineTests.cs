/*
 * Tests SplinePath as a curve measured by distance and SplineFollower as the rider that moves
 * along it frame by frame. The path tests query lengths, positions and tangents directly, against
 * a circle, the Wavy shape or a freshly built path. The follower tests set a path and speed, call
 * Play, run a known number of frames and compare the place reached with speed times time; the
 * inherited Host runs 60 frames to a second. Where a SplineJunction is met, PickB or the point's
 * FollowUp decides which path comes next.
 */
using System.Numerics;
using Ember.Tests.Core;

namespace Ember.Tests.Motion;

public class SplineTests : EngineTest
{
    [Fact]
    public void A_circle_is_parametrised_by_arc_length_within_one_percent()
    {
        const float r = 5f;
        var path = SplinePath.CreateCircle("circle", new Vector3(1, 2, 3), r, 16);
        Assert.Equal(2f * MathF.PI * r, path.Length, 2f * MathF.PI * r * 0.01f);
        for (var i = 0; i <= 20; i++)
        {
            var d = path.Length * i / 20f;
            var a = d / r;
            // The circle starts on the +x side of its centre and runs towards +y, so distance d
            // lies at angle d / r.
            var expected = new Vector3(1 + (r * MathF.Cos(a)), 2 + (r * MathF.Sin(a)), 3);
            Assert.True(Vector3.Distance(expected, path.GetPosition(d)) < 0.01f * r, $"at {d}");
        }

        // Tangent is the direction of travel; up is square to it.
        var t = path.GetTangent(0f);
        Assert.True(Vector3.Dot(t, Vector3.UnitY) > 0.99f);
        Assert.True(MathF.Abs(Vector3.Dot(path.GetUp(1f), path.GetTangent(1f))) < 1e-4f);
    }

    [Fact]
    public void A_wavy_closed_path_has_unit_speed_and_the_true_length_within_one_percent()
    {
        var go = new GameObject("wavy");
        var path = go.AddComponent<SplinePath>();
        path.Closed = true;
        const int n = 40;
        var pts = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            // The last point stops one step short of a full turn; Closed adds the segment back to
            // the first.
            pts[i] = Wavy(2 * MathF.PI * i / n);
        }

        path.SetPoints(pts);

        // The length of the curve through the points, measured on the analytic shape.
        double trueLength = 0;
        var prev = Wavy(0);
        // 100000 short chords serve as the true length, being far finer than the path's 40 points.
        for (var i = 1; i <= 100000; i++)
        {
            var p = Wavy(2 * MathF.PI * i / 100000);
            trueLength += Vector3.Distance(prev, p);
            prev = p;
        }

        Assert.InRange(path.Length, trueLength * 0.99, trueLength * 1.01);

        // Equal steps of distance give equal steps along the curve.
        var step = path.Length / 400f;
        for (var i = 0; i < 400; i++)
        {
            var chord = Vector3.Distance(path.GetPosition(i * step), path.GetPosition((i + 1) * step));
            // A chord is never longer than its arc, so the range is tight above and leaves room
            // below for bending.
            Assert.InRange(chord, step * 0.99f, step * 1.001f);
        }

        // Every control point is on the curve at its own distance.
        for (var i = 0; i < n; i++)
        {
            Assert.True(Vector3.Distance(pts[i], path.GetPosition(path.GetPointDistance(i))) < 1e-3f);
        }
    }

    [Fact]
    public void A_follower_at_speed_v_on_a_circle_of_radius_r_is_back_at_its_start_after_2_pi_r_over_v()
    {
        const float r = 3f;
        const float v = 2f;
        var period = 2f * MathF.PI * r / v;
        // A host with its own step, so that one lap takes 600 frames: the period 2π × 3 / 2 is
        // about 9.42 s, or 0.0157 s a frame.
        var host = new HeadlessHost(step: period / 600f);
        var path = SplinePath.CreateCircle("track", Vector3.Zero, r, 24);
        var rider = new GameObject("rider").AddComponent<SplineFollower>();
        rider.Path = path;
        rider.Speed = v;
        rider.Position = 0f;
        rider.Play();
        // Read before a frame has run: the rider must already stand on the path.
        var start = rider.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(r, 0, 0), start) < 0.01f * r);

        host.RunFrames(300);
        Assert.True(Vector3.Distance(new Vector3(-r, 0, 0), rider.Transform.Position) < 0.01f * r);
        host.RunFrames(300);
        Assert.True(Vector3.Distance(start, rider.Transform.Position) < 0.01f * r, $"at {rider.Transform.Position}");

        // Faces along the path: at the start of the circle travel is +y.
        Assert.True(Vector3.Dot(rider.Transform.Forward, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void Direction_backward_retraces_the_path_and_stop_keeps_the_place()
    {
        var path = SplinePath.CreateCircle("track", Vector3.Zero, 2f, 12);
        var rider = new GameObject("rider").AddComponent<SplineFollower>();
        rider.Path = path;
        rider.Speed = 1.5f;
        rider.Position = 1f;
        rider.Play();
        Host.RunFrames(60);
        Assert.Equal(2.5f, rider.Position, 2);

        rider.Direction = SplineDirection.Backward;
        Host.RunFrames(120);
        // Two seconds back cover 3 units: 2.5 - 3 = -0.5, which the closed path wraps to its
        // length less 0.5.
        Assert.Equal(path.Length - 0.5f, rider.Position, 2);
        Assert.True(Vector3.Dot(rider.Transform.Forward, -path.GetTangent(rider.Position)) > 0.99f);

        rider.Stop();
        var kept = rider.Position;
        Host.RunFrames(30);
        Assert.Equal(kept, rider.Position);
    }

    [Fact]
    public void The_speed_tweens_and_an_open_path_stops_at_its_end()
    {
        var go = new GameObject("line");
        var path = go.AddComponent<SplinePath>();
        path.SetPoints(new[] { Vector3.Zero, new Vector3(2, 0, 0), new Vector3(4, 0, 0) });
        var rider = new GameObject("rider").AddComponent<SplineFollower>();
        rider.Path = path;
        rider.Play();
        rider.TweenSpeed(4f, 0.5f).SetEase(Ease.Linear);
        Host.RunFrames(30);
        Assert.Equal(4f, rider.Speed, 3);
        // Speed rises evenly from 0 to 4 in half a second, which covers 2 × 0.5 = 1 unit; the
        // margin admits either order of tween and movement within a frame (about 0.97 or 1.03).
        Assert.InRange(rider.Position, 0.9f, 1.1f);
        Host.RunFrames(60);
        // A further second at speed 4 would reach 5, past the length of 4, so the rider is held at
        // the end.
        Assert.Equal(4f, rider.Position, 3);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), rider.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_a_junction_the_selector_choice_is_taken_and_null_takes_the_default(bool choose)
    {
        var a = new GameObject("A").AddComponent<SplinePath>();
        a.SetPoints(new[] { Vector3.Zero, new Vector3(5, 0, 0), new Vector3(10, 0, 0) });
        var b = new GameObject("B").AddComponent<SplinePath>();
        b.SetPoints(new[] { new Vector3(5, 0, 0), new Vector3(5, 5, 0), new Vector3(5, 10, 0) });
        var junction = new GameObject("junction").AddComponent<SplineJunction>();
        // Both points stand at (5, 0, 0), one on each path; the junction is what ties them
        // together.
        junction.Add(a.GetPoint(1));
        junction.Add(b.GetPoint(0));

        var rider = new GameObject("rider").AddComponent<SplineFollower>();
        var selector = rider.GameObject.AddComponent<PickB>();
        selector.Choose = choose ? b.GetPoint(0) : null;
        rider.JunctionSelector = selector;
        rider.Path = a;
        rider.Speed = 10f;
        rider.Play();
        Host.RunFrames(60);

        Assert.True(rider.Position > 0f, $"position {rider.Position} path {rider.Path?.Name} length {a.Length}");
        // One call for the whole ride: arriving on b at its own junction point must not ask again.
        Assert.Equal(1, selector.Calls);
        Assert.Same(junction, selector.SeenJunction);
        Assert.Same(a.GetPoint(1), selector.SeenPoint);
        // One second at speed 10 is 10 units: 5 to the junction, then 5 up b, or 5 more along a to
        // its end, as no FollowUp is set.
        var expected = choose ? new Vector3(5, 5, 0) : new Vector3(10, 0, 0);
        Assert.True(Vector3.Distance(expected, rider.Transform.Position) < 0.05f, $"at {rider.Transform.Position}");
        Assert.Same(choose ? b : a, rider.Path);
    }

    [Fact]
    public void The_default_choice_follows_the_points_follow_up_in_its_direction()
    {
        var a = new GameObject("A").AddComponent<SplinePath>();
        a.SetPoints(new[] { Vector3.Zero, new Vector3(5, 0, 0) });
        var b = new GameObject("B").AddComponent<SplinePath>();
        b.SetPoints(new[] { new Vector3(5, -8, 0), new Vector3(5, 0, 0) });
        var junction = new GameObject("junction").AddComponent<SplineJunction>();
        junction.Add(a.GetPoint(1));
        // b is entered at its last point, so Backward is the direction that leads along it.
        a.GetPoint(1).FollowUp = b.GetPoint(1);
        a.GetPoint(1).FollowUpDirection = SplineDirection.Backward;

        var rider = new GameObject("rider").AddComponent<SplineFollower>();
        rider.Path = a;
        rider.Speed = 8f;
        rider.Play();
        Host.RunFrames(60);
        Assert.Same(b, rider.Path);
        Assert.Equal(SplineDirection.Backward, rider.Direction);
        // 8 units in the second: 5 along a, then 3 back down b from (5, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(5, -3, 0), rider.Transform.Position) < 0.05f, $"at {rider.Transform.Position}");
    }

    /// <summary>
    /// A five-lobed closed curve whose radius swings between 5 and 7; a is the angle in radians,
    /// and a full turn comes back to the start.
    /// </summary>
    private static Vector3 Wavy(float a)
    {
        var radius = 6f + MathF.Sin(5f * a);
        return new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0f);
    }

    /// <summary>
    /// Returns a preset point and keeps what it was called with; a null Choose leaves the decision
    /// to the default.
    /// </summary>
    private sealed class PickB : SplineJunctionSelector
    {
        public SplinePoint? Choose;
        public int Calls;
        public SplineJunction? SeenJunction;
        public SplinePoint? SeenPoint;

        public override SplinePoint? SelectNext(SplineFollower follower, SplineJunction junction, SplinePoint current)
        {
            Calls++;
            SeenJunction = junction;
            SeenPoint = current;
            if (Choose != null)
            {
                // The selector sets the direction along with the point: b is entered at its first
                // point, so forward leads along it.
                follower.Direction = SplineDirection.Forward;
            }

            return Choose;
        }
    }

    [Fact]
    public void The_path_follows_every_change_of_its_points_between_queries()
    {
        var path = new GameObject("line").AddComponent<SplinePath>();
        path.SetPoints(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(2, 0, 0) });
        Assert.Equal(2f, path.Length, 3);

        // A point moves; then its parent moves (every point with it, the length stays).
        path.GetPoint(2).Transform.Position = new Vector3(4, 0, 0);
        Assert.Equal(4f, path.Length, 3);
        path.GetPoint(2).Transform.Parent!.LocalPosition = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(0, 1, 0), path.GetPosition(0f));

        // A child gains a point component, a point loses its component, a child is reordered or taken away.
        var extra = new GameObject("extra");
        extra.Transform.SetParent(path.Transform, worldPositionStays: false);
        extra.Transform.LocalPosition = new Vector3(4, 3, 0);
        Assert.Equal(3, path.PointCount);
        var added = extra.AddComponent<SplinePoint>();
        Assert.Equal(4, path.PointCount);
        // Straight lines between the points add up to 4 + 3 = 7 units; the curve bulges at the
        // corner and may be a little longer.
        Assert.InRange(path.Length, 7f, 7.6f);
        // Points are numbered in child order, so moving the object to the front makes it point 0.
        extra.Transform.SiblingIndex = 0;
        Assert.Same(added, path.GetPoint(0));
        // The component alone goes; the object stays a child and no longer counts as a point.
        World.Destroy(added);
        Assert.Equal(3, path.PointCount);
        var last = path.GetPoint(2).GameObject;
        last.Transform.SetParent(null);
        Assert.Equal(2, path.PointCount);
        Assert.Equal(1f, path.Length, 3);
    }

    /// <summary>
    /// Each laying is a point count and open or closed. Counts rise and fall so that anything a
    /// path kept from an earlier laying would show against a path built from nothing.
    /// </summary>
    [Theory]
    [InlineData("9 closed, 4 open, 12 closed, 2 open, 1 open, 6 closed")]
    [InlineData("3 open, 3 closed, 20 open, 5 closed")]
    public void A_path_laid_again_with_other_points_is_the_path_laid_new(string layings)
    {
        var reused = new GameObject("reused").AddComponent<SplinePath>();
        foreach (var laying in layings.Split(", "))
        {
            var words = laying.Split(' ');
            var pts = new Vector3[int.Parse(words[0], System.Globalization.CultureInfo.InvariantCulture)];
            for (var i = 0; i < pts.Length; i++)
            {
                // The scale grows with the count, so layings of different counts differ in size
                // too: 9 points give 1.9, 4 give 1.4.
                pts[i] = Wavy(2 * MathF.PI * i / pts.Length) * (1f + (pts.Length * 0.1f));
            }

            var closed = words[1] == "closed";
            reused.Closed = closed;
            reused.SetPoints(pts);
            var fresh = new GameObject("fresh").AddComponent<SplinePath>();
            fresh.Closed = closed;
            fresh.SetPoints(pts);

            Assert.Equal(fresh.PointCount, reused.PointCount);
            // Compared without tolerance: the same points must give the same floats, whatever was
            // laid before.
            Assert.Equal(fresh.Length, reused.Length);
            for (var i = 0; i < pts.Length; i++)
            {
                Assert.Equal(fresh.GetPointDistance(i), reused.GetPointDistance(i));
            }

            // Runs from 5% before the start to 5% past the end, so distances outside the path are
            // compared too.
            for (var k = -1; k <= 21; k++)
            {
                var d = fresh.Length * k / 20f;
                Assert.Equal(fresh.GetPosition(d), reused.GetPosition(d));
                Assert.Equal(fresh.GetTangent(d), reused.GetTangent(d));
            }

            // The count is the first index out of range, even when an earlier laying had more
            // points.
            Assert.Throws<ArgumentOutOfRangeException>(() => reused.GetPointDistance(pts.Length));
        }
    }
}
