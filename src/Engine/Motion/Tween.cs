/*
 * Turns an elapsed time into a value written to a transform or a float accessor. Goto subtracts
 * the delay, works out which loop the time falls in and how far along it is, then hands that to
 * Apply for a plain tween or to GotoSequence for a sequence, whose children go through Goto in
 * turn. The first Goto past the delay runs CaptureStart, and later calls build on the start and
 * end values it stored. Shakes and sequences also keep progress between calls (the shake segment,
 * the previous loop and local time), so ResetState must clear that before the object is reused.
 */
using System.Numerics;

namespace Ember;

/// <summary>
/// One pooled tween or sequence. Game code holds a <see cref="TweenHandle"/>, never this object: the object is
/// reused once the tween has ended, and the handle's generation tells a stale handle from a live one.
/// The state at any moment is a pure function of the elapsed time (<see cref="Goto"/>), so loops, yoyos,
/// sequences and kill-with-complete all go through the same code.
/// </summary>
internal sealed class Tween
{
    // Axis bits of move tweens.
    internal const int AxisX = 1;
    /// <summary>
    /// The axis constants are single bits that combine into a mask: 1 + 2 + 4 gives 7, which is
    /// AllAxes.
    /// </summary>
    internal const int AxisY = 2;
    internal const int AxisZ = 4;
    internal const int AllAxes = 7;

    internal readonly List<SequenceEntry> Children = new(8);

    /// <summary>
    /// Shake progress: the two kicks the current segment runs between, the last direction and the
    /// generator state. They hold meaning only while shakeSegment is 0 or more; −1 makes
    /// ShakeOffset start again from the seed.
    /// </summary>
    private Vector3 shakeFrom;
    private Vector3 shakeTo;
    private Vector3 shakeDir;
    private int shakeSegment = -1;
    private uint shakeState;

    /// <summary>
    /// ResetState leaves Generation alone, so the count carries over from one use of the object to
    /// the next.
    /// </summary>
    internal int Generation;
    internal ulong CompletedMask;
    internal bool Alive;
    internal bool Completed;
    internal bool Paused;
    internal bool Started;
    internal bool InSequence;
    internal bool Recycled;

    internal TweenKind Kind;
    internal Transform? Transform;
    internal object? Target;
    internal object? Id;
    internal bool Local;
    internal int Axes;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal float EaseParameter = float.NaN;
    internal bool Unscaled;
    internal bool Relative;
    /// <summary>
    /// Seconds since the tween began, with the delay included; GotoEnd subtracts Delay before it
    /// looks for the loop.
    /// </summary>
    internal float Elapsed;

    internal Vector3 StartV;
    /// <summary>
    /// Its meaning depends on Kind: an end position or scale, Euler angles in degrees, the size of
    /// a punch, or the shake strength per axis. For a relative move, jump or scale it is a change
    /// until CaptureStart makes it absolute.
    /// </summary>
    internal Vector3 EndV;
    internal Quaternion StartQ = Quaternion.Identity;
    internal Quaternion EndQ = Quaternion.Identity;
    internal float StartF;
    internal float EndF;
    internal bool HasFrom;

    internal float JumpPower;
    internal int Jumps = 1;
    internal int Vibrato = 10;
    internal float Elasticity = 1f;
    internal float Randomness = 90f;
    internal bool FadeOut = true;
    internal uint Seed;

    internal FloatAccessor Float;
    internal TweenCallback OnUpdate;
    internal TweenCallback OnComplete;

    // Sequences: the length of one loop, where the last append began, and the last local time run.
    internal float SequenceLength;
    internal float LastAppendAt;
    /// <summary>
    /// −1 means nothing of this loop has run yet, which lets a callback placed at time 0 fire on
    /// the first run.
    /// </summary>
    internal float PreviousLocal = -1f;
    internal int PreviousLoop = -1;

    /// <summary>Length of one loop: the duration, or a sequence's length.</summary>
    internal float LoopLength => Kind == TweenKind.Sequence ? SequenceLength : Duration;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    internal float FullLength => Loops < 0 ? float.PositiveInfinity : Delay + (LoopLength * Loops);

