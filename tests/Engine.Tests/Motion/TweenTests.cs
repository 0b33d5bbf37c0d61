/*
 * Runs real tweens through a headless host and checks their targets, callbacks and handles after a
 * counted number of frames. A test creates objects with NewObject, starts tweens on them, advances
 * time with RunFrames and then asserts. The inherited Host steps about a sixtieth of a second a
 * frame, so 0.5 s is 30 frames, and many checks of an end value run a few frames more than the
 * tween needs. Some tests also change settings shared between tweens, such as default ease,
 * capacity and time scale, which must be set before the tweens or frames that depend on them.
 */
using System.Numerics;
using Ember.Tests.Core;

namespace Ember.Tests.Motion;

public class TweenTests : EngineTest
{
    /// <summary>
    /// Compares by straight-line distance, so the tolerance bounds the error of all three axes
    /// together. A caller widens it where a frame of movement may lie between the expected and the
    /// actual position.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Returns the Transform because the tween calls start from it; a test that needs the object
    /// goes back through its GameObject. Without a position the object sits at the origin.
    /// </summary>
    private static Transform NewObject(string name = "o", Vector3 position = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    /// <summary>
    /// Delay and duration add up: 0.5 s and 1 s make 90 frames. Frame 30 ends the delay with no
    /// movement yet, frame 60 is halfway at x = 3, and frame 91 is one past the end.
    /// </summary>
    [Fact]
    public void A_move_reaches_its_end_after_its_delay_and_duration_and_calls_complete_once()
    {
        var t = NewObject();
        var completes = 0;
        var h = t.TweenMove(new Vector3(6, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completes++);

        Host.RunFrames(30);
        AssertNear(Vector3.Zero, t.Position);
        Host.RunFrames(30);
        // At 6 units a second a frame moves the object 0.1, so 0.11 lets the delay end one frame
        // early or late.
        AssertNear(new Vector3(3, 0, 0), t.Position, 0.11f);
        Host.RunFrames(31);
        AssertNear(new Vector3(6, 0, 0), t.Position);
        Assert.Equal(1, completes);
        Assert.True(h.IsComplete);
        Assert.False(h.IsActive);
    }

    /// <summary>
    /// The moves end at frames 30 and 60. A single-axis move that wrote the whole vector would undo
    /// the other move or lose z = 3.
    /// </summary>
    [Fact]
    public void Per_axis_moves_run_side_by_side_and_the_third_axis_stays()
    {
        var t = NewObject(position: new Vector3(1, 2, 3));
        t.TweenMoveX(10, 0.5f);
        t.TweenMoveY(-4, 1f);
        Host.RunFrames(70);
        AssertNear(new Vector3(10, -4, 3), t.Position);
    }

    /// <summary>
    /// A relative end value is an offset from the start. The yoyo goes from 0 to 2 by frame 30 and
    /// is back by frame 60; the incremental one adds 1 a loop and reaches 3 at frame 90, before the
    /// 100 frames are over.
    /// </summary>
    [Fact]
    public void Relative_loops_yoyo_and_incremental()
    {
        var yoyo = NewObject("yoyo");
        yoyo.TweenLocalMove(new Vector3(2, 0, 0), 0.5f).SetRelative().SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear);
        var inc = NewObject("inc");
        inc.TweenLocalMove(new Vector3(1, 0, 0), 0.5f).SetRelative().SetLoops(3, LoopType.Incremental);
        Host.RunFrames(30);
        AssertNear(new Vector3(2, 0, 0), yoyo.LocalPosition);
        Host.RunFrames(70);
        AssertNear(Vector3.Zero, yoyo.LocalPosition);
        AssertNear(new Vector3(3, 0, 0), inc.LocalPosition);
    }

    [Theory]
    [InlineData("punch position")]
    [InlineData("punch scale")]
    [InlineData("punch rotation")]
    [InlineData("shake position")]
    [InlineData("shake rotation")]
    public void Punch_and_shake_move_and_then_end_where_they_began(string kind)
    {
        var t = NewObject();
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalScale = new Vector3(2, 2, 2);
        t.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 30, 0));
        var pos = t.LocalPosition;
        var scale = t.LocalScale;
        var rot = t.LocalRotation;
        _ = kind switch
        {
            "punch position" => t.TweenPunchPosition(new Vector3(0, 1, 0), 0.5f, 5, 1f),
            "punch scale" => t.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.5f, 1, 1f),
            "punch rotation" => t.TweenPunchRotation(new Vector3(0, 0, 20), 0.5f),
            "shake position" => t.TweenShakePosition(0.5f, 1f, 10, 90f),
            _ => t.TweenShakeRotation(0.5f, 30f, 5, 40f),
        };
        // Keeps the largest departure seen in any frame, because the 30-frame effect is over by
        // frame 40 and the end state alone could not show that anything moved.
        var moved = 0f;
        for (var i = 0; i < 40; i++)
        {
            Host.RunFrames(1);
            // The dot product is taken without its sign because q and -q are the same rotation.
            // The factor 100 lifts small turns above the threshold: 20 degrees gives 1 - cos 10° =
            // 0.015, which counts as 1.5.
            moved = MathF.Max(moved, Vector3.Distance(pos, t.LocalPosition) + Vector3.Distance(scale, t.LocalScale) +
                                    (1f - MathF.Abs(Quaternion.Dot(rot, t.LocalRotation))) * 100f);
        }

        Assert.True(moved > 0.01f, "it never moved");
        AssertNear(pos, t.LocalPosition);
        AssertNear(scale, t.LocalScale);
        Assert.True(MathF.Abs(Quaternion.Dot(rot, t.LocalRotation)) > 0.99999f);
    }

    /// <summary>
    /// Looks after each frame, since a swing below zero could be over again by the end; the small
    /// negative bound only absorbs rounding.
    /// </summary>
    [Fact]
    public void A_punch_with_no_elasticity_never_swings_back_past_the_start()
    {
        var t = NewObject();
        t.TweenPunchPosition(new Vector3(1, 0, 0), 1f, 4, 0f);
        for (var i = 0; i < 65; i++)
        {
            Host.RunFrames(1);
            Assert.True(t.LocalPosition.X >= -1e-5f);
        }
    }

    /// <summary>
    /// The peak is the start height 1 plus the power 2, so 3. Two jumps share the duration equally,
    /// which puts their peaks at 0.25 and 0.75; the linear ease keeps time and path in step.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0.5f })]
    [InlineData(2, new[] { 0.25f, 0.75f })]
    public void A_jump_reaches_its_power_at_the_middle_of_each_jump(int jumps, float[] peaks)
    {
        // This host, not the inherited one, drives the test: at 0.01 s a step, the peak at 0.25 is
        // frame 25.
        var host = new HeadlessHost(step: 0.01f);
        var t = NewObject(position: new Vector3(0, 1, 0));
        t.TweenJump(new Vector3(4, 1, 0), 2f, jumps, 1f).SetEase(Ease.Linear);
        var frame = 0;
        var maxY = 0f;
        foreach (var peak in peaks)
        {
            var target = (int)MathF.Round(peak * 100f);
            // RunFrames counts on from the present frame, so only the difference is run: 25 frames
            // to the first of two peaks, then 50 more.
            host.RunFrames(target - frame);
            frame = target;
            Assert.Equal(3f, t.Position.Y, 3);
            maxY = MathF.Max(maxY, t.Position.Y);
        }

        host.RunFrames(101 - frame);
        AssertNear(new Vector3(4, 1, 0), t.Position);
    }

    /// <summary>
    /// The callbacks add 1 and 10, so the total tells which of them ran: 10 means b's ran once and
    /// a's not at all.
    /// </summary>
    [Fact]
    public void Kill_without_completing_leaves_the_value_and_calls_nothing_kill_with_completing_jumps_to_the_end()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var calls = 0;
        var ha = a.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        var hb = b.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => calls += 10);
        Host.RunFrames(30);
        ha.Kill();
        hb.Kill(complete: true);
        // Read after the kill and compared again 60 frames later, by which time a tween still
        // running would have reached 10.
        var stopped = a.Position;
        Host.RunFrames(60);

        Assert.InRange(stopped.X, 4.5f, 5.5f);
        AssertNear(stopped, a.Position);
        AssertNear(new Vector3(10, 0, 0), b.Position);
        Assert.Equal(10, calls);
        Assert.False(ha.IsComplete);
        Assert.True(hb.IsComplete);
    }

    /// <summary>
    /// Both kill calls return how many tweens they ended. The float tween belongs to no Transform
    /// and is found by its context object instead.
    /// </summary>
    [Fact]
    public void Killing_all_tweens_of_a_target_leaves_the_others_running()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        a.TweenMove(new Vector3(1, 0, 0), 1f);
        a.TweenScale(3f, 1f);
        var speed = new Box();
        var hf = Tweens.To(speed, static s => s.Value, static (s, v) => s.Value = v, 5f, 1f);
        var hb = b.TweenMove(new Vector3(1, 0, 0), 1f);
        Host.RunFrames(2);

        Assert.Equal(2, a.KillTweens());
        Assert.Equal(1, Tweens.Kill(speed));
        Assert.False(hf.IsActive);
        Assert.True(hb.IsActive);
        Host.RunFrames(70);
        AssertNear(new Vector3(1, 0, 0), b.Position);
        Assert.True(a.Position.X < 0.2f);
    }

    /// <summary>
    /// The update callback reads the target, so an update after the destroy would work on a
    /// destroyed object. The tween must end as neither active nor complete, with no exception
    /// logged.
    /// </summary>
    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly()
    {
        var t = NewObject();
        var calls = 0;
        var h = t.TweenMove(new Vector3(5, 0, 0), 1f).OnComplete(() => calls++).OnUpdate(() => _ = t.Position);
        Host.RunFrames(5);
        World.Destroy(t.GameObject);
        Host.RunFrames(80);

        Assert.False(h.IsActive);
        Assert.False(h.IsComplete);
        Assert.Equal(0, calls);
        Assert.Equal(0, EngineLog.ExceptionCount);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void A_sequence_runs_appended_joined_and_inserted_tweens_and_its_callbacks_in_time()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var log = new List<string>();
        // On the timeline both X moves fill 0 to 0.5 s, the callback sits at 0.5 s, a's Y move
        // fills 0.5 to 1 s, and the inserted Y move of b fills 0.25 to 0.5 s without lengthening
        // the sequence.
        var s = Tweens.Sequence()
            .Append(a.TweenMoveX(1, 0.5f).SetEase(Ease.Linear))
            .Join(b.TweenMoveX(2, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"mid {a.Position.X:0.0} {b.Position.X:0.0}"))
            .Append(a.TweenMoveY(1, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, b.TweenMoveY(3, 0.25f))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1f, s.Duration, 4);

        // Frame 20 is 0.33 s: the inserted move is under way and the callback is not yet due.
        Host.RunFrames(20);
        Assert.InRange(b.Position.Y, 0.1f, 3f);
        Assert.Empty(log);
        // Frame 40 is past 0.5 s. The text is built when the callback runs, so 1.0 and 2.0 show
        // that both X moves had finished by then.
        Host.RunFrames(20);
        Assert.Equal(new[] { "mid 1.0 2.0" }, log);
        Assert.Equal(3f, b.Position.Y, 4);
        Host.RunFrames(30);
        Assert.Equal(new[] { "mid 1.0 2.0", "done" }, log);
        AssertNear(new Vector3(1, 1, 0), a.Position);
        Assert.True(s.IsComplete);
    }

    /// <summary>
    /// The callback sits at the start of the sequence and must run once a loop, with no fourth call
    /// at the end. Each loop starts over, so x ends at 1 and not at 3.
    /// </summary>
    [Fact]
    public void A_looping_sequence_calls_its_callback_each_loop()
    {
        var a = NewObject();
        var calls = 0;
        Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(a.TweenLocalMoveX(1, 0.25f))
            .SetLoops(3);
        Host.RunFrames(60);
        Assert.Equal(3, calls);
        AssertNear(new Vector3(1, 0, 0), a.LocalPosition);
    }

    /// <summary>
    /// Forty frames are enough for a 0.5 s tween. The scaled one spends none of its time while the
    /// scale is 0 and needs 40 more frames afterwards.
    /// </summary>
    [Fact]
    public void Unscaled_tweens_run_at_time_scale_0_and_scaled_ones_wait()
    {
        var scaled = NewObject("scaled");
        var unscaled = NewObject("unscaled");
        scaled.TweenMove(new Vector3(1, 0, 0), 0.5f);
        unscaled.TweenMove(new Vector3(1, 0, 0), 0.5f).SetUnscaled();
        Clock.TimeScale = 0f;
        Host.RunFrames(40);

        AssertNear(Vector3.Zero, scaled.Position);
        AssertNear(new Vector3(1, 0, 0), unscaled.Position);
        Clock.TimeScale = 1f;
        Host.RunFrames(40);
        AssertNear(new Vector3(1, 0, 0), scaled.Position);
    }

    /// <summary>
    /// With a capacity of 1 the second tween takes over the object of the finished first one, while
    /// the first handle must go on describing its own tween.
    /// </summary>
    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_object()
    {
        Tweens.SetCapacity(1, 0);
        var a = NewObject("a");
        var first = a.TweenMoveX(1, 0.1f);
        Host.RunFrames(10);
        Assert.True(first.IsComplete);
        var second = a.TweenMoveX(5, 0.5f);
        // Had either call reached the second tween, it would be dead or waiting 10 s, and x could
        // not be 5 after 40 frames.
        first.Kill();
        first.SetDelay(10f);
        Assert.True(second.IsActive);
        Assert.True(first.IsComplete);
        Host.RunFrames(40);
        Assert.Equal(5f, a.Position.X, 4);
    }

    [Fact]
    public void Float_tweens_with_a_context_use_the_default_ease_and_reserved_capacity_is_not_exceeded()
    {
        var logs = new List<LogEntry>();
        EngineLog.MessageLogged += logs.Add;
        Tweens.SetCapacity(500, 50);
        Tweens.DefaultEase = Ease.Linear;
        var box = new Box { Value = 2f };
        Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 4f, 1f);
        var values = new List<float>();
        Tweens.Float(0f, 1f, 1f, values.Add);
        // Together with the two tweens above this makes 500, exactly the reserved capacity; one
        // more must bring the capacity message.
        for (var i = 0; i < 498; i++)
        {
            Tweens.Float(0f, 1f, 1f, static _ => { });
        }

        Host.RunFrames(30);
        Assert.Equal(3f, box.Value, 1);
        Assert.Equal(0.5f, values[^1], 1);
        Assert.Equal(500, Tweens.RunningCount);
        Assert.DoesNotContain(logs, l => l.Message.Contains("capacity", StringComparison.Ordinal));
        Tweens.Float(0f, 1f, 1f, static _ => { });
        Assert.Contains(logs, l => l.Message.Contains("capacity", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both components sit on one object, so the untouched scale shows that the id and not the
    /// object decides what plays.
    /// </summary>
    [Fact]
    public void An_authored_animation_starts_by_id_and_only_that_id()
    {
        var go = new GameObject("obstacle");
        var start = go.AddComponent<TweenAnimation>();
        start.Id = "start";
        start.Kind = TweenAnimationKind.LocalMove;
        start.EndValue = new Vector3(0, 2, 0);
        start.Duration = 0.25f;
        var other = go.AddComponent<TweenAnimation>();
        other.Id = "other";
        other.Kind = TweenAnimationKind.Scale;
        other.EndValue = new Vector3(3, 3, 3);
        Host.RunFrames(2);

        Assert.Equal(1, start.PlayById("start"));
        Assert.True(start.IsPlaying);
        Assert.False(other.IsPlaying);
        Host.RunFrames(20);
        AssertNear(new Vector3(0, 2, 0), go.Transform.LocalPosition);
        AssertNear(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(1, TweenAnimation.PlayAllById("other"));
    }

    /// <summary>
    /// The setter throws whenever it is called, so a count of 1 after 20 frames means its tween
    /// ended at the first failure.
    /// </summary>
    [Fact]
    public void A_failing_setter_is_logged_and_ends_only_its_tween()
    {
        var ok = NewObject();
        ok.TweenMoveX(1, 0.2f);
        var bad = Tweens.Float(0f, 1f, 1f, static _ => throw new InvalidOperationException("boom"));
        Host.RunFrames(20);
        Assert.Equal(1, EngineLog.ExceptionCount);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, ok.Position.X, 4);
    }

    /// <summary>
    /// Must be a class: the setter has to write to the same object that the test reads and passes
    /// to Kill, where a struct would be copied.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }
}
