using System.Numerics;

namespace Ember;

/// <summary>
/// The tweening facility: creates float tweens and sequences, kills tweens by target or id, and runs every live
/// tween once per frame in frame step 8 (clips and tweens), after routines and before late updates. Transform
/// tweens are made with the extension methods of <see cref="TweenExtensions"/>.
/// <para>
/// Tween objects are pooled: <see cref="SetCapacity"/> reserves them up front, and a running tween allocates
/// nothing per frame. Callbacks take an optional context object instead of a closure. A tween whose target
/// (its transform, or a component or object given as its target or context) is destroyed ends quietly, without
/// its complete callback. Main thread only; <see cref="Reset"/> empties everything (tests).
/// </para>
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> Active = new(64);
    private static readonly Stack<Tween> Pool = new(64);
    private static readonly Stack<Tween> SequencePool = new(8);
    private static readonly List<Tween> Ended = new(64);
    private static bool growthLogged;
    private static uint seedCounter = 0x2545F491u;

    /// <summary>The ease of tweens that set none (<see cref="Ease.Unset"/>). Out-quad unless changed.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tween objects reserved (free in the pool plus in use).</summary>
    public static int TweenCapacity { get; private set; }

    /// <summary>Sequence objects reserved (free in the pool plus in use).</summary>
    public static int SequenceCapacity { get; private set; }

    /// <summary>Number of tweens and sequences that are running (not counting those inside sequences).</summary>
    public static int RunningCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < Active.Count; i++)
            {
                if (Active[i].Alive && !Active[i].InSequence)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Reserves pooled objects for <paramref name="tweens"/> tweens and <paramref name="sequences"/> sequences,
    /// so that play does not grow the pools. Lowering a capacity frees nothing.
    /// </summary>
    public static void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        while (TweenCapacity < tweens)
        {
            Pool.Push(new Tween());
            TweenCapacity++;
        }

        while (SequenceCapacity < sequences)
        {
            SequencePool.Push(new Tween());
            SequenceCapacity++;
        }

        if (Active.Capacity < tweens + sequences)
        {
            Active.Capacity = tweens + sequences;
        }

        if (Ended.Capacity < tweens + sequences)
        {
            Ended.Capacity = tweens + sequences;
        }
    }

    /// <summary>Tweens a value from what <paramref name="getter"/> returns when the tween starts to <paramref name="end"/>.</summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Acquire(TweenKind.Float, duration);
        t.Float.Set(getter, setter);
        t.EndF = end;
        return Handle(t);
    }

    /// <summary>
    /// Tweens a value of <paramref name="context"/> without a closure: pass static lambdas, e.g.
    /// <c>Tweens.To(mover, static m =&gt; m.Speed, static (m, v) =&gt; m.Speed = v, 5f, 1f)</c>. A component or
    /// object given as context is also the tween's target.
    /// </summary>
    public static TweenHandle To<T>(T context, Func<T, float> getter, Action<T, float> setter, float end, float duration)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Acquire(TweenKind.Float, duration);
        t.Float.Set(context, getter, setter);
        t.Target = context;
        t.EndF = end;
        return Handle(t);
    }

    /// <summary>Tweens from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static TweenHandle Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = Acquire(TweenKind.Float, duration);
        t.Float.Set(null, setter);
        t.StartF = from;
        t.HasFrom = true;
        t.EndF = to;
        return Handle(t);
    }

    /// <summary>Tweens from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/> with a context.</summary>
    public static TweenHandle Float<T>(T context, float from, float to, float duration, Action<T, float> setter)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Acquire(TweenKind.Float, duration);
        t.Float.Set<T>(context, null, setter);
        t.Target = context;
        t.StartF = from;
        t.HasFrom = true;
        t.EndF = to;
        return Handle(t);
    }

    /// <summary>A new empty sequence; add tweens with Append, Join and Insert.</summary>
    public static TweenHandle Sequence()
    {
        var t = SequencePool.Count > 0 ? SequencePool.Pop() : Grow(sequence: true);
        Prepare(t, TweenKind.Sequence, 0f);
        return Handle(t);
    }

    /// <summary>Kills every running tween whose target is <paramref name="target"/> (a transform's tweens have the transform as target).</summary>
    /// <returns>How many were killed.</returns>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        for (var i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.Alive && !t.InSequence && (ReferenceEquals(t.Target, target) || ReferenceEquals(t.Transform, target)))
            {
                KillTween(t, complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills every running tween whose id equals <paramref name="id"/>.</summary>
    public static int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        var n = 0;
        for (var i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.Alive && !t.InSequence && Equals(t.Id, id))
            {
                KillTween(t, complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Kills every running tween.</summary>
    public static int KillAll(bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.Alive && !t.InSequence)
            {
                KillTween(t, complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>Drops every tween, the pools and the settings (tests).</summary>
    public static void Reset()
    {
        Active.Clear();
        Pool.Clear();
        SequencePool.Clear();
        Ended.Clear();
        TweenCapacity = 0;
        SequenceCapacity = 0;
        DefaultEase = Ease.OutQuad;
        growthLogged = false;
        seedCounter = 0x2545F491u;
        TweenAnimation.ResetAll();
    }

    /// <summary>Runs one frame of every live tween (frame step 8).</summary>
    internal static void Step()
    {
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = Active[i];
            if (!t.Alive || t.InSequence || t.Paused)
            {
                continue;
            }

            if (t.TargetDestroyed())
            {
                EndQuietly(t);
                continue;
            }

            t.Elapsed += t.Unscaled ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
            bool done;
            try
            {
                done = t.Goto(t.Elapsed);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                EndQuietly(t);
                continue;
            }

            if (t.Started)
            {
                t.OnUpdate.Invoke();
            }

            if (done && t.Alive)
            {
                Finish(t);
            }
        }

        Compact();
    }

    internal static TweenHandle MakeTransformTween(TweenKind kind, Transform transform, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Acquire(kind, duration);
        t.Transform = transform;
        t.Target = transform;
        t.Seed = NextSeed();
        return Handle(t);
    }

    /// <summary>Ends a tween without its complete callback (destroyed target, a failing setter).</summary>
    internal static void EndQuietly(Tween t)
    {
        if (!t.Alive)
        {
            return;
        }

        t.Alive = false;
        for (var i = 0; i < t.Children.Count; i++)
        {
            if (t.Children[i].Tween is { } child)
            {
                EndQuietly(child);
            }
        }

        if (!t.InSequence)
        {
            Ended.Add(t);
        }
    }

    internal static void KillTween(Tween t, bool complete)
    {
        if (!t.Alive)
        {
            return;
        }

        if (complete && !t.TargetDestroyed())
        {
            try
            {
                t.GotoEnd();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                EndQuietly(t);
                return;
            }

            Finish(t);
            return;
        }

        EndQuietly(t);
    }

    /// <summary>Takes a tween out of the frame loop to be driven by a sequence.</summary>
    internal static void Adopt(Tween sequence, Tween child)
    {
        if (child == sequence)
        {
            throw new InvalidOperationException("A sequence cannot hold itself.");
        }

        if (child.InSequence || child.Started || child.Elapsed > 0f)
        {
            throw new InvalidOperationException("Only a tween that has not started and is in no sequence can be added to a sequence.");
        }

        child.InSequence = true;
    }

    private static void Finish(Tween t)
    {
        MarkCompleted(t);
        for (var i = 0; i < t.Children.Count; i++)
        {
            if (t.Children[i].Tween is { } child && child.Alive)
            {
                MarkCompleted(child);
            }
        }

        if (!t.InSequence)
        {
            Ended.Add(t);
        }

        // Last, so that the callback sees the tween as ended and may start new tweens on the same target.
        t.OnComplete.Invoke();
    }

    private static void MarkCompleted(Tween t)
    {
        t.Alive = false;
        t.Completed = true;
        t.CompletedMask |= 1UL << (t.Generation & 63);
    }

    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < Active.Count; read++)
        {
            var t = Active[read];
            if (t.Alive && !t.InSequence)
            {
                Active[write++] = t;
            }
        }

        if (write < Active.Count)
        {
            Active.RemoveRange(write, Active.Count - write);
        }

        for (var i = 0; i < Ended.Count; i++)
        {
            Recycle(Ended[i]);
        }

        Ended.Clear();
    }

    private static void Recycle(Tween t)
    {
        if (t.Recycled)
        {
            return;
        }

        for (var i = 0; i < t.Children.Count; i++)
        {
            if (t.Children[i].Tween is { } child)
            {
                child.Alive = false;
                Recycle(child);
            }
        }

        var isSequence = t.Kind == TweenKind.Sequence;
        t.ResetState();
        t.Recycled = true;

        // A new generation from here on: handles of the ended life now read its outcome from the mask.
        t.Generation++;
        t.CompletedMask &= ~(1UL << (t.Generation & 63));
        (isSequence ? SequencePool : Pool).Push(t);
    }

    private static Tween Acquire(TweenKind kind, float duration)
    {
        var t = Pool.Count > 0 ? Pool.Pop() : Grow(sequence: false);
        Prepare(t, kind, duration);
        return t;
    }

    private static void Prepare(Tween t, TweenKind kind, float duration)
    {
        t.ResetState();
        t.Recycled = false;
        t.Kind = kind;
        t.Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        t.Alive = true;
        Active.Add(t);
    }

    private static Tween Grow(bool sequence)
    {
        if (!growthLogged)
        {
            growthLogged = true;
            EngineLog.Warning($"Tweens: the reserved capacity ({TweenCapacity} tweens, {SequenceCapacity} sequences) was exceeded; the pool grows.");
        }

        if (sequence)
        {
            SequenceCapacity++;
        }
        else
        {
            TweenCapacity++;
        }

        return new Tween();
    }

    private static TweenHandle Handle(Tween t) => new(t, t.Generation);

    private static uint NextSeed()
    {
        seedCounter = (seedCounter * 1664525u) + 1013904223u;
        return seedCounter == 0 ? 1u : seedCounter;
    }

    internal static Ease Resolve(Ease ease) => ease == Ease.Unset ? DefaultEase : ease;

    internal static Vector3 Clean(Vector3 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f, float.IsFinite(v.Z) ? v.Z : 0f);
}