    /// <summary>
    /// Puts the per-use fields back to their defaults. Generation, CompletedMask and Recycled are
    /// not touched here.
    /// </summary>
    internal void ResetState()
    {
        Children.Clear();
        Alive = false;
        Completed = false;
        Paused = false;
        Started = false;
        InSequence = false;
        Kind = TweenKind.None;
        Transform = null;
        Target = null;
        Id = null;
        Local = false;
        Axes = AllAxes;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        EaseParameter = float.NaN;
        Unscaled = false;
        Relative = false;
        Elapsed = 0f;
        StartV = EndV = Vector3.Zero;
        StartQ = EndQ = Quaternion.Identity;
        StartF = EndF = 0f;
        HasFrom = false;
        JumpPower = 0f;
        Jumps = 1;
        Vibrato = 10;
        Elasticity = 1f;
        Randomness = 90f;
        FadeOut = true;
        Seed = 0;
        Float.Clear();
        OnUpdate.Clear();
        OnComplete.Clear();
        SequenceLength = 0f;
        LastAppendAt = 0f;
        PreviousLocal = -1f;
        PreviousLoop = -1;
        // Enough to discard the whole shake, since the next ShakeOffset then rebuilds the
        // directions and the generator state.
        shakeSegment = -1;
    }

    /// <summary>Whether the object the tween works on has been destroyed.</summary>
    internal bool TargetDestroyed()
    {
        // The transform is checked apart from Target, as the two are separate fields; a Target
        // that is neither a component nor a game object counts as not destroyed.
        if (Transform != null && Transform.GameObject.IsDestroyed)
        {
            return true;
        }

        return Target switch
        {
            Component c => c.IsDestroyed,
            GameObject g => g.IsDestroyed,
            _ => false,
        };
    }

    /// <summary>
    /// Brings the tween to its state at <paramref name="time"/> seconds after it began (delay included).
    /// Returns true when that time is at or past the end of its last loop.
    /// </summary>
    internal bool Goto(float time)
    {
        // Only a tween that has not started ignores times within the delay. One that has started
        // is put at its first loop's beginning instead, because the local time is clamped to zero
        // below.
        if (time < Delay && !Started)
        {
            return false;
        }

        if (!Started)
        {
            // The capture must happen once: it adds the start value to a relative end value, so a
            // second run would add it again.
            Started = true;
            CaptureStart();
        }

        var local = MathF.Max(0f, time - Delay);
        var length = LoopLength;
        int loop;
        float inLoop;
        var ended = false;
        if (length <= 0f)
        {
            // A loop without length can't be divided by. With finite loops the tween ends at once
            // in its last loop; an endless one stays in loop 0 and never reports an end.
            loop = Loops < 0 ? 0 : Math.Max(0, Loops - 1);
            inLoop = 0f;
            ended = Loops >= 0;
        }
        else if (Loops >= 0 && local >= length * Loops)
        {
            // Holds the end of the last loop rather than the start of one too many: with length 2,
            // 3 loops and local time 6, this gives loop 2 at 2 seconds, where the division below
            // would give loop 3 at 0.
            loop = Math.Max(0, Loops - 1);
            inLoop = length;
            ended = true;
        }
        else
        {
            // With length 2 and local time 5, this is loop 2 (the third) at 1 second, so the
            // progress is 0.5.
            loop = (int)MathF.Floor(local / length);
            inLoop = local - (loop * length);
        }

        if (Kind == TweenKind.Sequence)
        {
            GotoSequence(loop, inLoop, length);
        }
        else
        {
            var u = length <= 0f ? 1f : inLoop / length;
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            {
                // Odd loops run back: 0.25 becomes 0.75. A yoyo with two loops therefore ends at
                // its start value.
                u = 1f - u;
            }

            Apply(u, LoopType == LoopType.Incremental ? loop : 0);
        }

        return ended;
    }

    /// <summary>Brings the tween to its final state (the end of the current loop for endless loops).</summary>
    internal void GotoEnd()
    {
        if (Loops >= 0)
        {
            Goto(FullLength);
            return;
        }

        if (!Started)
        {
            // An endless tween that is still waiting has captured no start values, and Apply needs
            // them.
            Goto(Delay);
        }

        var length = LoopLength;
        var local = MathF.Max(0f, Elapsed - Delay);
        var loop = length <= 0f ? 0 : (int)MathF.Floor(local / length);
        if (Kind == TweenKind.Sequence)
        {
            GotoSequence(loop, length, length);
            return;
        }

        // The end of a backward yoyo loop is the start value, hence 0.
        var u = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : 1f;
        Apply(u, LoopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>
    /// Reads the start values at the moment the tween starts, and turns relative ends into absolute
    /// ones for floats, moves, jumps and scales.
    /// </summary>
    private void CaptureStart()
    {
        var t = Transform;
        switch (Kind)
        {
            case TweenKind.Float:
                // A start value that was given explicitly is kept, and the accessor isn't read.
                if (!HasFrom)
                {
                    StartF = Float.Get();
                }

                if (Relative)
                {
                    EndF += StartF;
                }

                break;
            case TweenKind.Move:
            case TweenKind.Jump:
                StartV = Local ? t!.LocalPosition : t!.Position;
                if (Relative)
                {
                    EndV += StartV;
                }

                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                StartV = t!.LocalScale;
                // A punch keeps EndV as an offset from the start scale, so Relative must not alter
                // it.
                if (Relative && Kind == TweenKind.Scale)
                {
                    EndV += StartV;
                }

                break;
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                StartV = t!.LocalPosition;
                break;
            case TweenKind.Rotate:
                StartQ = Local ? t!.LocalRotation : t!.Rotation;
                // A relative rotation keeps its Euler angles, because Apply scales them before it
                // makes a quaternion.
                if (!Relative)
                {
                    EndQ = MathUtil.FromEulerDegrees(EndV);
                }

                break;
            case TweenKind.PunchRotation:
            case TweenKind.ShakeRotation:
                StartQ = t!.LocalRotation;
                break;
        }
    }

    /// <summary>
    /// Writes the state at linear progress u; increment is the number of whole changes already
    /// gained by earlier loops of an incremental tween.
    /// </summary>
    private void Apply(float u, int increment)
    {
        var e = Easing.Evaluate(Tweens.Resolve(Ease), u, EaseParameter);
        var t = Transform;
        switch (Kind)
        {
            case TweenKind.Float:
            {
                var change = EndF - StartF;
                // From 2 to 5 with increment 1 and eased progress 0.5, this is 2 + 3 + 1.5 = 6.5.
                Float.Write(StartF + (change * increment) + (change * e));
                break;
            }

            case TweenKind.Move:
            {
                var change = EndV - StartV;
                var v = StartV + (change * increment) + (change * e);
                WritePosition(t!, v);
                break;
            }

            case TweenKind.Scale:
            {
                var change = EndV - StartV;
                t!.LocalScale = StartV + (change * increment) + (change * e);
                break;
            }

            case TweenKind.Rotate:
                if (Relative)
                {
                    // Scaling the angles rather than slerping lets a turn of 360 degrees go all
                    // the way round; as a quaternion its end would be the same rotation as its
                    // start.
                    var by = MathUtil.FromEulerDegrees(EndV * (e + increment));
                    if (Local)
                    {
                        t!.LocalRotation = StartQ * by;
                    }
                    else
                    {
                        t!.Rotation = StartQ * by;
                    }
                }
                else
                {
                    var q = Quaternion.Slerp(StartQ, EndQ, e);
                    if (Local)
                    {
                        t!.LocalRotation = q;
                    }
                    else
                    {
                        t!.Rotation = q;
                    }
                }

                break;
            case TweenKind.Jump:
            {
                var change = EndV - StartV;
                var v = StartV + (change * increment) + (change * e);

                // The arc follows linear time, so each jump peaks at its middle whatever the ease of the travel.
                var jumps = Math.Max(1, Jumps);
                var phase = u * jumps;
                phase -= MathF.Floor(phase);
                if (u >= 1f)
                {
                    phase = 0f;
                }

                // The parabola 4p(1 − p) is 0 at both ends and 1 at p = 0.5. With two jumps and u
                // = 0.25 the phase is 0.5, so the height is the full JumpPower.
                v.Y += JumpPower * 4f * phase * (1f - phase);
                WritePosition(t!, v);
                break;
            }

            case TweenKind.PunchPosition:
                t!.LocalPosition = StartV + (EndV * PunchShape(e));
                break;
            case TweenKind.PunchScale:
                t!.LocalScale = StartV + (EndV * PunchShape(e));
                break;
            case TweenKind.PunchRotation:
                t!.LocalRotation = StartQ * MathUtil.FromEulerDegrees(EndV * PunchShape(e));
                break;
            case TweenKind.ShakePosition:
                t!.LocalPosition = StartV + ShakeOffset(e);
                break;
            case TweenKind.ShakeRotation:
                t!.LocalRotation = StartQ * MathUtil.FromEulerDegrees(ShakeOffset(e));
                break;
        }
    }

    private void WritePosition(Transform t, Vector3 v)
    {
        if (Axes != AllAxes)
        {
            // The other axes are read afresh at each write, so tweens on different axes of one
            // transform can run together without undoing each other.
            var current = Local ? t.LocalPosition : t.Position;
            v = new Vector3((Axes & AxisX) != 0 ? v.X : current.X, (Axes & AxisY) != 0 ? v.Y : current.Y, (Axes & AxisZ) != 0 ? v.Z : current.Z);
        }

        if (Local)
        {
            t.LocalPosition = v;
        }
        else
        {
            t.Position = v;
        }
    }

    /// <summary>
    /// A punch: <see cref="Vibrato"/> oscillations that die out linearly, zero at both ends; the swings back past
    /// the start are scaled by <see cref="Elasticity"/> (0: never past the start, 1: as far as forward).
    /// </summary>
    private float PunchShape(float x)
    {
        // Also covers eases that overshoot the range 0 to 1: the punch adds nothing there.
        if (x <= 0f || x >= 1f)
        {
            return 0f;
        }

        // With Vibrato 1, x = 0.25 gives 1 × 0.75 = 0.75, and x = 0.75 gives −0.25, which an
        // Elasticity of 0.5 reduces to −0.125.
        var s = MathF.Sin(2f * MathF.PI * Math.Max(1, Vibrato) * x) * (1f - x);
        return s < 0f ? s * Math.Clamp(Elasticity, 0f, 1f) : s;
    }

    /// <summary>
    /// A shake: <see cref="Vibrato"/> random kicks joined smoothly, from zero back to zero. Each kick turns away from
    /// the opposite of the previous one by at most <see cref="Randomness"/> degrees; with <see cref="FadeOut"/>
    /// the kicks shrink linearly. The kicks come from the tween's seed, so a replay is the same.
    /// </summary>
    private Vector3 ShakeOffset(float x)
    {
        var n = Math.Max(1, Vibrato);
        if (x <= 0f || x >= 1f)
        {
            return Vector3.Zero;
        }

        var pos = x * n;
        var k = (int)MathF.Floor(pos);
        var f = pos - k;
        // The generator can't step backwards, so an earlier segment is reached by replaying from
        // the seed.
        if (k < shakeSegment || shakeSegment < 0)
        {
            shakeSegment = 0;
            // A zero state would stay zero under the shifts and xors in Next, so a zero seed is
            // replaced.
            shakeState = Seed == 0 ? 0x9E3779B9u : Seed;
            shakeDir = RandomUnit(ref shakeState);
            shakeFrom = Vector3.Zero;
            shakeTo = Kick(1, n);
        }

        // Draws every kick in between even when a long frame skips several segments, so the kicks
        // don't depend on the frame rate.
        while (shakeSegment < k)
        {
            shakeSegment++;
            shakeFrom = shakeTo;
            shakeTo = Kick(shakeSegment + 1, n);
        }

        // Smoothstep: the slope is zero at both ends of a segment, so the motion has no corner at
        // a kick. At f = 0.25 the weight is about 0.156.
        var s = f * f * (3f - (2f * f));
        return Vector3.Lerp(shakeFrom, shakeTo, s);
    }

    /// <summary>
    /// Advances the generator and shakeDir, so it must be called once per index, in rising order.
    /// </summary>
    private Vector3 Kick(int index, int count)
    {
        // The last segment leads back to rest.
        if (index >= count)
        {
            return Vector3.Zero;
        }

        if (index > 1)
        {
            var angle = NextFloat(ref shakeState) * Math.Clamp(Randomness, 0f, 180f) * MathUtil.Deg2Rad;
            var away = RandomUnit(ref shakeState);
            // Removes the part of the random vector along the last direction, leaving a sideways
            // one to turn towards; the next line handles a vector almost parallel to it.
            var perp = away - (shakeDir * Vector3.Dot(away, shakeDir));
            perp = perp.LengthSquared() < 1e-8f ? Vector3.Normalize(Vector3.Cross(shakeDir, Vector3.UnitY) + new Vector3(1e-3f, 0f, 0f)) : Vector3.Normalize(perp);
            // An angle of 0 goes straight back against the last kick, and 90 degrees goes fully
            // sideways.
            shakeDir = Vector3.Normalize((-shakeDir * MathF.Cos(angle)) + (perp * MathF.Sin(angle)));
        }

        // With 10 kicks the first has amplitude 1 and the sixth 0.5.
        var amplitude = FadeOut ? 1f - ((index - 1f) / count) : 1f;
        return shakeDir * EndV * amplitude;
    }

    private static uint Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>
    /// The top 24 bits fit a float exactly, so the result is at least 0 and always below 1.
    /// </summary>
    private static float NextFloat(ref uint state) => (Next(ref state) >> 8) * (1f / 16777216f);

    private static Vector3 RandomUnit(ref uint state)
    {
        // Draws points in a cube and keeps those inside the unit ball, so that no direction is
        // favoured towards the corners. Points too near the centre are dropped before the
        // division, and the tries are capped, with the x axis as the fallback.
        for (var i = 0; i < 16; i++)
        {
            var v = new Vector3((NextFloat(ref state) * 2f) - 1f, (NextFloat(ref state) * 2f) - 1f, (NextFloat(ref state) * 2f) - 1f);
            var l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f)
            {
                return v / MathF.Sqrt(l);
            }
        }

        return Vector3.UnitX;
    }

    private void GotoSequence(int loop, float inLoop, float length)
    {
        // Without this pass, children and callbacks near the end of the old loop would be missed
        // when a frame steps over the boundary.
        if (PreviousLoop >= 0 && loop != PreviousLoop)
        {
            // Finish the loop that was running, then start the new one from its beginning.
            RunChildren(PreviousLoop, length);
            PreviousLocal = -1f;
            for (var i = 0; i < Children.Count; i++)
            {
                var reset = Children[i];
                // Lets the child run again in the new loop. It stays started, so it reuses the
                // start values from its first run.
                reset.ChildDone = false;
                Children[i] = reset;
            }
        }

        PreviousLoop = loop;
        RunChildren(loop, inLoop);
    }

    private void RunChildren(int loop, float inLoop)
    {
        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        // A backward loop reads the timeline from its end: with length 4, 1 second into the loop
        // is time 3.
        var at = backwards ? SequenceLength - inLoop : inLoop;
        for (var i = 0; i < Children.Count; i++)
        {
            var entry = Children[i];
            if (entry.Tween == null)
            {
                // Callbacks fire only in forward loops, when their time lies after the previous
                // run and no later than this one: one at 0.5 fires on the step from 0.4 to 0.6 and
                // not on the next.
                if (!backwards && entry.At <= inLoop && (entry.At > PreviousLocal || (PreviousLocal < 0f && entry.At <= 0f)))
                {
                    entry.Callback.Invoke();
                }

                continue;
            }

            var child = entry.Tween;
            // A finished child is no longer written in this loop, so it can't overwrite a later
            // child that works on the same value.
            if (!child.Alive || entry.ChildDone)
            {
                continue;
            }

            if (child.TargetDestroyed())
            {
                Tweens.EndQuietly(child);
                continue;
            }

            var childTime = at - entry.At;
            // A child whose time hasn't come must not start, or it would capture its start values
            // before earlier children have moved the object. One that has started goes on, and is
            // held at its beginning by the clamp below.
            if (childTime < 0f && !child.Started)
            {
                continue;
            }

            child.Elapsed = Math.Clamp(childTime, 0f, child.FullLength);
            var done = child.Goto(child.Elapsed);
            child.OnUpdate.Invoke();
            // Running backwards, a child at its end has yet to be rewound, so it is neither marked
            // as done nor reported as complete.
            if (done && !backwards)
            {
                entry.ChildDone = true;
                // Entries are edited as copies, so the mark must be stored; this happens before
                // the callback runs.
                Children[i] = entry;
                child.OnComplete.Invoke();
            }
        }

        if (!backwards)
        {
            PreviousLocal = inLoop;
        }
    }
}
